// Replays the last shot on its key: the world holds still while a camera follows the arrow or bullet in slow motion.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The path is the one <see cref="ShotReplay"/> recorded from the shot itself (the ray's two ends,
/// or the arrow's body at every physics step); nothing is simulated again. While it plays the
/// game's time scale is 0 (animals, arrows and timers stand still), the hunt's cameras are off
/// and this view's camera rides 2 m behind the projectile; the zone the shot met is outlined
/// where it stood at that moment. The key again, or the end of the path and a short look at the
/// impact, gives the hunt back exactly as it was.
/// </summary>
public sealed class ShotReplayView : Component
{
    public const float Behind = 2f;
    public const float Above = 0.3f;
    public const float ArrowSlowdown = 4f;
    public const float BulletSlowdown = 30f;
    public const float MinSeconds = 1.2f;
    public const float MaxSeconds = 8f;
    public const float HoldSeconds = 1.5f;

    private static readonly ColorRgba Outline = new(255, 214, 64);
    private static readonly Material Glow = new("Replay glow", MaterialKind.Unlit);

    /// <summary>The hunt's view: its camera and the cameras under it are switched off while the replay plays.</summary>
    public Transform? View { get; set; }

    /// <summary>The text line that names the zone met (and the key to leave), shown only during a replay.</summary>
    public UiText? Caption { get; set; }

    /// <summary>The hunt's HUD canvases, out of the picture while the replay plays.</summary>
    public SceneObject[] HideWhilePlaying { get; set; } = [];

    public bool Playing { get; private set; }

    /// <summary>Seconds (unscaled) the current replay has run; its length without the closing look.</summary>
    public float Elapsed { get; private set; }
    public float Length { get; private set; }

    /// <summary>The projectile's stand-in and the zone's outline (for tests and screenshots).</summary>
    public SceneObject? Projectile { get; private set; }
    public SceneObject? ZoneOutline { get; private set; }
    public Camera? ReplayCamera { get; private set; }

    private readonly List<Camera> _paused = new();
    private readonly List<SceneObject> _hidden = new();
    private Vector3[] _path = new Vector3[ShotReplay.MaxPoints];
    private int _count;
    private float _interval;
    private float _savedScale = 1f;
    private Mesh? _arrowMesh;
    private Mesh? _bulletMesh;

