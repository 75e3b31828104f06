// The hunter's view for the animals' level of detail: through a scope or binocular a far animal in the
// narrow view looks as near as its distance over the magnification, and is stepped as finely as that.
namespace Fieldcraft.Game;

using System.Numerics;
using Fieldcraft.Engine;

internal static class DetailView
{
    /// <summary>Below this magnification the view counts as the plain one.</summary>
    public const float MinZoom = 1.2f;
    // Half the view's height times this covers its corners on the widest screens (16:9 and a margin).
    private const float ConeWidening = 2.2f;

    // Sampled once a frame per runtime (tests run runtimes side by side, one per thread).
    [ThreadStatic] private static Runtime? _runtime;
    [ThreadStatic] private static long _frame;
    [ThreadStatic] private static bool _magnified;
    [ThreadStatic] private static Vector3 _eye, _forward;
    [ThreadStatic] private static float _zoom, _cosCone;

    /// <summary>Makes this thread's storage of the sample (at a scene's load, not at the first far animal).</summary>
    public static void Ready(Runtime rt)
    {
        if (!ReferenceEquals(_runtime, rt)) _frame = rt.Time.Frame - 1;
    }

    /// <summary>The distance the animal at <paramref name="at"/> looks from the hunter's view.</summary>
    public static float Seen(Runtime rt, Vector3 at, float distance)
    {
        if (!ReferenceEquals(_runtime, rt) || _frame != rt.Time.Frame) Sample(rt);
        if (!_magnified) return distance;
        Vector3 to = at - _eye;
        float length = to.Length();
        if (length < 1e-3f || Vector3.Dot(to, _forward) < _cosCone * length) return distance;
        return distance / _zoom;
    }

    private static void Sample(Runtime rt)
    {
        _runtime = rt;
        _frame = rt.Time.Frame;
        _magnified = false;
        GameManager? gm = GameManager.Instance;
        if (gm is null || gm.IsDestroyed || !ReferenceEquals(gm.Runtime, rt)) return;
        Camera? view = Live(gm.FPSCamera) ?? Live(gm.VehicleCam);
        if (view is null) return;
        float half = view.FieldOfView * (MathF.PI / 360f);
        // Against the view the player chose in the settings: a narrow chosen view is no magnification.
        _zoom = MathF.Tan(GameSettings.FieldOfView(rt.Store) * (MathF.PI / 360f)) / MathF.Tan(half);
        if (_zoom < MinZoom) return;
        _magnified = true;
        Transform t = view.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _cosCone = MathF.Cos(MathF.Atan(MathF.Tan(half) * ConeWidening));
    }

    private static Camera? Live(Camera? c) => c is { IsLive: true } ? c : null;
}
