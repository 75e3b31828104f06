// A view into the world: field of view, clip range, depth order, layers it sees and how it clears.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 2000f;

    /// <summary>Vertical field of view in degrees, kept in [1, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Near clip distance in metres (at least 0.01).</summary>
    public float Near
    {
        get => _near;
        set
        {
            _near = float.IsFinite(value) ? MathF.Max(value, 0.01f) : 0.1f;
            if (_far <= _near) _far = _near * 2f;
        }
    }

    /// <summary>Far clip distance in metres (beyond <see cref="Near"/>). The quality level may draw less.</summary>
    public float Far
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > _near ? value : _near * 2f;
    }

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public int Depth { get; set; }

    /// <summary>The layers this camera draws (bit per layer).</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public ColorRgba BackgroundColor { get; set; } = ColorRgba.FromHex(0x30343A);

    /// <summary>The sky of this camera; null uses the scene's sky.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Draw into this picture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool SeesLayer(int layer) => (CullingMask & (1u << layer)) != 0;

    /// <summary>
    /// Where a world point lands: x and y in [0, 1] from the bottom-left of the view, z the
    /// distance along the view direction (negative behind the camera).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        Quaternion inv = Quaternion.Inverse(Transform.Rotation);
        Vector3 local = Vector3.Transform(world - Transform.Position, inv);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        float x = local.X / (local.Z * tan * aspect);
        float y = local.Y / (local.Z * tan);
        return new Vector3(0.5f + x * 0.5f, 0.5f + y * 0.5f, local.Z);
    }

    /// <summary>The world ray through a viewport point (x, y in [0, 1] from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportRay(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position + dir * Near, dir);
    }

    protected internal override void OnEnable() => Runtime.System<RenderWorld>().Add(this);
    protected internal override void OnDisable() => Runtime.System<RenderWorld>().Remove(this);
}