    protected override void OnCreate()
    {
        SceneObject cam = Object.CreateChild("ReplayCamera");
        ReplayCamera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Near = 0.05f;
            c.Far = 3000f;
            c.Depth = 5;
            c.CullingMask &= ~(1u << Layers.WeaponView);
        });
        ReplayCamera.Enabled = false;
        Projectile = Object.CreateChild("ReplayProjectile");
        Projectile.Layer = Layers.IgnoreRays;
        Projectile.AddComponent<MeshRenderer>();
        Projectile.SetActive(false);
        ZoneOutline = Object.CreateChild("ReplayZone");
        ZoneOutline.Layer = Layers.IgnoreRays;
        ZoneOutline.AddComponent<MeshRenderer>(r => r.Material = Glow);
        ZoneOutline.SetActive(false);
        Caption?.Object.SetActive(false);
        _arrowMesh = ArrowTemplates.ArrowMesh;
        _bulletMesh = new MeshBuilder().AddCylinder(new Vector3(0f, 0f, -0.35f), Vector3.Zero, 0.004f, 0.012f, 6, new ColorRgba(255, 236, 170)).Build("Replay bullet");
    }

    protected override void OnUpdate()
    {
        Key key = KeyBindings.ShotReplay(Runtime.Store);
        if (Playing)
        {
            if (Input.KeyPressed(key)) Stop();
            else Advance(Time.RealDelta);
            return;
        }
        if (Input.KeyPressed(key)) Begin();
    }

    /// <summary>Starts the replay of the last shot; false when there is none or the game is paused.</summary>
    public bool Begin()
    {
        ShotReplay shots = Runtime.System<ShotReplay>();
        if (Playing || !shots.HasShot || Time.Scale <= 0f) return false;
        ReadOnlySpan<Vector3> path = shots.Path;
        if (_path.Length < path.Length) _path = new Vector3[path.Length];
        path.CopyTo(_path);
        _count = path.Length;
        _interval = shots.PointInterval;
        float flight = (_count - 1) * _interval;
        Length = Math.Clamp(flight * (shots.WasArrow ? ArrowSlowdown : BulletSlowdown), MinSeconds, MaxSeconds);
        Elapsed = 0f;

        _savedScale = Time.Scale;
        Time.Scale = 0f;
        PauseHuntCameras();
        foreach (SceneObject o in HideWhilePlaying)
        {
            if (!o.Exists || !o.ActiveSelf) continue;
            o.SetActive(false);
            _hidden.Add(o);
        }
        if (ReplayCamera is not null)
        {
            Camera? main = View?.Object.GetComponent<Camera>();
            if (main is not null)
            {
                ReplayCamera.Sky = main.Sky;
                ReplayCamera.Far = main.Far;
                ReplayCamera.CullingMask = main.CullingMask & ~(1u << Layers.WeaponView);
            }
            ReplayCamera.Enabled = true;
        }
        if (Projectile is not null)
        {
            Projectile.GetComponent<MeshRenderer>()!.Mesh = shots.WasArrow ? _arrowMesh : _bulletMesh;
            Projectile.SetActive(true);
        }
        ShowZone(shots.Zone);
        if (Caption is not null)
        {
            float distance = Vector3.Distance(_path[0], _path[_count - 1]);
            Caption.Text = $"Shot replay: {ZoneName(shots.Zone)} at {distance:0} m   ({KeyName(KeyBindings.ShotReplay(Runtime.Store))}: back to the hunt)";
            Caption.Object.SetActive(true);
        }
        Playing = true;
        Place(0f);
        return true;
    }

    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        if (ReplayCamera is not null) ReplayCamera.Enabled = false;
        foreach (Camera c in _paused)
        {
            if (!c.IsDestroyed) c.Enabled = true;
        }
        _paused.Clear();
        foreach (SceneObject o in _hidden)
        {
            if (o.Exists) o.SetActive(true);
        }
        _hidden.Clear();
        Projectile?.SetActive(false);
        ZoneOutline?.SetActive(false);
        Caption?.Object.SetActive(false);
        // A pause opened meanwhile keeps its own time scale; otherwise the hunt runs on as before.
        if (Time.Scale <= 0f) Time.Scale = _savedScale;
    }

    /// <summary>Moves the replay on by unscaled seconds.</summary>
    public void Advance(float seconds)
    {
        Elapsed += MathF.Max(0f, seconds);
        if (Elapsed >= Length + HoldSeconds)
        {
            Stop();
            return;
        }
        Place(Math.Clamp(Elapsed / Length, 0f, 1f));
    }

    protected override void OnDisable() => Stop();

    // s in [0, 1] along the path's time: the projectile there, the camera behind it looking along its way.
    private void Place(float s)
    {
        if (_count < 2) return;
        float u = s * (_count - 1);
        int i = Math.Min((int)u, _count - 2);
        float f = u - i;
        Vector3 a = _path[i], b = _path[i + 1];
        Vector3 at = Vector3.Lerp(a, b, f);
        Vector3 dir = b - a;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        Quaternion along = Rotations.LookRotation(dir);
        if (Projectile is not null) Projectile.Transform.SetPositionAndRotation(at, along);
        if (ReplayCamera is not null)
        {
            Vector3 eye = at - dir * Behind + Vector3.UnitY * Above;
            ReplayCamera.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(at + dir * 2f - eye));
        }
    }

    private void PauseHuntCameras()
    {
        _paused.Clear();
        if (View is null) return;
        foreach (Camera c in View.Object.GetComponentsInChildren<Camera>())
        {
            if (!c.Enabled) continue;
            c.Enabled = false;
            _paused.Add(c);
        }
    }

    private void ShowZone(ZoneSnapshot? zone)
    {
        if (ZoneOutline is null) return;
        if (zone is not { } z)
        {
            ZoneOutline.SetActive(false);
            return;
        }
        ZoneOutline.GetComponent<MeshRenderer>()!.Mesh = OutlineMesh(z.Size);
        ZoneOutline.Transform.SetPositionAndRotation(z.Centre, z.Rotation);
        ZoneOutline.SetActive(true);
    }

    // The twelve edges of the zone's box as bars, so it reads at any distance without transparency.
    private static Mesh OutlineMesh(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        float bar = Math.Clamp(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.06f, 0.006f, 0.03f);
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
                Vector3 centre = axis switch
                {
                    0 => new Vector3(0f, s1 * h.Y, s2 * h.Z),
                    1 => new Vector3(s1 * h.X, 0f, s2 * h.Z),
                    _ => new Vector3(s1 * h.X, s2 * h.Y, 0f),
                };
                Vector3 half = axis switch
                {
                    0 => new Vector3(h.X + bar, bar, bar),
                    1 => new Vector3(bar, h.Y + bar, bar),
                    _ => new Vector3(bar, bar, h.Z + bar),
                };
                b.AddBox(centre, half, Outline);
            }
        }
        return b.Build("Replay zone outline");
    }

    public static string ZoneName(ZoneSnapshot? zone) => zone?.Tag switch
    {
        "Head" => "head",
        "HitBox" => "body",
        "FrontLeg" => "front leg",
        "BackLeg" => "back leg",
        _ => "no vital zone",
    };

    private static string KeyName(Key key) => key.ToString();
}
