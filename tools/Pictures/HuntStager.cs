// Plays a staged hunt moment out frame by frame: arms the player, places and shoots a stag, turns the view, presses keys, dims the sky.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Pictures;

internal sealed class HuntStager
{
    private readonly Runtime _rt;
    private readonly HuntStage _stage;
    private readonly ScriptedInputSource _input = new();
    private SceneObject? _deer;
    private readonly List<(Key Key, int Until)> _keys = new();
    private int _frame;

    public HuntStager(Runtime rt, HuntStage stage)
    {
        _rt = rt;
        _stage = stage;
        rt.Input.AddSource(_input);
    }

    /// <summary>Runs the stage named by args[0] in a 1280x720 window and saves its last frame to args[1]; args[2] overrides its frame count.</summary>
    public static int Run(string[] args)
    {
        HuntStage stage = HuntStages.All[args[0]];
        int? frames = args.Length == 3 && int.TryParse(args[2], out int n) && n > 0 ? n : null;
        if (args.Length is < 2 or > 3 || (args.Length == 3 && frames is null))
        {
            Console.Error.WriteLine($"usage: Pictures {args[0]} <file.png> [frames]");
            return 2;
        }
        if (frames is not null) stage = stage with { Frames = frames.Value };

        using var runtime = new Runtime(11, KeyValueStore.InMemory(), new DebugLog { ToConsole = true });
        GameScenes.Register(runtime);
        FirstRunDefaults.Apply(runtime.Store);
        runtime.Store.SetInt(SavedKeyNames.LevelMode, stage.Environment);
        runtime.Store.SetInt(SavedKeyNames.Weapon1, stage.Gun);
        // Offline: no loading-ad panel comes up over the picture.
        runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        var stager = new HuntStager(runtime, stage);
        if (stage.Autoplay) HuntAutoplay.Attach(runtime, AutoplayPilot.Attach(runtime).Source);
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Vsync = false,
            Frames = stage.Frames,
            FixedFrameTime = 1f / 60f,
            ScreenshotPath = args[1],
        });
        host.AfterDraw = h => stager.Frame(h.FramesRun);
        return host.Run(GameScenes.MainScene);
    }

    public void Frame(int frame)
    {
        _frame = frame;
        for (int i = _keys.Count - 1; i >= 0; i--)
        {
            if (frame < _keys[i].Until) continue;
            _input.SetKey(_keys[i].Key, false);
            _keys.RemoveAt(i);
        }
        _stage.Script(this, frame);
        if (frame == _stage.Frames - 2)
        {
            foreach (arrow a in _rt.FindAllOfType<arrow>())
                Console.WriteLine($"arrow stuck={a.Stuck} in {a.StuckIn?.Name ?? "-"} at {a.StuckAt}");
        }
    }

    private GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("The hunt has not started.");
    private Transform View => Manager.FPSCamera!.Transform;

    public void Arm() => _rt.FindOfType<weaponselector>()?.SelectWeapon1();

    public void Holster() => _rt.FindOfType<weaponselector>()?.HaveNoWeapon();

    public void Hold(string button, bool held) => _input.SetButton(button, held);

    public void Key(Key key)
    {
        _input.SetKey(key, true);
        _keys.Add((key, _frame + 2));
    }

    /// <summary>A stag of its species' own health on the ground ahead of the view, turned side-on; a still one neither walks nor flees.</summary>
    public void PlaceDeer(float distance, float sideDegrees, bool still = false)
    {
        Vector3 forward = View.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        Vector3 at = View.Position + Vector3.Transform(forward, Rotations.AngleAxis(sideDegrees * 0.25f, Vector3.UnitY)) * distance;
        at.Y = Terrain.Active!.GroundY(at);
        // Broadside to the hunter.
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 90f;
        SpeciesEntry species = SpeciesCatalogue.ForEnvironment(_stage.Environment)[0];
        _deer = _rt.Instantiate(SpeciesTemplates.For(species), at, Rotations.Euler(0f, yaw, 0f), null);
        AICharacterControl ai = _deer.GetComponent<AICharacterControl>()!;
        ai.Hunter = View;
        if (still)
        {
            ai.Enabled = false;
            if (_deer.GetComponent<NavAgent>() is { } nav) nav.Enabled = false;
        }
    }

    /// <summary>An arrow from the view into a zone of the stag, held over for its drop: a real launch, recorded for the replay.</summary>
    /// <param name="fromDegrees">Where around the stag the arrow comes from, turned from the view's line (0: from the view itself).</param>
    public void ShootDeer(string zoneTag, Vector3 offset, float fromDegrees = 0f)
    {
        if (_deer is null) return;
        Transform zone = _deer.GetComponentsInChildren<Hitbox_Damage>().First(h => h.Object.Tag == zoneTag).Transform;
        Vector3 target = zone.Position + offset;
        Vector3 eye = View.Position + View.Forward * GunSetup.ArrowLaunchAhead;
        Vector3 from = target + Vector3.Transform(eye - target, Rotations.AngleAxis(fromDegrees, Vector3.UnitY));
        const float speed = 60f;
        float t = Vector3.Distance(from, target) / speed;
        Vector3 dir = Vector3.Normalize(target + new Vector3(0f, 0.5f * 9.81f * t * t, 0f) - from);
        SceneObject a = _rt.Instantiate(ArrowTemplates.Arrow(speed, 50f), from, Rotations.LookRotation(dir), null);
        a.GetComponent<PhysicsBody>()!.Velocity = dir * speed;
    }

    public void LookAtDeer()
    {
        if (_deer is null) return;
        Transform body = _deer.GetComponentsInChildren<Hitbox_Damage>().First(h => h.Object.Tag == "HitBox").Transform;
        LookAt(body.Position + new Vector3(0f, -0.1f, 0f));
    }

    private static float Deg(float radians) => radians * (180f / MathF.PI);

    public void Replay() => _rt.FindOfType<ShotReplayView>()?.Begin();

    private int _hitFrame = -1;

    /// <summary>
    /// Watches the demo hunter's shots: at the first that met a zone it prints the frame; when the run
    /// was given room for it, it starts the replay a second later and the picture comes 0.8 s into it.
    /// </summary>
    public void ReplayFirstHit(int frame)
    {
        ShotReplay shots = _rt.System<ShotReplay>();
        if (_hitFrame < 0 && shots.HasShot && shots.WasArrow && shots.Zone is not null)
        {
            _hitFrame = frame;
            Console.WriteLine($"first zone hit at frame {frame}: run again with FRAMES = {frame + ReplayPictureDelay}");
            if (_stage.Frames == 40_000) _rt.App.Quit();
        }
        if (_hitFrame >= 0 && frame == _hitFrame + 60) Replay();
    }

    public const int ReplayPictureDelay = 60 + 48;

    /// <summary>Turns the player's yaw and the view's pitch toward a point.</summary>
    private void LookAt(Vector3 point)
    {
        // The looks keep angles relative to where they started: turn them by the difference from now.
        Vector3 to = point - View.Position;
        Vector3 now = View.Forward;
        float yaw = Rotations.Wrap180(Deg(MathF.Atan2(to.X, to.Z)) - Deg(MathF.Atan2(now.X, now.Z)));
        float pitch = Deg(MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z))) - Deg(MathF.Asin(Math.Clamp(now.Y, -1f, 1f)));
        if (Manager._playerrotate is { } yawLook) yawLook.rotationX += yaw;
        if (Manager._camerarotate is { } pitchLook) pitchLook.rotationY += pitch;
    }

    /// <summary>Evening light for the camp picture: a low, dim sun, a darkened sky and fog, little ambient light.</summary>
    public void Dusk()
    {
        RenderWorld world = _rt.Rendering;
        world.Sky.Zenith = ColorRgba.FromHex(0x141C33);
        world.Sky.Horizon = ColorRgba.FromHex(0x7A4A3A);
        world.Sky.Ground = ColorRgba.FromHex(0x1A1712);
        world.Sky.SunColor = ColorRgba.FromHex(0xE07040);
        world.FogColor = ColorRgba.FromHex(0x2A2430);
        world.AmbientSky = ColorRgba.FromHex(0x1E2438);
        world.AmbientGround = ColorRgba.FromHex(0x141210);
        if (world.Sun is { } sun) sun.Intensity = 0.12f;
    }

    /// <summary>Stands the player a few metres from the camp's fire, looking at it.</summary>
    public void FaceCampfire()
    {
        SceneObject? fire = _rt.FindByName("Campfire");
        if (fire is null) return;
        Vector3 f = fire.Transform.Position;
        Transform lodge = fire.Transform.Parent!;
        Vector3 stand = f + lodge.Forward * 3.6f + lodge.Right * 1.4f;
        stand.Y = Terrain.Active!.GroundY(stand) + 0.05f;
        Transform player = Manager.FPS_Player!.Transform;
        player.Position = stand;
        _rt.Physics.SyncTransforms();
        LookAt(f + new Vector3(0f, 0.5f, 0f) + lodge.Forward * -1.2f);
    }
}
