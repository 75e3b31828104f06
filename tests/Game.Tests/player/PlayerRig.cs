// A player on foot built in test code: mover, movement, look components, audio sources, rigs and a ground.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Builds a complete player on a terrain and lets it settle, so that a test can go straight to
/// input and checks. The constructor creates the ground first, then the player with its look
/// components, animators and audio sources in one Building scope, and finally runs five frames.
/// Tests reach the parts through the properties and add walls, roofs or trigger volumes with Box.
/// The HuntWorld belongs to the caller, which has to dispose it.
/// </summary>
internal sealed class PlayerRig
{
    /// <summary>
    /// Without a ground argument the terrain is flat at height 0. The setup callback runs last in
    /// the controller's configuration, so it can override any value assigned before it.
    /// </summary>
    public PlayerRig(HuntWorld w, Vector3 start, TerrainData? ground = null, Action<playercontroller>? setup = null, bool withWeapons = false)
    {
        World = w;
        SceneObject terrain = w.Object("Terrain");
        terrain.Layer = Layers.Terrain;
        // The default terrain is 200 wide and deep, so this offset centres it on the world origin.
        terrain.Transform.Position = new Vector3(-100f, 0f, -100f);
        TerrainData data = ground ?? TerrainGenerator.Flat(65, new Vector3(200f, 50f, 200f), 0f);
        Ground = terrain.AddComponent<Terrain>(t => t.Data = data);
        terrain.AddComponent<TerrainCollider>();

        using (w.Runtime.Building())
        {
            Player = w.Object("Player");
            Player.Tag = "Player";
            Player.Layer = Layers.Player;
            Player.Transform.Position = start;
            Mover = Player.AddComponent<CharacterMover>();
            Yaw = Player.AddComponent<playerrotate>();
            if (withWeapons) Player.AddComponent<weaponselector>();
            SceneObject rig = Player.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
            Pitch = rig.AddComponent<camerarotate>();
            Recoil = rig.AddComponent<RecoilProbe>();
            SceneObject weapons = rig.CreateChild("Weapons");
            WeaponAnimator = weapons.AddComponent<Animator>();
            SceneObject head = Player.CreateChild("Head");
            HeadAnimator = head.AddComponent<Animator>();

            Controller = Player.AddComponent<playercontroller>(p =>
            {
                p.mycamera = rig.Transform;
                p.recoilCamera = rig.Transform;
                p.weaponroot = weapons.Transform;
                p.head = head.Transform;
                // Leaving out the player's own layer keeps queries that use this mask from hitting
                // the player.
                p.mask = LayerMask.DefaultLayers.Without(Layers.Player);
                // Property initialisers run before the constructor body, so the clips already
                // exist when this callback reads them.
                p.myAudioSource = Player.AddComponent<AudioSource>(a => a.Clip = Walk);
                p.myAudioSource2 = Player.CreateChild("Voice").AddComponent<AudioSource>();
                p.HeavyBreathing = Player.CreateChild("Breath").AddComponent<AudioSource>(a => a.Volume = 0f);
                p.walkloop = Walk;
                p.runloop = Run;
                p.crouchloop = Crouch;
                p.climbloop = Climb;
                p.jumpclip = HuntManagerScene.Clip("jump");
                p.landclip = HuntManagerScene.Clip("land");
                p.waterSound = Water;
                p.hurtsounds = new AudioClip?[] { HuntManagerScene.Clip("ouch0"), HuntManagerScene.Clip("ouch1") };
                setup?.Invoke(p);
            });
        }
        // These frames also pass for a player that starts in the air, which has therefore begun to
        // fall when the constructor returns.
        w.Step(5);   // settle on the ground
    }

    public HuntWorld World { get; }
    public Terrain Ground { get; }
    public SceneObject Player { get; }
    public CharacterMover Mover { get; }
    public playercontroller Controller { get; }
    public playerrotate Yaw { get; }
    public camerarotate Pitch { get; }
    public RecoilProbe Recoil { get; }
    public Animator WeaponAnimator { get; }
    public Animator HeadAnimator { get; }
    public Vector3 Position => Player.Transform.Position;

    public AudioClip Walk { get; } = HuntManagerScene.Clip("walk");
    public AudioClip Run { get; } = HuntManagerScene.Clip("run");
    public AudioClip Crouch { get; } = HuntManagerScene.Clip("crouch");
    public AudioClip Climb { get; } = HuntManagerScene.Clip("climb");
    public AudioClip Water { get; } = HuntManagerScene.Clip("water");

    /// <summary>
    /// The position is the middle of the box: a height of 2.15 with a size of 0.1 puts the
    /// underside at 2.1. Boxes are solid and untagged unless the caller says otherwise.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged", string name = "Box")
    {
        SceneObject o = World.Object(name);
        o.Tag = tag;
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }
}
