// The demo hunter's drive: walks to the parked vehicle, gets in, drives a round over rough ground, gets out and hunts on.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game;

/// <summary>
/// Sits in front of the hunting pilot on the same scripted input source and goes only through the
/// game's own inputs: the look and walk axes on foot, E to get in and out, the driving axes and the
/// handbrake in the vehicle. The round runs from one animal run point to the next (they lie on open
/// land) until <see cref="TripMetres"/> are on the clock; a vehicle that stops making headway backs
/// off and turns. Out again, it has a look at the full map. Without a parked vehicle, or once the
/// round is done, the hunting pilot has the input.
/// </summary>
public sealed class DriveAutoplay : Component
{
    public const float TripMetres = 500f;
    private const float WaypointReach = 12f;

    public enum Stage { Waiting, Walking, Driving, Stopping, Looking, Done }

    /// <summary>Seconds the demo hunter looks at the full map after the drive.</summary>
    public const float LookSeconds = 4f;

    private ScriptedInputSource? _source;
    private Action<ScriptedInputSource, long>? _next;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private int _waypoint = -1;
    private float _slowSince = -1f;
    private float _reverseUntil = -1f;
    private long _tapFrame = -1;
    private Key _tapKey;
    private bool _mapOpen;
    private float _nextLook;
    private float _stageSince;
    private CarManager? _car;
    private Vector3 _walkMark;
    private float _walkMarkAt;
    private float _sidestepUntil = -1f;
    private float _nextCarSearch;

    public Stage Current { get; private set; } = Stage.Waiting;

    /// <summary>Metres driven so far.</summary>
    public float Driven { get; private set; }

    public int TimesIn { get; private set; }
    public int TimesOut { get; private set; }

