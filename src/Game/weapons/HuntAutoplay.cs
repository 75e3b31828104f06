// The demo hunter's trigger finger: arms slot one, stalks the nearest animal, aims, shoots, walks up to the kill.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Drives the same scripted input source as the walking demo pilot, and only through the game's
/// own inputs (look axes, walk axis, "Aim", "Fire1") plus the slot button, so every shot goes the
/// road a player's would. While no animal is known it hands the input back to the walking script.
/// Decisions depend on the scene and the frame only: runs are repeatable with a seed.
/// </summary>
public sealed class HuntAutoplay : Component
{
    public const float ShootingDistance = 65f;
    /// <summary>Arrows drop and take time to arrive: the bow hunter walks closer first.</summary>
    public const float ArrowShootingDistance = 32f;
    public const float ArrowMaxShotDistance = 48f;
    public const float MaxShotDistance = 120f;
    public const float CollectDistance = 7f;
    public const float SearchPeriod = 1f;
    /// <summary>Seconds the hunter stands over a kill, the collect button showing, before it moves on.</summary>
    public const float AdmireSeconds = 2f;
    /// <summary>An animal it cannot get a kill on in this long (up on a cliff, across water) is left for another.</summary>
    public const float GiveUpSeconds = 60f;
    /// <summary>A given-up animal is not stalked again for this long, unless it is the only one.</summary>
    public const float GiveUpMemory = 180f;

    private ScriptedInputSource? _source;
    private Action<ScriptedInputSource, long>? _walk;
    private weaponselector? _selector;
    private playerrotate? _yaw;
    private camerarotate? _pitch;
    private Transform? _view;
    private AICharacterControl? _target;
    private Transform? _aimPoint;
    private float _nextSearch;
    private float _aimSince = -1f;
    private float _admireUntil = -1f;
    private bool _armed;
    private bool _hunting;
    // Where the hunter stood when it last made headway; a hunter that cannot walk shoots from farther.
    private Vector3 _lastProgress;
    private float _progressAt;
    private bool _stuck;
    // Room for every animal and hit zone of a hunt, made with the pilot rather than at its first searches.
    private readonly List<SceneObject> _animals = new(256);
    private readonly List<Hitbox_Damage> _zones = new(256);
    private readonly Dictionary<AICharacterControl, float> _givenUp = new(64);
    private float _pickedAt;

    /// <summary>The animal being stalked, if any.</summary>
    public AICharacterControl? Target => _target;

    public bool Armed => _armed;

    /// <summary>Animals this pilot has seen die.</summary>
    public int Kills { get; private set; }

    /// <summary>Starts the pilot on a source already feeding the runtime's input (the demo pilot's).</summary>
    public static HuntAutoplay Attach(Runtime runtime, ScriptedInputSource source)
    {
        var o = new SceneObject(runtime, "Hunt autoplay");
        HuntAutoplay pilot = o.AddComponent<HuntAutoplay>();
        pilot._source = source;
        pilot._walk = source.Script;
        source.Script = pilot.Drive;
        runtime.KeepOnSceneLoad(o);
        return pilot;
    }

    protected override void OnUpdate()
    {
        float now = Time.SinceSceneLoad;
        if (_selector is null || !_selector.IsLive)
        {
            if (now < _nextSearch) return;
            _nextSearch = now + SearchPeriod;
            Find();
            return;
        }
        if (!_armed && now > 2f)
        {
            _selector.SelectWeapon1();
            _armed = true;
        }
        if (_target is { AnimalDead: true } && Collected() && _admireUntil < 0f) _admireUntil = now + AdmireSeconds;
        bool admired = _admireUntil >= 0f && now > _admireUntil;
        if (_target is { AnimalDead: false } stale && now - _pickedAt > GiveUpSeconds)
        {
            _givenUp[stale] = now;
            _target = null;
        }
        if (_target is null || admired || !_target.Object.Exists)
        {
            if (now >= _nextSearch)
            {
                _nextSearch = now + SearchPeriod;
                PickTarget();
            }
        }
    }

    private void Find()
    {
        _selector = Objects.FindOfType<weaponselector>();
        if (_selector is null) return;
        // A new hunt (a restart loads the scene again): arm again and pick a new animal there.
        _armed = false;
        _target = null;
        _aimPoint = null;
        _yaw = _selector.GetComponent<playerrotate>();
        _pitch = _selector.Object.GetComponentInChildren<camerarotate>();
        _view = _pitch?.Transform ?? _selector.Transform;
    }

    private bool Collected()
    {
        GameManager? m = GameManager.Instance;
        return m?.CurrentTrophy is { } t && _target is not null && t == _target.Object;
    }

