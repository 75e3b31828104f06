// A two-point line drawn as a camera-facing ribbon (tracers).
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class LineRenderer : Component
{
    private Vector3 _p0, _p1;

    public int PositionCount => 2;
    public float StartWidth { get; set; } = 0.03f;
    public float EndWidth { get; set; } = 0.03f;
    public ColorRgba StartColor { get; set; } = ColorRgba.FromHex(0xFFE8A0);
    public ColorRgba EndColor { get; set; } = ColorRgba.FromHex(0xFFE8A0).WithAlpha(0.3f);

    /// <summary>Points are world positions; otherwise they are in the object's own axes.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sets point 0 or 1; other indices are ignored with a log line.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index == 0) _p0 = position;
        else if (index == 1) _p1 = position;
        else Runtime.Log.Warning($"A line has two points; index {index} is ignored.");
    }

    public Vector3 GetPosition(int index) => index == 0 ? _p0 : _p1;

    /// <summary>The two points in world space.</summary>
    public (Vector3 A, Vector3 B) WorldPoints() =>
        UseWorldSpace ? (_p0, _p1) : (Transform.TransformPoint(_p0), Transform.TransformPoint(_p1));

    protected internal override void OnEnable() => Runtime.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);
}
