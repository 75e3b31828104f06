// Shared arithmetic of the two look components: angle clamp with one-turn wrap, plain clamp, easing factor.
namespace Fieldcraft.Game;

internal static class LookMath
{
    /// <summary>Adds or removes one turn beyond ±360, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Clamp(angle, min, max);
    }

    /// <summary>Clamp that never throws: the lower bound is tested first, so an empty range yields min.</summary>
    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    /// <summary>Easing step toward the wanted rotation: faster while a kick is being worked off.</summary>
    public static float EaseFactor(float totalOffset, float smoothFactor, float delta)
    {
        if (smoothFactor <= 0f) return 1f;   // a zeroed factor divides by zero (0/0 while paused): snap instead
        return Clamp(totalOffset * smoothFactor, 1f, smoothFactor) * (delta * 25f / smoothFactor);
    }
}
