// A hunt manager wired to a small scene of plain objects, built in test code.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// Builds the plain objects a GameManager needs and hands them over field by field, so tests can
/// run the manager without the real hunt scene. Start is the usual way in: it sets the network
/// state and the saved keys, constructs the scene, then steps one frame. The constructor alone does
/// none of those three, so a caller who uses it directly has to see to them. World, Manager, Player
/// and Container give tests access to what was built.
/// </summary>
internal sealed class HuntManagerScene
{
    /// <summary>A started hunt: online (so the loading-ad timer runs), saved keys as given, one frame stepped.</summary>
    public static HuntManagerScene Start(HuntWorld w, Action<KeyValueStore>? keys = null)
    {
        w.Runtime.App.ReachabilityOverride = NetworkReachability.Reachable;
        // Keys go in before the scene is built, so the manager already finds them in its first
        // frame.
        keys?.Invoke(w.Store);
        var scene = new HuntManagerScene(w);
        w.Step();
        return scene;
    }

    public HuntManagerScene(HuntWorld w, Action<GameManager>? extra = null)
    {
        World = w;
        SceneObject Inactive(string name)
        {
            SceneObject o = w.Object(name);
            o.SetActive(false);
            return o;
        }
        // The wiring and the extra callback share one building scope, so a caller's additions
        // belong to the same build as the fields.
        using (w.Runtime.Building())
        {
            Player = w.Object("FPS_Player");
            Container = w.Object("Spawner");
            Container.CreateChild("(Pellam) Object Pool");
            Manager = w.Object("GameManager").AddComponent<GameManager>();
            // The order grass, sand, snow is the LevelMode index, 0 to 2. SoftParticles and Skys
            // keep to it as well.
            Manager.Environments = new[] { Inactive("Grass"), Inactive("Sand"), Inactive("Snow") };
            Manager.SoftParticles = new[] { Inactive("GrassParticles"), Inactive("SandParticles"), Inactive("SnowParticles") };
            // One object serves as both spawner and animal container, with the pool as its child.
            Manager.TorvinSpawner = Container;
            Container.SetActive(false);
            Manager.AnimalContainer = Container;
            Manager.FPS_Player = Player;
            SceneObject start = w.Object("Start");
            start.Transform.SetPositionAndRotation(new Vector3(10, 2, -4), Rotations.Euler(0, 90, 0));
            Manager.PlayerPosition = new[] { start.Transform };
            Manager.Vehicles = new[] { Inactive("Jeep"), Inactive("Truck"), Inactive("Quad") };
            Manager.VehiclePosition = w.Object("Parking").Transform;
            Manager.VehiclePosition.Position = new Vector3(50, 0, 50);
            Manager.PausePanel = Inactive("PausePanel");
            Manager.SplashPanel = Inactive("SplashPanel");
            Manager.LoadingAdPanel = Inactive("LoadingAdPanel");
            Manager.CollectTrophyBtn = Inactive("CollectTrophyBtn");
            Manager.QualityCheckers = new[] { Inactive("Low"), Inactive("Medium"), Inactive("High") };
            Manager.BinocularAdIcon = w.Object("BinocularAdIcon");
            Manager.EyeViewAdIcon = w.Object("EyeViewAdIcon");
            // This badge starts hidden, unlike the two above, so its return when the camouflage
            // runs out is a visible change.
            Manager.CamouflageAdIcon = Inactive("CamouflageAdIcon");
            Manager.CashText = w.Object("CashText").AddComponent<UiText>();
            Manager.EyeViewBar = w.Object("EyeViewBar").AddComponent<UiImage>(i => i.FillAmount = 0f);
            Manager.CamouflageFill = w.Object("CamouflageFill").AddComponent<UiImage>(i => i.FillAmount = 1f);
            Manager.SensitivitySlider = w.Object("SensitivitySlider").AddComponent<UiSlider>(sl => { sl.MinValue = 0.1f; sl.MaxValue = 2f; sl.Value = 1.5f; });
            Manager.GameMusic = w.Object("Music").AddComponent<AudioSource>();
            // The gap in the middle is deliberate: volume tests read entries 0 and 2 around it.
            Manager.SoundSfx = new AudioSource?[] { w.Object("Sfx1").AddComponent<AudioSource>(), null, w.Object("Sfx2").AddComponent<AudioSource>() };
            Manager.GunComou = new[] { Inactive("Skin1"), Inactive("Skin2") };
            // In each ground's pair entry 0 is the walk and entry 1 the run; tests rely on that
            // order.
            Manager.Grass = new[] { Clip("grass walk"), Clip("grass run") };
            Manager.Sand = new[] { Clip("sand walk"), Clip("sand run") };
            Manager.Snow = new[] { Clip("snow walk"), Clip("snow run") };
            Manager.playercontroller = Player.AddComponent<playercontroller>();
            w.DeclareWarning("has no character mover");   // the manager tests need the controller, not the walk
            Manager.FPSCamera = Player.CreateChild("FPSCamera").AddComponent<Camera>();
            Manager.VehicleCam = w.Object("VehicleCam").AddComponent<Camera>();
            Manager.Skys = new SkyMaterial?[] { new("grass sky"), new("sand sky"), new("snow sky") };
            // Runs last, so the callback finds the fields above already filled.
            extra?.Invoke(Manager);
        }
    }

    /// <summary>
    /// 220 zero samples at 22050 Hz make about 10 ms of silence. Each call makes a new clip, so
    /// tests can tell clips apart by reference.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[220], 22050);

    public HuntWorld World { get; }
    public GameManager Manager { get; }
    public SceneObject Player { get; }
    public SceneObject Container { get; }
}
