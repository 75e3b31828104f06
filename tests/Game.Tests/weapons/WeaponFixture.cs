// A headless first-person rig for weapon tests: hunt manager, player with selector, camera rig, scripted input, targets.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Builds a player, camera rig and hunt manager in a HuntWorld, driven by a ScriptedInputSource, so
/// that guns can be fired frame by frame. The constructor makes the shared parts; a test then calls
/// AddWeapon for its guns and afterwards AddSelector, which takes the weapons collected so far.
/// Wall and Ground add targets. The manager is published through the static GameManager.Instance,
/// so the fixture must be disposed to withdraw it.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    /// <summary>
    /// Fifty frames a second: StepSeconds(0.14) is about seven frames, so tests can time events no
    /// finer than 0.02 s.
    /// </summary>
    public const float FrameTime = 0.02f;
    /// <summary>
    /// Shots pass through the shooter's own body and the weapon model, which would otherwise stand
    /// right in front of the ray.
    /// </summary>
    public static readonly LayerMask ShotMask = LayerMask.DefaultLayers.Without(Layers.Player).Without(Layers.WeaponView);

    public WeaponFixture(ulong seed = 5)
    {
        World = new HuntWorld(FrameTime, seed);
        Input = new ScriptedInputSource();
        World.Runtime.Input.AddSource(Input);

        // The manager is only a holder of shared state here: published without starting its hunt.
        SceneObject managerObject = World.Object("GameManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GameManager>();
        // Replaces whatever manager was current. When two fixtures are alive at once, the later
        // one is the one that code reading Instance will find.
        GameManager.Instance = Manager;
        Manager.CollectTrophyBtn = World.Object("CollectTrophyBtn");
        Manager.CollectTrophyBtn.SetActive(false);
        Manager.FireButtons = World.Object("FireButtons");
        Manager.FireButtons.SetActive(false);

        Player = World.Object(throwgrenade.PlayerObjectName);
        Player.Tag = "Player";
        Player.Layer = Layers.Player;
        Controller = Player.AddComponent<playercontroller>();
        World.DeclareWarning("has no character mover");   // the weapon tests drive the guns, not the walk
        CameraRig = Player.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
        MainCamera = CameraRig.AddComponent<Camera>(c => c.FieldOfView = 65f);
        Pitch = CameraRig.AddComponent<camerarotate>();
        WeaponCamera = CameraRig.CreateChild("WeaponCamera").AddComponent<Camera>(c => c.FieldOfView = 32f);
        AimObject = World.Object("AIM");
        AmmoText = World.Object("AmmoText").AddComponent<UiText>();
        GrenadeText = World.Object("GrenadeText").AddComponent<UiText>();
    }

    public HuntWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public ScriptedInputSource Input { get; }
    public GameManager Manager { get; }
    public SceneObject Player { get; }
    public playercontroller Controller { get; }
    public SceneObject CameraRig { get; }
    public Camera MainCamera { get; }
    public camerarotate Pitch { get; }
    public Camera WeaponCamera { get; }
    public SceneObject AimObject { get; }
    public UiText AmmoText { get; }
    public UiText GrenadeText { get; }
    /// <summary>
    /// Null until AddSelector has run.
    /// </summary>
    public weaponselector? Selector { get; private set; }
    /// <summary>
    /// Filled by AddWeapon in call order, which becomes the order of the selector's Weapons array.
    /// </summary>
    public List<Transform> Weapons { get; } = new();

    public float Now => Runtime.Time.SinceSceneLoad;

    public static AnimationClip Clip(string name, float length)
    {
        // The track is named after the Magazine child that AddWeapon creates, so playing a clip
        // has a part to move.
        var clip = new AnimationClip(name, length);
        // Clips move parts of the model, never the weapon object that the pose step moves.
        clip.Track("Magazine").Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(0f, -0.1f, 0f), Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// Silent samples at 22050 a second; the length is what counts, for example 0.2 s gives 4410
    /// samples.
    /// </summary>
    public static AudioClip Sound(string name, float seconds = 0.2f) => new(name, new float[(int)(22050 * seconds)], 22050);

    /// <summary>A weapon object with clip player, two sources, muzzle, magazine and a ray caster child, set up like scene content.</summary>
    public T AddWeapon<T>(string name, Action<T>? setup = null) where T : Firearm, new()
    {
        // The scope stays open until the method returns, so the weapon, its children and the gun's
        // fields are all put in place within one build.
        using var _ = Runtime.Building();
        SceneObject weapon = CameraRig.CreateChild(name);
        weapon.AddComponent<ClipPlayer>();
        AudioSource own = weapon.AddComponent<AudioSource>();
        AudioSource shots = weapon.AddComponent<AudioSource>();
        SceneObject muzzle = weapon.CreateChild("Muzzle", new Vector3(0f, 0f, 0.8f));
        muzzle.SetActive(false);
        SceneObject magazine = weapon.CreateChild("Magazine");
        SceneObject shellPos = weapon.CreateChild("ShellPos");
        // The caster hangs from the camera rig beside the weapon, not under it. Aiming, running
        // and retract poses move the weapon object, and the ray must not move with them.
        SceneObject caster = CameraRig.CreateChild(name + " RayCaster");
        caster.AddComponent<raycastfire>(r => r.mask = ShotMask);

        T gun = weapon.AddComponent<T>(g =>
        {
            g.myAudioSource = own;
            g.fireAudioSource = shots;
            g.emptySound = Sound("empty", 0.1f);
            g.fireSound = Sound("fire");
            g.readySound = Sound("ready");
            g.reloadSound = Sound("reload");
            g.fireAnim = Clip("fire", 0.3f);
            g.reloadAnim = Clip("reload", 2f);
            g.readyAnim = Clip("ready", 0.4f);
            g.ejectshellAnim = Clip("bolt", 0.6f);
            g.hideAnim = Clip("hide", 0.15f);
            g.shellPos = shellPos.Transform;
            g.shellejectdelay = 0.1f;
            g.muzzle = muzzle.Transform;
            g.clipShell = magazine.Transform;
            g.weaponcamera = WeaponCamera;
            g.recoilCamera = CameraRig.Transform;
            g.rayfirer = caster.Transform;
            g.player = Player.Transform;
            // The aim, normal, retract and run positions below are all different, so a test can
            // tell from the weapon's place which pose it is in.
            g.speed = 2f;
            g.aimposition = new Vector3(0f, -0.05f, 0.2f);
            g.normalposition = new Vector3(0.2f, -0.2f, 0.4f);
            g.retractPos = new Vector3(0.2f, -0.6f, 0.2f);
            g.runposition = new Vector3(0.3f, -0.3f, 0.3f);
            // Runs after the defaults, so a test can override any field set above, such as the
            // clip size or a sound.
            setup?.Invoke(g);
        });
        Weapons.Add(weapon.Transform);
        return gun;
    }

    /// <summary>The selector on the player, over the weapons added so far.</summary>
    public weaponselector AddSelector(Action<weaponselector>? setup = null)
    {
        using (Runtime.Building())
        {
            Selector = Player.AddComponent<weaponselector>(s =>
            {
                // ToArray takes a copy: a weapon added after this call is not in the selector's
                // array.
                s.Weapons = Weapons.ToArray();
                s.AIM = AimObject;
                s.ammotext = AmmoText;
                s.grenadetext = GrenadeText;
                setup?.Invoke(s);
            });
        }
        return Selector;
    }

    /// <summary>A box on the default layer with a surface tag, its near face at the given distance straight ahead of the rig.</summary>
    public SceneObject Wall(string tag, float distance, Vector3? size = null)
    {
        SceneObject wall = World.Object("Wall " + tag);
        wall.Tag = tag;
        Vector3 s = size ?? new Vector3(40f, 40f, 1f);
        // The box is centred half its depth beyond the distance, so a wall 1 deep at distance 7
        // has its centre 7.5 ahead. Ahead means world +Z from the rig's position at the time of
        // the call; the rig's rotation is not taken into account.
        wall.Transform.Position = CameraRig.Transform.Position + new Vector3(0f, 0f, distance + s.Z * 0.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = s);
        return wall;
    }

    /// <summary>A flat ground on the terrain layer under the player.</summary>
    public SceneObject Ground()
    {
        SceneObject ground = World.Object("Ground");
        ground.Layer = Layers.Terrain;
        // The box is 1 thick, so a centre at -0.5 puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        return ground;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds);

    /// <summary>
    /// The button stays in the given state over the following steps until Hold is called again with
    /// false.
    /// </summary>
    public void Hold(string button, bool held = true) => Input.SetButton(button, held);

    public void Dispose()
    {
        // Withdraws the manager if it is still the current one. With fixture g made after f,
        // disposing f first must leave g's manager in place; disposing g first clears the field,
        // and f then finds nothing of its own to clear.
        if (GameManager.Instance == Manager) GameManager.Instance = null;
        World.Dispose();
    }
}
