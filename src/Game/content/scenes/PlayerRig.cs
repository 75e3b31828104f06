// The player on foot: the body with movement and yaw look, the camera rig with pitch look, the cameras and sound sources.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class PlayerRig
{
    /// <summary>
    /// Fall damage factor: a landing after more than 2 s in the air (a drop of 40 m or more) costs
    /// 200 health per second of fall, so such a drop takes about half the health and 5 s kills.
    /// </summary>
    public const float FallDamage = 100f;

    public required SceneObject Root { get; init; }
    public required playercontroller Controller { get; init; }
    public required playerrotate YawLook { get; init; }
    public required camerarotate PitchLook { get; init; }
    public required SceneObject CameraRig { get; init; }
    public required Transform TrophySpawnPoint { get; init; }
    public required AudioSource Footsteps { get; init; }
    public required AudioSource Voice { get; init; }
    public required AudioSource Breathing { get; init; }
    public required Camera FirstPersonCamera { get; init; }

    public static PlayerRig Build(Runtime rt, (Vector3 Position, float Yaw) start)
    {
        var root = new SceneObject(rt, "FPS_Player") { Tag = "Player", Layer = Layers.Player };
        root.Transform.SetPositionAndRotation(start.Position, Rotations.Euler(0f, start.Yaw, 0f));
        root.AddComponent<CharacterMover>();
        SceneObject rig = root.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
        var pitch = rig.AddComponent<camerarotate>();
        SceneObject cameraObject = rig.CreateChild("FPSCamera");
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = 0.1f;
            c.Far = 2600f;
            c.CullingMask = ~((1u << Layers.WeaponView) | (1u << Layers.Showcase));
        });
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<HeadBob>();
        var yaw = root.AddComponent<playerrotate>();
        root.AddComponent<ViewSettings>(v => v.View = camera);
        SceneObject trophy = rig.CreateChild("TrophySpawnPoint", new Vector3(0f, -0.4f, 2.2f));
        var steps = root.AddComponent<AudioSource>(a => a.Loop = true);
        var voice = root.AddComponent<AudioSource>();
        AudioClip breathing = HuntSounds.Breathing();
        var breath = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = breathing;
            a.Loop = true;
            a.Volume = 0f;
            a.PlayOnEnable = true;
        });
        AudioClip[] grunts = HuntSounds.PainGrunts();
        AudioClip climb = HuntSounds.ClimbLoop(), jump = HuntSounds.Jump(), land = HuntSounds.Land(), water = HuntSounds.WaterSteps();
        // Until the hunt manager hands over the environment's set, the player walks on grass.
        AudioClip[] footsteps = FootstepSynth.Set(FootstepSurface.Grass);
        var controller = root.AddComponent<playercontroller>(c =>
        {
            c.mycamera = rig.Transform;
            c.recoilCamera = rig.Transform;
            c.myAudioSource = steps;
            c.myAudioSource2 = voice;
            c.HeavyBreathing = breath;
            c.hurtsounds = grunts;
            c.walkloop = footsteps[0];
            c.crouchloop = footsteps[0];
            c.runloop = footsteps[1];
            c.climbloop = climb;
            c.jumpclip = jump;
            c.landclip = land;
            c.waterSound = water;
            // The crouch headroom ray must not see the player's own capsule.
            c.mask = LayerMask.DefaultLayers.Without(Layers.Player);
            c.falldamage = FallDamage;
        });
        return new PlayerRig
        {
            Root = root,
            Controller = controller,
            YawLook = yaw,
            PitchLook = pitch,
            CameraRig = rig,
            TrophySpawnPoint = trophy.Transform,
            Footsteps = steps,
            Voice = voice,
            Breathing = breath,
            FirstPersonCamera = camera,
        };
    }
}
