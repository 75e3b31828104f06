// The showcase camera: orbits its object slowly on its own, and follows a one-finger (or mouse) drag.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// The spin <see cref="x"/> is in degrees per frame and eases toward its target by 3 × frame
/// time: with no drag toward the idle spin <c>simplerotate × 0.02</c>, with a drag toward
/// <c>cameraRotateSpeed × d</c>, d being the drag's horizontal movement this frame in pixels,
/// held within −2 … 2. On the desktop a drag with the left mouse button counts as one finger.
/// </summary>
public class CameraRotate : Component
{
    public const float MaxDragPixels = 2f;

    public float cameraRotateSpeed = 5f;
    public float simplerotate = 5f;
    public Transform? vehicleRoot;
    public float x;
    public bool IsRotate = true;

    // One runtime per thread (tests run several side by side): each thread has its own showcase.
    [ThreadStatic] public static CameraRotate? instance;

    private Vector2? _lastPointer;

    protected override void OnCreate()
    {
        // The first one stays; one left behind by an unloaded menu does not.
        if (instance is null || instance.IsDestroyed || instance.Object.IsDestroyed || !ReferenceEquals(instance.Runtime, Runtime)) instance = this;
    }

    protected override void OnUpdate()
    {
        float t = Math.Clamp(3f * Time.Delta, 0f, 1f);
        if (OneDrag(out bool moved, out float d))
        {
            if (moved) x += (cameraRotateSpeed * Math.Clamp(d, -MaxDragPixels, MaxDragPixels) - x) * t;
        }
        else if (IsRotate) x += (simplerotate * 0.02f - x) * t;
        if (vehicleRoot is not null) RotateAround(vehicleRoot.Position, x);
    }

    // Exactly one finger, or the left mouse button held: whether it moved this frame and by how much across.
    private bool OneDrag(out bool moved, out float d)
    {
        moved = false;
        d = 0f;
        int fingers = 0;
        Touch touch = default;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Ended) continue;
            fingers++;
            touch = t;
        }
        if (fingers == 1)
        {
            _lastPointer = null;
            d = touch.Delta.X;
            moved = touch.Phase == TouchPhase.Moved && d != 0f;
            return true;
        }
        if (fingers == 0 && Input.MouseHeld(MouseButton.Left) && Input.PointerPosition is Vector2 p)
        {
            if (_lastPointer is Vector2 last) d = p.X - last.X;
            _lastPointer = p;
            moved = d != 0f;
            return true;
        }
        _lastPointer = null;
        return false;
    }

    private void RotateAround(Vector3 centre, float degrees)
    {
        if (degrees == 0f) return;
        Quaternion turn = Rotations.AngleAxis(degrees, Vector3.UnitY);
        Transform t = Transform;
        t.SetPositionAndRotation(centre + Vector3.Transform(t.Position - centre, turn), Quaternion.Normalize(turn * t.Rotation));
    }
}
