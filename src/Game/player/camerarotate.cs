// Pitch look of the first-person camera rig: sensitivity, aim, kick-back, idle sway, recoil, easing.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Tilts the camera rig about its local left axis from the "Mouse Y" axis. Escape, held, flips
/// <see cref="stop"/> every frame (the cursor is then confined and shown). On the desktop a press
/// of Escape also opens the hunt's pause panel, and a second press resumes, because the back key
/// of a phone has no other home there. The desktop cursor is locked (mouse look) from the start of
/// the scene and freed while the game stands still (pause or loading-ad panel, time scale 0) or
/// while Left Alt is held (to click the HUD); when it is taken back, both look components' stop
/// flags are cleared, so a resume by button does not leave the cursor confined.
/// </summary>
public class camerarotate : Component
{
    private static readonly Vector3 PitchAxis = new(-1f, 0f, 0f);

    /// <summary>Degrees of wanted pitch per unit of recoil: one kick is the same at any frame rate (its size at 60 frames a second).</summary>
    public const float KickPerRecoil = 20f / 60f;

    public float sensitivityY = 6f;
    public float minimumY = -70f;
    public float maximumY = 70f;
    public float rotationY;
    public float aimSens = 2f;
    public float normalSens = 6f;
    public float smooth = 0.5f;
    public bool stop;
    public float offsetY;
    public float totalOffsetY;
    public float resetSpeed = 1f;
    public float resetDelay;
    public float maxKickback;
    public float smoothFactor = 2f;
    public Quaternion tRotation = Quaternion.Identity;
    public float idleSway = 0.01f;
    public Quaternion originalRotation = Quaternion.Identity;
    public Quaternion[]? temp;
    public Quaternion smoothRotation = Quaternion.Identity;

    /// <summary>Desktop setting, loaded with the sensitivity: pushing the mouse or stick up looks down.</summary>
    public bool InvertY;

    private bool _cursorFreed;
    private playerrotate? _body;

    protected override void OnStart()
    {
        originalRotation = Transform.LocalRotation;
        ScheduleCall(nameof(DelaySensitivity), 0.2f);
        _body = GetComponentInParent<playerrotate>();
        LockCursor();
    }

    protected override void OnUpdate()
    {
        float delta = Time.Delta;
        if (EscapeHeld()) stop = !stop;
        if (stop) ShowCursor();
        if (EscapePressed()) TogglePausePanel();
        FollowCursor();

        if (AimHeld())
        {
            sensitivityY = aimSens;
            idleSway = 0f;
        }
        else
        {
            sensitivityY = normalSens;
            idleSway = 0.01f;
        }

        float look = LookAxis() * sensitivityY;
        rotationY += look;

        float r = LookMath.Clamp(resetSpeed * delta, 0f, totalOffsetY);
        if (resetDelay > 0f)
        {
            resetDelay = LookMath.Clamp(resetDelay - delta, 0f, resetDelay);
            r = 0f;
        }

        float k;
        if (totalOffsetY < maxKickback)
        {
            totalOffsetY += offsetY;
            k = offsetY;
        }
        else
        {
            resetDelay *= 0.5f;
            offsetY = 0f;
            k = 0f;
        }

        rotationY = k + ClampAngle(rotationY, minimumY, maximumY) - r;
        if (look < 0f) totalOffsetY += look;   // pulling the view down eats the kick
        rotationY += MathF.Sin(Time.SinceSceneLoad) * idleSway;
        totalOffsetY = MathF.Max(totalOffsetY - r, 0f);

        tRotation = originalRotation * Rotations.AngleAxis(rotationY, PitchAxis);
        Quaternion current = Transform.LocalRotation;
        Quaternion q = Rotations.Slerp(current, tRotation, LookMath.EaseFactor(totalOffsetY, smoothFactor, delta));
        Vector3 euler = Rotations.ToEuler(current);
        Transform.LocalEulerAngles = new Vector3(Rotations.ToEuler(q).X, euler.Y, euler.Z);
    }

    /// <summary>Weapon recoil and hits kick the wanted pitch up, once per kick; there is no automatic return.</summary>
    public void dorecoil(float recoil)
    {
        rotationY += recoil * KickPerRecoil;
    }

    /// <summary>Reloads the normal sensitivity from the saved keys (0 when none is stored), and the invert setting.</summary>
    public void DelaySensitivity()
    {
        normalSens = SavedReads.Sensitivity(Runtime.Store);
        InvertY = GameSettings.InvertLookY(Runtime.Store);
    }

    public float ClampAngle(float angle, float min, float max) => LookMath.ClampAngle(angle, min, max);

    // Desktop: free the cursor for panels and the HUD, take it back for mouse look afterwards.
    private void FollowCursor()
    {
        bool free = Time.Scale == 0f || FreeCursorHeld() || Manager() is { WantsCursor: true };
        if (free && !_cursorFreed)
        {
            Input.CursorMode = CursorMode.Free;
            Input.CursorVisible = true;
        }
        else if (!free && _cursorFreed)
        {
            stop = false;
            if (_body is not null) _body.stop = false;
            LockCursor();
        }
        _cursorFreed = free;
    }

    private static void LockCursor()
    {
        Input.CursorMode = CursorMode.Locked;
        Input.CursorVisible = false;
    }

    // The hunt manager of this scene, if it runs (a manager of an unloaded scene does not count).
    private GameManager? Manager() =>
        GameManager.Instance is { } m && m.IsLive && ReferenceEquals(m.Runtime, Runtime) ? m : null;

    private void TogglePausePanel()
    {
        GameManager? manager = Manager();
        if (manager is null) return;
        if (manager.PausePanel is { ActiveInHierarchy: true }) manager.Resumebtn();
        else if (Time.Scale > 0f) manager.PauseBtn();   // not over the loading-ad panel
    }

    private float LookAxis() => InvertY ? -Input.Axis("Mouse Y") : Input.Axis("Mouse Y");
    private static bool AimHeld() => Input.Held("Aim");
    private static bool EscapeHeld() => Input.KeyHeld(Key.Escape);
    private static bool EscapePressed() => Input.KeyPressed(Key.Escape);
    private static bool FreeCursorHeld() => Input.KeyHeld(Key.LeftAlt);

    private static void ShowCursor()
    {
        Input.CursorMode = CursorMode.Confined;
        Input.CursorVisible = true;
    }
}
