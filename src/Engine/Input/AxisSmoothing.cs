// How an axis' smoothed value follows its raw value: rise and fall rates, and snapping on reversal.
namespace Fieldcraft.Engine;

public readonly record struct AxisSmoothing(float Sensitivity, float Gravity, bool Snap)
{
    /// <summary>The smoothed value equals the raw value (mouse motion, sticks, triggers).</summary>
    public static readonly AxisSmoothing None = new(0f, 0f, false);

    /// <summary>Digital keys: reach full value in a third of a second, fall back as fast, snap through zero on reversal.</summary>
    public static readonly AxisSmoothing Keyboard = new(3f, 3f, true);

    public bool IsNone => Sensitivity <= 0f;

    /// <summary>The next smoothed value after <paramref name="dt"/> real seconds.</summary>
    public float Follow(float current, float raw, float dt)
    {
        if (IsNone) return raw;
        if (raw == 0f) return MoveToward(current, 0f, Gravity * dt);
        if (Snap && current != 0f && MathF.Sign(raw) != MathF.Sign(current)) current = 0f;
        return MoveToward(current, raw, Sensitivity * dt);
    }

    private static float MoveToward(float from, float to, float step)
    {
        if (MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }
}
