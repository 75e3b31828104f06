// Puts the hunter's guns on a player: the twelve weapon objects in shop order, cameras, side-action hands, selector and HUD.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The one call a scene makes: <see cref="Build"/> with the player object, its pitching view
/// object and the on-foot canvas. The player gets <see cref="weaponselector"/>; the view gets a
/// weapon camera (drawing only the weapon layer over the world), the weapons "Gun1" … "Gun12"
/// (each with its member component, clips, sounds and a ray-caster child), the grenade hand
/// and the knife; the canvas gets the weapon HUD.
/// </summary>
public sealed class WeaponRig
{
    /// <summary>What shot rays and the trophy look-ray can hit: everything but the player, the weapon view and effects.</summary>
    public static readonly LayerMask ShotMask = LayerMask.DefaultLayers
        .Without(Layers.Player).Without(Layers.WeaponView).Without(Layers.UI).Without(Layers.Projectile).Without(Layers.TransparentFX);

    /// <summary>The view's field of view at rest, and the weapon camera's: wide enough that the gun sits low and small.</summary>
    public const float ViewFov = 60f;
    public const float WeaponViewFov = 54f;

    public required weaponselector Selector { get; init; }
    /// <summary>
    /// Weapons, Members and Parts run in step with GunCatalogue.All: index i means the same gun in
    /// each. A member is null where GunSetup.AddMember gave none, so check before use.
    /// </summary>
    public required Transform[] Weapons { get; init; }
    public required Firearm?[] Members { get; init; }
    public required GunParts[] Parts { get; init; }
    public required Camera WeaponCamera { get; init; }
    public required Camera MainCamera { get; init; }
    public required WeaponEffects Effects { get; init; }
    public required WeaponHud Hud { get; init; }
    public required SceneObject GrenadeThrower { get; init; }
    public required SceneObject Knife { get; init; }

    /// <summary>
    /// Order matters here: effects, cameras and the two hands come first because every gun is
    /// linked to them, then the guns, then the HUD and the selector that need the finished arrays.
    /// Each call adds new objects and components, so make it once for a player.
    /// </summary>
    public static WeaponRig Build(Runtime rt, SceneObject player, Transform view, SceneObject canvas, SceneObject? crosshair = null)
    {
        WeaponEffects effects = WeaponEffects.Create();
        effects.FillPools();
        // The shots' bookkeeping is there from the load, not made at the first shot.
        rt.System<ShotTally>();
        rt.System<ShotReplay>();
        // The pitch look may sit on the view itself or on a rig above the camera.
        Transform pitch = view.Object.GetComponentInParent<camerarotate>()?.Transform ?? view;
        // A camera already on the view keeps its own field of view and clip planes; the values
        // below are for one made here.
        Camera main = view.Object.GetComponent<Camera>() ?? view.Object.AddComponent<Camera>(c =>
        {
            c.FieldOfView = ViewFov;
            c.Near = 0.1f;
            c.Far = 3000f;
        });
        // Clears just the weapon layer's bit and leaves the other layers as they were. Without
        // this the main camera would draw the guns too, in addition to the weapon camera.
        main.CullingMask &= ~(1u << Layers.WeaponView);
        // Clearing depth alone keeps the world picture and draws the guns over it, so a wall close
        // to the player does not cut into them. The near plane of 0.01 keeps parts close to the
        // eye from being clipped.
        Camera weaponCamera = view.Object.CreateChild("WeaponCamera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = WeaponViewFov;
            c.Near = 0.01f;
            c.Far = 5f;
            c.Depth = 1;
            c.Clear = CameraClear.DepthOnly;
            c.CullingMask = 1u << Layers.WeaponView;
        });