    private void PickTarget()
    {
        if (_target is { AnimalDead: true }) Kills++;
        _target = null;
        _aimPoint = null;
        if (_view is null) return;
        Runtime.FindAllWithTag("Animal", _animals);
        float now = Time.SinceSceneLoad;
        float best = float.MaxValue, bestGivenUp = float.MaxValue;
        AICharacterControl? givenUp = null;
        foreach (SceneObject a in _animals)
        {
            AICharacterControl? ai = a.GetComponent<AICharacterControl>();
            if (ai is null || ai.AnimalDead || !a.ActiveInHierarchy) continue;
            float d = Vector3.Distance(a.Transform.Position, _view.Position);
            if (_givenUp.TryGetValue(ai, out float at) && now - at < GiveUpMemory)
            {
                if (d < bestGivenUp) (bestGivenUp, givenUp) = (d, ai);
                continue;
            }
            if (d < best)
            {
                best = d;
                _target = ai;
            }
        }
        _animals.Clear();
        _target ??= givenUp;
        _pickedAt = now;
        if (_target is null) return;
        _target.Object.GetComponentsInChildren(_zones);
        foreach (Hitbox_Damage zone in _zones)
        {
            if (zone.Object.Tag == "HitBox") _aimPoint = zone.Transform;
        }
        _zones.Clear();
        _aimPoint ??= _target.Transform;
        _aimSince = -1f;
        _admireUntil = -1f;
    }

    /// <summary>Runs at the start of each frame, before the input is sampled.</summary>
    private void Drive(ScriptedInputSource s, long frame)
    {
        // The player may be away (in a vehicle): without a live weapon selector there is nobody to hunt with.
        _hunting = _armed && _selector is { IsLive: true } && _target is not null && _view is not null && _aimPoint is not null && _aimPoint.Object.Exists;
        if (!_hunting)
        {
            s.SetButton("Aim", false);
            s.SetButton("Fire1", false);
            _walk?.Invoke(s, frame);
            return;
        }
        Vector3 eye = _view!.Position;
        Vector3 goal = _target!.AnimalDead ? _target.Transform.Position : _aimPoint!.Position;
        ArrowLauncher? launcher = ArmedLauncher();
        if (launcher is not null && !_target.AnimalDead) goal = HoldOver(eye, goal, launcher.projectilespeed);
        Vector3 to = goal - eye;
        float distance = to.Length();
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);

        // Turn and tilt the view toward the aim point through the look axes.
        Vector3 forward = _view.Forward;
        float yawError = Rotations.Wrap180(Deg(MathF.Atan2(to.X, to.Z)) - Deg(MathF.Atan2(forward.X, forward.Z)));
        float pitchError = Deg(MathF.Atan2(to.Y, flat)) - Deg(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
        float yawSens = MathF.Max(_yaw?.sensitivityX ?? 1f, 0.1f);
        float pitchSens = MathF.Max(_pitch?.sensitivityY ?? 1f, 0.1f);
        s.SetAxis("Mouse X", Math.Clamp(0.35f * yawError / yawSens, -1f, 1f));
        s.SetAxis("Mouse Y", Math.Clamp(0.35f * pitchError / pitchSens, -1f, 1f));
        s.SetAxis("Horizontal", 0f);
        s.SetButton("Sprint", false);

        // Half a body's width at the distance: far shots wait for a steadier aim.
        float tolerance = Math.Clamp(Deg(MathF.Atan2(0.2f, distance)), 0.08f, 0.35f);
        bool onTarget = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;
        if (_target.AnimalDead)
        {
            s.SetButton("Aim", false);
            s.SetButton("Fire1", false);
            s.SetAxis("Vertical", distance > CollectDistance && MathF.Abs(yawError) < 30f ? 1f : 0f);
            return;
        }

        float now = Time.SinceSceneLoad;
        Vector3 feet = _selector!.Transform.Position;
        if (Vector3.DistanceSquared(feet, _lastProgress) > 1f)
        {
            _lastProgress = feet;
            _progressAt = now;
            _stuck = false;
        }
        else if (now - _progressAt > 4f) _stuck = true;
        float near = launcher is null ? ShootingDistance : ArrowShootingDistance;
        float far = launcher is null ? MaxShotDistance : ArrowMaxShotDistance;
        bool inRange = distance < near || ((_target.PlayerDetected || _stuck) && distance < far);
        s.SetAxis("Vertical", !inRange && MathF.Abs(yawError) < 30f ? 1f : 0f);
        s.SetButton("Aim", inRange);
        if (inRange && _aimSince < 0f) _aimSince = now;
        if (!inRange) _aimSince = -1f;
        // Fire only once the scope is up and the sights have settled; the gun itself paces the shots.
        bool settled = inRange && now - _aimSince > 1.4f && onTarget;
        // A bow looses only once fully drawn; "Aim" stays held, so it draws again after each reload.
        if (launcher is bow b) settled &= b.Drawn;
        s.SetButton("Fire1", settled && frame % 2 == 0);
    }

    private ArrowLauncher? ArmedLauncher()
    {
        if (_selector is null) return null;
        foreach (Transform w in _selector.Weapons)
        {
            if (w.Object.ActiveSelf && w.Object.GetComponent<ArrowLauncher>() is { } a) return a;
        }
        return null;
    }

    /// <summary>Where to aim so an arrow meets the point: ahead of a walking animal by the flight time, above it by the drop.</summary>
    private Vector3 HoldOver(Vector3 eye, Vector3 point, float speed)
    {
        float t = Vector3.Distance(eye, point) / MathF.Max(speed, 1f);
        Vector3 lead = (_target?.GetComponent<NavAgent>()?.Velocity ?? Vector3.Zero) * t;
        t = Vector3.Distance(eye, point + lead) / MathF.Max(speed, 1f);
        return point + lead + new Vector3(0f, 0.5f * 9.81f * t * t, 0f);
    }

    private static float Deg(float radians) => radians * (180f / MathF.PI);
}
