// Yaw look of the player body: sensitivity, aim, sideways kick-back, easing, ladder facing while climbing.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Turns the player about the up axis from the "Mouse X" axis. Escape, held, flips <see cref="stop"/>
/// every frame like the pitch component does; the pause panel is opened by the pitch component alone.
/// </summary>
public class playerrotate : Component
{
    public float sensitivityX = 6f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float rotationX;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public bool climbing;
    public float smooth = 0.5f;
    public bool stop;
    public float offsetX;
    public float totalOffsetX;
    public float resetSpeed = 1f;
    public float resetDelay;
    public float maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public Vector3 ladderforward;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool climb;
    public Quaternion[]? temp;
    public Quaternion smoothRotation = Quaternion.Identity;
    public Quaternion ladderrotation = Quaternion.Identity;

    protected override void OnStart()
    {
        originalRotation = Transform.LocalRotation;
        ScheduleCall(nameof(DelaySensitivity), 0.2f);
    }

    protected override void OnUpdate()
    {
        float delta = Time.Delta;
        if (EscapeHeld()) stop = !stop;
        if (stop) ShowCursor();

        sensitivityX = AimHeld() ? aimSens : normalSens;
        float look = LookAxis() * sensitivityX;
        rotationX += look;

        float reset = resetSpeed * delta;
        float total = totalOffsetX;
        float r = total > 0f ? LookMath.Clamp(reset, 0f, total) : LookMath.Clamp(-reset, total, 0f);
        if (resetDelay > 0f)
        {
            resetDelay = LookMath.Clamp(resetDelay - delta, 0f, resetDelay);
            r = 0f;
        }

        // The kick changes side with probability 3/4 each frame.
        if (Rand.Value < 0.5f || Rand.Value < 0.5f) offsetX = -offsetX;

        if ((totalOffsetX >= 0f && totalOffsetX < maxKickback) || (totalOffsetX <= 0f && totalOffsetX > -maxKickback))
        {
            totalOffsetX += offsetX;
        }
        else
        {
            resetDelay *= 0.5f;
        }
        float k = offsetX;

        rotationX = k + ClampAngle(rotationX, minimumX, maximumX) - r;
        if (look < 0f) totalOffsetX += look;
        totalOffsetX = MathF.Max(totalOffsetX - r, 0f);

        if (climbing)
        {
            ladderrotation = Rotations.LookRotation(ladderforward, Rotations.Up);
            rotationX = 0f;
            tRotation = ladderrotation;
            originalRotation = ladderrotation;
        }
        else
        {
            tRotation = originalRotation * Rotations.AngleAxis(rotationX, Rotations.Up);
        }
        Transform.LocalRotation = Rotations.Slerp(Transform.LocalRotation, tRotation, LookMath.EaseFactor(totalOffsetX, smoothFactor, delta));
    }

    /// <summary>Reloads the normal sensitivity from the saved keys (0 when none is stored).</summary>
    public void DelaySensitivity()
    {
        normalSens = SavedReads.Sensitivity(Runtime.Store);
    }

    public float ClampAngle(float angle, float min, float max) => LookMath.ClampAngle(angle, min, max);

    private static float LookAxis() => Input.Axis("Mouse X");
    private static bool AimHeld() => Input.Held("Aim");
    private static bool EscapeHeld() => Input.KeyHeld(Key.Escape);

    private static void ShowCursor()
    {
        Input.CursorMode = CursorMode.Confined;
        Input.CursorVisible = true;
    }
}