        // One emitter hangs on the view and is shared by all guns through RigLinks.Smoke. It gives
        // off nothing by itself, and its upward gravity makes the smoke rise.
        SceneObject smoke = view.Object.CreateChild("MuzzleSmoke", new Vector3(0.1f, -0.06f, 1.1f));
        smoke.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnStart = false;
            p.Rate = 0f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 0.4f;
            p.StartSize = 0.08f;
            p.EndSize = 0.5f;
            p.StartColor = new ColorRgba(200, 200, 196, 120);
            p.EndColor = new ColorRgba(200, 200, 196, 0);
            p.Gravity = new Vector3(0f, 0.3f, 0f);
            p.MaxParticles = 24;
        });

        // Both hands must exist before the loop, as the links of each gun point to their
        // transforms.
        SceneObject thrower = GrenadeHand(view, effects);
        SceneObject knife = KnifeHand(view, effects);

        int n = GunCatalogue.Count;
        var weapons = new Transform[n];
        var members = new Firearm?[n];
        var parts = new GunParts[n];
        var sprites = new UiSprite?[n];
        for (int i = 0; i < n; i++)
        {
            GunEntry g = GunCatalogue.All[i];
            SceneObject weapon = view.Object.CreateChild(g.Item, GunSetup.NormalPosition);
            weapon.AddComponent<ClipPlayer>();
            AudioSource own = weapon.AddComponent<AudioSource>();
            // A second source for the shots, next to the gun's own, lets the two be set and played
            // apart from each other.
            AudioSource shots = weapon.AddComponent<AudioSource>(a => a.Volume = 0.9f);
            parts[i] = GunModels.Build(weapon, g);
            SceneObject caster = weapon.CreateChild("RayCaster");
            // The caster hangs on the weapon but follows the view, so the pose of the gun does not
            // bend the line of fire.
            caster.AddComponent<RayAnchor>(a => a.View = view);
            raycastfire fire = caster.AddComponent<raycastfire>(r => r.mask = ShotMask);
            effects.Equip(fire);
            var links = new RigLinks
            {
                View = view,
                Pitch = pitch,
                MainCamera = main,
                WeaponCamera = weaponCamera,
                Player = player.Transform,
                GrenadeThrower = thrower.Transform,
                Melee = knife.Transform,
                Own = own,
                Shots = shots,
                Smoke = smoke.Transform,
                RayCaster = caster.Transform,
            };
            // With no member the gun is not configured, yet its weapon, parts and picture are
            // still stored below. That keeps the arrays aligned with the catalogue.
            Firearm? member = GunSetup.AddMember(weapon, g);
            if (member is not null) GunSetup.Configure(member, g, parts[i], effects, links);
            members[i] = member;
            weapons[i] = weapon.Transform;
            // Takes the finished model, so GunModels.Build has to come earlier in the loop.
            sprites[i] = GunPictures.For(g, parts[i].Model);
        }

        AudioSource switchSource = player.AddComponent<AudioSource>();
        AudioSource wheelSource = player.AddComponent<AudioSource>();
        WeaponHud hud = WeaponHud.Build(canvas, crosshair, sprites);
        weaponselector selector = player.AddComponent<weaponselector>(s =>
        {
            s.Weapons = weapons;
            s.weaponsprites = sprites;
            s.switchsound = GunSounds.Switch;
            s.myaudioSource = switchSource;
            s.uiswitchsound = GunSounds.WheelTick;
            s.uiswitchsound2 = GunSounds.WheelTock;
            s.myaudio = wheelSource;
            s.categorieslist = WheelRows(sprites);
            hud.WireInto(s);
        });
        // Has to wait for the selector, whose methods become the click handlers.
        hud.BindButtons(selector);
        // What a weapon draw and retract send down the guns, looked up now rather than at the first draw.
        foreach (Transform w in weapons)
        {
            if (w is null) continue;
            foreach (string message in (string[])["doNormal", "doRetract", "pickAmmo"]) w.Object.PrepareMessageDown(message);
        }
        // The overlay component sits on the canvas, not on the scope picture, because it is the
        // one that switches that picture on and off.
        canvas.AddComponent<ScopeOverlay>(o =>
        {
            o.Selector = selector;
            o.Overlay = hud.Scope;
            o.WeaponCamera = weaponCamera;
            // Catalogue order again: ScopeOverlay pairs Scoped[i] with Weapons[i].
            o.Scoped = GunCatalogue.All.Select(g => g.ShowsScope).ToArray();
        });

        return new WeaponRig
        {
            Selector = selector,
            Weapons = weapons,
            Members = members,
            Parts = parts,
            WeaponCamera = weaponCamera,
            MainCamera = main,
            Effects = effects,
            Hud = hud,
            GrenadeThrower = thrower,
            Knife = knife,
        };
    }

    /// <summary>The wheel's rows: rifles, shotguns, handguns, bows, each in shop order.</summary>
    public static List<List<UiSprite>> WheelRows(UiSprite?[] sprites)
    {
        var rows = new List<List<UiSprite>>();
        // Rows follow the numeric order of the GunRow values, and the catalogue is scanned anew
        // for each. The order of the enum thus sets the order on the wheel.
        foreach (GunRow row in Enum.GetValues<GunRow>())
        {
            var icons = new List<UiSprite>();
            for (int i = 0; i < GunCatalogue.Count && i < sprites.Length; i++)
            {
                // A gun without a picture is passed over, so a position within a row is not a gun
                // index.
                if (GunCatalogue.All[i].Row == row && sprites[i] is { } s) icons.Add(s);
            }
            // Empty rows are dropped, since the wheel would have nothing to show there. If the
            // second GunRow had no pictures, the third would move up to index 1, so a row's index
            // need not equal its enum value.
            if (icons.Count > 0) rows.Add(icons);
        }
        return rows;
    }

    private static SceneObject GrenadeHand(Transform view, WeaponEffects effects)
    {
        SceneObject hand = view.Object.CreateChild("GrenadeThrower", new Vector3(0.12f, -0.12f, 0.3f));
        ClipPlayer clips = hand.AddComponent<ClipPlayer>();
        // Registered under the name constant that throwgrenade itself owns, so the two cannot
        // drift apart. The throw delay of 0.45 s set below is shorter than this 0.8 s clip.
        clips.Add(GunClips.ThrowClip(throwgrenade.ThrowClipName, 0.8f));
        SceneObject model = hand.CreateChild(GunModels.ModelPath);
        model.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder()
            .AddEllipsoid(new Vector3(0f, 0.03f, 0.02f), new Vector3(0.035f, 0.045f, 0.035f), 4, new ColorRgba(70, 84, 52))
            .AddEllipsoid(Vector3.Zero, new Vector3(0.04f, 0.035f, 0.05f), 4, new ColorRgba(60, 52, 44))
            .AddCylinder(new Vector3(0.02f, -0.02f, -0.02f), new Vector3(0.12f, -0.2f, -0.3f), 0.03f, 0.042f, 7, new ColorRgba(76, 86, 60))
            .Build("Grenade hand"));
        AudioSource voice = hand.AddComponent<AudioSource>();
        hand.AddComponent<throwgrenade>(t =>
        {
            t.grenade = effects.Grenade;
            // The throw position is the view, not the hand, so the hand's offset to the side plays
            // no part in it.
            t.throwPos = view;
            t.throwforce = 14f;
            t.throwdelay = 0.45f;
            t.myaudio = voice;
            t.throwsound = GunSounds.Swing;
        });
        // Comes after the model is attached, because SetLayer reaches only the children present at
        // the call. On another layer the weapon camera would not draw the hand.
        SetLayer(hand, Layers.WeaponView);
        hand.SetActive(false);
        return hand;
    }

    private static SceneObject KnifeHand(Transform view, WeaponEffects effects)
    {
        SceneObject hand = view.Object.CreateChild("Knife", new Vector3(0.1f, -0.12f, 0.28f));
        hand.AddComponent<ClipPlayer>();
        SceneObject model = hand.CreateChild(GunModels.ModelPath);
        model.AddComponent<MeshRenderer>(r => r.Mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.012f, 0.016f, 0.05f), new ColorRgba(60, 40, 28))
            .AddBox(new Vector3(0f, 0.004f, 0.13f), new Vector3(0.003f, 0.014f, 0.07f), new ColorRgba(196, 200, 206))
            .AddEllipsoid(Vector3.Zero, new Vector3(0.035f, 0.03f, 0.045f), 4, new ColorRgba(60, 52, 44))
            .AddCylinder(new Vector3(0.02f, -0.02f, -0.02f), new Vector3(0.12f, -0.2f, -0.3f), 0.03f, 0.042f, 7, new ColorRgba(76, 86, 60))
            .Build("Knife hand"));
        SceneObject caster = hand.CreateChild("RayCaster");
        caster.AddComponent<RayAnchor>(a => a.View = view);
        // The knife strikes through a ray caster of its own, pinned to the view and equipped like
        // a gun's, so it has the same mask and impact templates.
        raycastfire fire = caster.AddComponent<raycastfire>(r => r.mask = ShotMask);
        effects.Equip(fire);
        AudioSource voice = hand.AddComponent<AudioSource>();
        hand.AddComponent<meleeWeapon>(m =>
        {
            m.attackAnim = GunClips.StrikeClip(0.55f);
            // The delay of 0.2 s lies within the 0.55 s strike clip; keep it shorter if either is
            // changed.
            m.firedelay = 0.2f;
            m.weaponfirer = fire;
            m.myaudio = voice;
            m.swingsound = GunSounds.Swing;
        });
        SetLayer(hand, Layers.WeaponView);
        // SetLayer has just put the whole hand on the weapon layer, caster included. This takes
        // the caster out again, so it must stay below that call.
        caster.Layer = Layers.IgnoreRays;
        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Walks the whole subtree and overwrites each layer it finds, so a child that needs a
    /// different one must be set afterwards.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform c in o.Transform.Children) SetLayer(c.Object, layer);
    }
}