    /// <summary>Starts in front of whatever already drives <paramref name="source"/> (the hunting pilot).</summary>
    public static DriveAutoplay Attach(Runtime runtime, ScriptedInputSource source)
    {
        var o = new SceneObject(runtime, "Drive autoplay");
        DriveAutoplay pilot = o.AddComponent<DriveAutoplay>();
        pilot._source = source;
        pilot._next = source.Script;
        source.Script = pilot.Drive;
        runtime.KeepOnSceneLoad(o);
        return pilot;
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || !ReferenceEquals(gm.Runtime, Runtime)) return;
        bool driving = gm.VehicleCanvas is { ActiveInHierarchy: true };
        switch (Current)
        {
            case Stage.Waiting:
                // Give the hunt a moment to settle, then go for the vehicle if one is parked.
                if (Time.SinceSceneLoad > 2f && Time.Now >= _nextLook)
                {
                    _nextLook = Time.Now + 1f;
                    if (ParkedVehicle() is not null) Enter(Stage.Walking);
                }
                break;
            case Stage.Walking:
                if (driving)
                {
                    TimesIn++;
                    _hasLast = false;
                    Enter(Stage.Driving);
                }
                else if (ParkedVehicle() is null || Time.Now - _stageSince > 60f) Enter(Stage.Done);
                break;
            case Stage.Driving:
                if (!driving) Enter(Stage.Done);
                else Measure();
                if (Driven >= TripMetres) Enter(Stage.Stopping);
                break;
            case Stage.Stopping:
                if (!driving)
                {
                    TimesOut++;
                    Enter(Stage.Looking);
                }
                break;
            case Stage.Looking:
                // A look at the map to see where the drive went (M opens it, M again closes it).
                if (Time.Now - _stageSince > LookSeconds) Enter(Stage.Done);
                break;
        }
    }

    private void Enter(Stage stage)
    {
        Current = stage;
        _stageSince = Time.Now;
    }

    private void Measure()
    {
        Vehicle? v = Runtime.System<VehicleRoster>().Driven;
        if (v is null) return;
        Vector3 p = v.Transform.Position;
        if (_hasLast) Driven += Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(_lastPosition.X, _lastPosition.Z));
        _lastPosition = p;
        _hasLast = true;
    }

    /// <summary>Runs at the start of each frame, before the input is sampled.</summary>
    private void Drive(ScriptedInputSource s, long frame)
    {
        if (_tapFrame >= 0 && frame > _tapFrame)
        {
            s.SetKey(_tapKey, false);
            _tapFrame = -1;
        }
        switch (Current)
        {
            case Stage.Walking: Walk(s, frame); return;
            case Stage.Driving: Steer(s, frame); return;
            case Stage.Stopping: Stop(s, frame); return;
            case Stage.Looking: Look(s, frame); return;
            default: _next?.Invoke(s, frame); return;
        }
    }

    private void Walk(ScriptedInputSource s, long frame)
    {
        GameManager? gm = GameManager.Instance;
        SceneObject? player = gm?.FPS_Player;
        CarManager? car = ParkedVehicle();
        if (gm is null || player is null || car is null) return;
        Vector3 to = car.Transform.Position - player.Transform.Position;
        float yawError = Rotations.Wrap180(Deg(MathF.Atan2(to.X, to.Z)) - Yaw(player.Transform));
        float sens = MathF.Max(player.GetComponent<playerrotate>()?.sensitivityX ?? 1f, 0.1f);
        s.SetAxis("Mouse X", Math.Clamp(0.35f * yawError / sens, -1f, 1f));
        s.SetAxis("Mouse Y", 0f);
        // Blocked (a cabin, a rock): sidestep for a while, then head for the vehicle again.
        float now = Time.Now;
        Vector3 feet = player.Transform.Position;
        if (Flat(feet - _walkMark) > 1f)
        {
            _walkMark = feet;
            _walkMarkAt = now;
        }
        else if (now - _walkMarkAt > 1.5f && now > _sidestepUntil)
        {
            _sidestepUntil = now + 2.5f;
            _walkMarkAt = now;
        }
        bool sidestep = now < _sidestepUntil;
        s.SetAxis("Horizontal", sidestep ? 1f : 0f);
        s.SetAxis("Vertical", sidestep ? 0.3f : MathF.Abs(yawError) < 40f ? 1f : 0f);
        s.SetButton("Fire1", false);
        s.SetButton("Aim", false);
        s.SetButton("Sprint", !sidestep && Flat(to) > 25f && MathF.Abs(yawError) < 20f);
        if (gm.GetInCar is { ActiveInHierarchy: true }) Tap(s, frame, Key.E);
    }

    private void Steer(ScriptedInputSource s, long frame)
    {
        GameManager? gm = GameManager.Instance;
        Vehicle? v = Runtime.System<VehicleRoster>().Driven;
        if (gm is null || v is null || gm.AnimalRunPoints.Length == 0) return;
        Vector3 at = v.Transform.Position;
        if (_waypoint < 0 || Flat(gm.AnimalRunPoints[_waypoint].Position - at) < WaypointReach) _waypoint = NextWaypoint(gm, at);
        Vector3 to = gm.AnimalRunPoints[_waypoint].Position - at;
        float yawError = Rotations.Wrap180(Deg(MathF.Atan2(to.X, to.Z)) - Yaw(v.Transform));
        float now = Time.Now;

        // Stuck against a bank or a rock: back off with the wheels turned the other way.
        if (MathF.Abs(v.ForwardSpeed) < 1.5f) { if (_slowSince < 0f) _slowSince = now; }
        else _slowSince = -1f;
        if (_slowSince >= 0f && now - _slowSince > 3f && now > _reverseUntil)
        {
            _reverseUntil = now + 2f;
            _slowSince = -1f;
        }
        // A few seconds in, the camera is swung once round the side, as a player would to look at the vehicle.
        float inside = now - _stageSince;
        s.SetAxis("Mouse X", inside is > 6f and < 10f ? 0.35f : 0f);
        s.SetAxis("Mouse Y", 0f);
        s.SetButton("Jump", false);
        if (now < _reverseUntil)
        {
            s.SetAxis("Vertical", -1f);
            s.SetAxis("Horizontal", yawError > 0f ? -1f : 1f);
            return;
        }
        s.SetAxis("Horizontal", Math.Clamp(yawError / 25f, -1f, 1f));
        // Ease off into sharp turns so the tyres keep their grip.
        s.SetAxis("Vertical", MathF.Abs(yawError) > 60f && v.ForwardSpeed > 8f ? 0f : 1f);
    }

    private void Stop(ScriptedInputSource s, long frame)
    {
        Vehicle? v = Runtime.System<VehicleRoster>().Driven;
        s.SetAxis("Horizontal", 0f);
        s.SetAxis("Vertical", 0f);
        s.SetButton("Jump", true);
        if (v is null || MathF.Abs(v.ForwardSpeed) < 0.5f)
        {
            s.SetButton("Jump", false);
            Tap(s, frame, Key.E);
        }
    }

    // The next run point: the nearest one ahead that is at least a good stretch away.
    private int NextWaypoint(GameManager gm, Vector3 at)
    {
        Transform[] points = gm.AnimalRunPoints;
        int best = (_waypoint + 1) % points.Length;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            if (i == _waypoint) continue;
            float d = Flat(points[i].Position - at);
            if (d > 60f && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Look(ScriptedInputSource s, long frame)
    {
        s.SetAxis("Vertical", 0f);
        s.SetAxis("Horizontal", 0f);
        s.SetAxis("Mouse X", 0f);
        s.SetAxis("Mouse Y", 0f);
        float since = Time.Now - _stageSince;
        bool open = since < LookSeconds - 0.2f;
        if (since > 0.3f && open != _mapOpen)
        {
            Tap(s, frame, Key.M);
            _mapOpen = open;
        }
    }

    private void Tap(ScriptedInputSource s, long frame, Key key)
    {
        if (_tapFrame >= 0) return;
        s.SetKey(key, true);
        _tapKey = key;
        _tapFrame = frame;
    }

    // Looked for at most twice a second: a scene search allocates.
    private readonly List<CarManager> _cars = new();

    private CarManager? ParkedVehicle()
    {
        if (_car is { IsLive: true }) return _car;
        if (Time.Now < _nextCarSearch) return null;
        _nextCarSearch = Time.Now + 0.5f;
        _car = null;
        _cars.Clear();
        Runtime.FindAllOfType(_cars);
        foreach (CarManager c in _cars)
        {
            if (c.IsLive) _car = c;
        }
        _cars.Clear();
        return _car;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    private static float Yaw(Transform t) => Deg(MathF.Atan2(t.Forward.X, t.Forward.Z));
    private static float Deg(float radians) => radians * (180f / MathF.PI);
}
