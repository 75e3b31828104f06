// One frame of game logic with the hunter on foot: mover, movement, both look components, hunt manager and HUD.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Hunter.Bench;

/// <summary>
/// <see cref="GroundAndMover"/> is the baseline: the same terrain and a capsule mover moved by a
/// bare component. The other frames add the player's components walking in a circle (or standing),
/// and the hunt manager stepping its bars and money label.
/// </summary>
[MemoryDiagnoser]
public class HunterFrameBench
{
    private const float FrameTime = 1f / 60f;
    private Runtime _runtime = null!;
    private ScriptedInputSource _input = null!;

    /// <summary>
    /// Setup runs anew for each value, so every scene starts from its own runtime.
    /// </summary>
    [Params("GroundAndMover", "Standing", "Walking", "WalkingWithManager")]
    public string Scene { get; set; } = "Walking";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(42, KeyValueStore.InMemory(), new DebugLog { ToConsole = false });
        _input = new ScriptedInputSource();
        _runtime.Input.AddSource(_input);
        // Saved values go into the store before any component exists, so one that reads them as it
        // starts finds them.
        _runtime.Store.SetFloat(SavedKeyNames.Sensitivity, 1f);
        _runtime.Store.SetInt(SavedKeyNames.Money, 1500);
        _runtime.Store.SetInt(SavedKeyNames.EyeViewOnce, 1);

        SceneObject terrain = new(_runtime, "Terrain") { Layer = Layers.Terrain };
        // The terrain is 500 units wide, so this corner puts the world's origin, where the player
        // starts, at its middle.
        terrain.Transform.Position = new Vector3(-250f, 0f, -250f);
        TerrainData data = TerrainGenerator.Hills(3, 129, new Vector3(500f, 20f, 500f), 120f);
        terrain.AddComponent<Terrain>(t => t.Data = data);
        terrain.AddComponent<TerrainCollider>();

        SceneObject player = new(_runtime, "Player") { Tag = "Player", Layer = Layers.Player };
        // 25 units up is above the terrain's height range of 20, so the player starts clear of the
        // ground and comes down during the warm-up frames.
        player.Transform.Position = new Vector3(0f, 25f, 0f);
        using (_runtime.Building())
        {
            player.AddComponent<CharacterMover>();
            if (Scene == "GroundAndMover")
            {
                player.AddComponent<BareWalker>();
            }
            else
            {
                BuildPlayer(player);
            }
        }
        // Standing leaves the axes at rest, and BareWalker turns by itself without reading input.
        if (Scene != "Standing" && Scene != "GroundAndMover")
        {
            _input.SetAxis("Vertical", 1f);
            _input.SetAxis("Mouse X", 0.6f);   // walks a circle of about 15 m, so it never leaves the terrain
        }
        // Ten seconds of game time (600 frames of 1/60 s), so that the fall and the first-frame
        // work are over before measuring starts.
        for (int i = 0; i < 600; i++) _runtime.Frame(FrameTime);
    }

    /// <summary>
    /// Builds the rig, head and HUD first because the controller's setup refers to them, then adds
    /// the manager if the scene asks for it.
    /// </summary>
    private void BuildPlayer(SceneObject player)
    {
        // 2205 zero samples at 22050 a second: a tenth of a second of silence, enough to fill the
        // clip fields without loading any files.
        static AudioClip Clip(string name) => new(name, new float[2205], 22050);
        player.AddComponent<playerrotate>();
        SceneObject rig = player.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
        rig.AddComponent<camerarotate>();
        SceneObject weapons = rig.CreateChild("Weapons");
        weapons.AddComponent<Animator>();
        SceneObject head = player.CreateChild("Head");
        head.AddComponent<Animator>();
        SceneObject canvas = new(_runtime, "Hud");
        canvas.AddComponent<UiCanvas>();
        UiText health = canvas.CreateChild("Health").AddComponent<UiText>();
        UiRawImage flash = canvas.CreateChild("Flash").AddComponent<UiRawImage>();
        playercontroller controller = player.AddComponent<playercontroller>(p =>
        {
            p.mycamera = rig.Transform;
            p.recoilCamera = rig.Transform;
            p.weaponroot = weapons.Transform;
            p.head = head.Transform;
            // Leaves out the player's own layer, so tests made with this mask don't meet the
            // hunter's own body.
            p.mask = LayerMask.DefaultLayers.Without(Layers.Player);
            p.healthtext = health;
            p.painflashtexture = flash;
            p.myAudioSource = player.AddComponent<AudioSource>();
            p.myAudioSource2 = player.CreateChild("Voice").AddComponent<AudioSource>();
            p.HeavyBreathing = player.CreateChild("Breath").AddComponent<AudioSource>();
            p.walkloop = Clip("walk");
            p.runloop = Clip("run");
            p.crouchloop = Clip("crouch");
            p.hurtsounds = new AudioClip?[] { Clip("ouch0"), Clip("ouch1") };
        });
        // Standing and Walking end here, so the difference between Walking and WalkingWithManager
        // is the cost of the manager and its HUD elements.
        if (Scene != "WalkingWithManager") return;
        canvas.CreateChild("Spawner").SetActive(false);
        new SceneObject(_runtime, "GameManager").AddComponent<GameManager>(m =>
        {
            m.playercontroller = controller;
            m.FPS_Player = player;
            m.CashText = canvas.CreateChild("Cash").AddComponent<UiText>();
            m.EyeViewBar = canvas.CreateChild("EyeViewBar").AddComponent<UiImage>();
            m.CamouflageFill = canvas.CreateChild("CamouflageFill").AddComponent<UiImage>();
        });
        _runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;   // no loading-ad pause mid-run
    }

    /// <summary>
    /// Each call moves the same world on by one frame; nothing is reset between calls, so the walk
    /// carries on from where the last one ended.
    /// </summary>
    [Benchmark]
    public void Frame() => _runtime.Frame(FrameTime);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Moves the mover forward in a circle with no game components: the baseline.</summary>
    private sealed class BareWalker : Component
    {
        private float _angle;

        protected override void OnUpdate()
        {
            // A fixed 0.6 degrees per update, whatever the frame time: a full turn takes 600
            // updates, or 10 s at 1/60 s. At 4 units a second that is a circle 40 units round,
            // about 6.4 in radius.
            _angle += 0.6f * Rotations.Deg2Rad;
            // The -1 in Y pushes the mover down at 4 units a second, as fast as it goes forward,
            // which holds it to the ground on downhill stretches.
            var step = new Vector3(MathF.Sin(_angle), -1f, MathF.Cos(_angle)) * (4f * Time.Delta);
            GetComponent<CharacterMover>()!.Move(step);
        }
    }
}
