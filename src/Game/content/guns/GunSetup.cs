// Creates the family member of a catalogue gun on its weapon object and sets its fields from the entry and the model.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Turns a catalogue entry into a working weapon component in two steps. AddMember picks the
/// component type by matching the entry's Member text, and Configure then fills that component from
/// the entry, the built model's parts, the effects and the rig links. AddMember gives null for a
/// name it does not list, so a caller has to check the result before passing it to Configure.
/// Configure writes the common values first, then the case for the concrete type adds to or
/// replaces them; arrow weapons continue in ArrowMember.
/// </summary>
public static class GunSetup
{
    /// <summary>Rest, aim, lowered and running poses of the weapon object under the view.</summary>
    public static readonly Vector3 NormalPosition = new(0.13f, -0.15f, 0.32f);
    /// <summary>
    /// Lies 0.25 below the normal position (y -0.4 against -0.15) and closer to the view.
    /// </summary>
    public static readonly Vector3 RetractPosition = new(0.1f, -0.4f, 0.18f);
    /// <summary>
    /// Used together with the runXrotation and runYrotation angles that Configure sets, so tune the
    /// three as one pose.
    /// </summary>
    public static readonly Vector3 RunPosition = new(0.15f, -0.16f, 0.2f);

    /// <summary>Where the sights line up with the centre of the view: scope, or iron sights on the barrel.</summary>
    public static Vector3 AimPosition(GunEntry g) => g.Shape switch
    {
        GunShape.BoltRifle or GunShape.MagnumRifle => new Vector3(0f, -0.115f, 0.18f),
        GunShape.SlugGun => new Vector3(0f, -0.12f, 0.18f),
        GunShape.Revolver => new Vector3(0f, -0.075f, 0.24f),
        // The arrow (held out left on the canted bow) comes to just under the centre of the view.
        GunShape.Bow => new Vector3(0.107f, -0.085f, 0.16f),
        _ => new Vector3(0f, -0.075f, 0.2f),
    };

    /// <summary>Adds the member named by the entry.</summary>
    public static Firearm? AddMember(SceneObject weapon, GunEntry g) => g.Member switch
    {
        nameof(sniper) => weapon.AddComponent<sniper>(),
        nameof(shotgun) => weapon.AddComponent<shotgun>(),
        nameof(revolver) => weapon.AddComponent<revolver>(),
        nameof(genericShooter) => weapon.AddComponent<genericShooter>(),
        nameof(AutoShooter) => weapon.AddComponent<AutoShooter>(),
        nameof(blaster) => weapon.AddComponent<blaster>(),
        nameof(Thumper) => weapon.AddComponent<Thumper>(),
        nameof(machinegun) => weapon.AddComponent<machinegun>(),
        nameof(slugger) => weapon.AddComponent<slugger>(),
        nameof(bow) => weapon.AddComponent<bow>(),
        nameof(crossbow) => weapon.AddComponent<crossbow>(),
        _ => null,
    };

    /// <summary>
    /// Call this once per weapon: for arrow weapons each call also creates a launch point and adds
    /// a StringPose. Model parts may be null, since a gun shape need not have all of them, and they
    /// are passed on as they are.
    /// </summary>
    public static void Configure(Firearm f, GunEntry g, GunParts parts, WeaponEffects effects, RigLinks links)
    {
        f.normalposition = NormalPosition;
        f.aimposition = AimPosition(g);
        f.retractPos = RetractPosition;
        f.runposition = RunPosition;
        f.runXrotation = 20f;
        f.runYrotation = -35f;
        f.aimFOV = g.AimFov;
        f.normalFOV = WeaponRig.ViewFov;
        f.weaponnormalFOV = WeaponRig.WeaponViewFov;
        f.weaponaimFOV = g.WeaponAimFov;
        f.speed = 1.2f;
        f.myAudioSource = links.Own;
        f.fireAudioSource = links.Shots;
        f.emptySound = GunSounds.Empty;
        f.fireSound = GunSounds.Shot(g.Voice);
        f.readySound = GunSounds.Ready;
        f.reloadSound = GunSounds.Reload;
        // Capacity goes into three fields, here and in currentammo and clipSize below, so a gun
        // starts with a full load and its Reserve is counted separately in ammo.
        f.ammoToReload = g.Capacity;
        f.projectilecount = g.Pellets;
        f.spreadNormal = g.SpreadNormal;
        f.spreadAim = g.SpreadAim;
        f.inaccuracy = g.SpreadAim;
        f.damage = g.Damage;
        f.range = g.Range;
        // The push grows with damage from a base of 400: a damage of 50 gives 400 + 4 * 50 = 600.
        f.force = 400f + 4f * g.Damage;
        f.fireAnim = GunClips.FireClip(g);
        f.reloadAnim = GunClips.ReloadClip(g);
        f.readyAnim = GunClips.ReadyClip();
        f.ejectshellAnim = GunClips.CycleClip(g);
        f.hideAnim = GunClips.HideClip();
        // Every voice but Shotgun gets the rifle case here, bows included; ArrowMember clears it
        // again for arrow weapons.
        f.shell = g.Voice == GunVoice.Shotgun ? effects.ShotgunShell : effects.RifleCase;
        f.shellPos = parts.ShellPos;
        // The shell leaves 40 percent of the way through the entry's cycle time, so a CycleClip of
        // 1 gives 0.4. Guns without a cycle time use a short fixed delay of 0.05.
        f.shellejectdelay = g.CycleClip > 0f ? g.CycleClip * 0.4f : 0.05f;
        f.ammo = g.Reserve;
        f.currentammo = g.Capacity;
        f.clipSize = g.Capacity;
        f.muzzle = parts.Muzzle;
        f.clipShell = parts.Magazine;
        f.muzzlesmoke = links.Smoke;
        f.weaponcamera = links.WeaponCamera;
        f.recoilCamera = links.Pitch;
        f.MainCamera = links.MainCamera;
        f.grenadethrower = links.GrenadeThrower;
        f.rayfirer = links.RayCaster;
        f.player = links.Player;
        f.meleeweapon = links.Melee;

        // Runs after the common block because some cases read or overwrite what it set. A type
        // that matches no case keeps the common values.
        switch (f)
        {
            case shotgun s:
                // Reuses the cycle clip stored above, so ejectshellAnim must already be set when
                // this case runs.
                s.pumpAnim = f.ejectshellAnim;
                s.pumpSound = GunSounds.Latch;
                (s.toreloadAnim, s.reloadonceAnim, s.reloadlastAnim) = GunClips.ShellClips(g);
                // Replaces the common reload sound with a single click, to go with the separate
                // start, repeat and last clips of shell loading.
                s.reloadSound = GunSounds.ShellIn;
                break;
            case blaster b:
                b.pumpAnim = f.ejectshellAnim;
                b.pumpSound = GunSounds.Pump;
                break;
            case revolver r:
                // The revolver has six separate bullet fields, filled in list order; with five
                // cartridges in the model, bullet6 becomes null.
                Transform?[] c = [.. parts.Cartridges];
                (r.bullet1, r.bullet2, r.bullet3, r.bullet4, r.bullet5, r.bullet6) = (At(c, 0), At(c, 1), At(c, 2), At(c, 3), At(c, 4), At(c, 5));
                // The six reload clips differ in name and in a last value that rises by 0.25 each
                // step, from 0.9 for the first to 0.9 + 5 * 0.25 = 2.15 for the sixth.
                r.reloadB1Anim = GunClips.ReloadClip(g, "reloadB1", 0.9f);
                r.reloadB2Anim = GunClips.ReloadClip(g, "reloadB2", 1.15f);
                r.reloadB3Anim = GunClips.ReloadClip(g, "reloadB3", 1.4f);
                r.reloadB4Anim = GunClips.ReloadClip(g, "reloadB4", 1.65f);
                r.reloadB5Anim = GunClips.ReloadClip(g, "reloadB5", 1.9f);
                r.reloadB6Anim = GunClips.ReloadClip(g, "reloadB6", 2.15f);
                break;
            case machinegun m:
                // Belt links fill eight fields in list order; links past the eighth are not
                // assigned, and fields without a link become null.
                Transform?[] belt = [.. parts.Belt];
                (m.bullet1, m.bullet2, m.bullet3, m.bullet4) = (At(belt, 0), At(belt, 1), At(belt, 2), At(belt, 3));
                (m.bullet5, m.bullet6, m.bullet7, m.bullet8) = (At(belt, 4), At(belt, 5), At(belt, 6), At(belt, 7));
                m.reload2Anim = GunClips.CloseClip(g);
                m.reload2Sound = GunSounds.Latch;
                break;
            case Thumper t:
                t.leftmuzzle = parts.LeftMuzzle;
                t.reload2Anim = GunClips.CloseClip(g);
                t.reload2Sound = GunSounds.Latch;
                break;
            case AutoShooter a:
                a.meleeAnim = GunClips.StrikeClip();
                a.throwAnim = GunClips.ThrowClip("lob", 0.7f);
                a.grenade = effects.Grenade;
                a.throwforce = 14f;
                break;
            case slugger sl:
                sl.projectile = effects.Slug;
                sl.projectilePos = parts.Muzzle;
                break;
            // Matches by the shared base type, so bow and crossbow both arrive here; ArrowMember
            // tells them apart.
            case ArrowLauncher a:
                ArrowMember(a, g, parts, links);
                break;
        }
    }

    /// <summary>Arrows leave from just ahead of the eye along the line of sight (the bow's own arrow is drawn on the weapon view).</summary>
    public const float ArrowLaunchAhead = 0.6f;

    /// <summary>
    /// Finishes a bow or crossbow after the common block. It must come second, because it clears
    /// fields that block has just filled.
    /// </summary>
    private static void ArrowMember(ArrowLauncher a, GunEntry g, GunParts parts, RigLinks links)
    {
        bool isBow = a is bow;
        // Arrow weapons have no muzzle, smoke, magazine or ejected case, so the four common values
        // are taken back to null.
        a.muzzle = null;
        a.muzzlesmoke = null;
        a.clipShell = null;
        a.shell = null;
        a.fireSound = GunSounds.Shot(g.Voice);
        a.arrow = parts.Arrow;
        // Set before the projectile, because the template on the next line is built with this
        // speed.
        a.projectilespeed = isBow ? 60f : 85f;
        a.projectile = isBow ? ArrowTemplates.Arrow(a.projectilespeed, g.Damage) : ArrowTemplates.Bolt(a.projectilespeed, g.Damage);
        // The launch point hangs from the ray caster, or from the view when there is none, so
        // arrows follow the line of sight and not the weapon model's sway or pose.
        a.projectilePos = (links.RayCaster ?? links.View).Object.CreateChild("ArrowLaunch", new Vector3(0f, 0f, ArrowLaunchAhead)).Transform;
        a.fireAnimSpeed = 1.1f;
        if (a is bow b)
        {
            b.aimSound = GunSounds.Draw;
            b.aimAnim = GunClips.DrawClip();
            b.unaimAnim = GunClips.ReleaseClip();
        }
        // The pose component sits on the model's object, not on the weapon's, and its fields are
        // filled in the callback passed to AddComponent.
        parts.Model.Object.AddComponent<StringPose>(p =>
        {
            p.Weapon = a;
            p.LimbTop = parts.LimbTop;
            p.LimbBottom = parts.LimbBottom;
            p.StringTop = parts.StringTop;
            p.StringBottom = parts.StringBottom;
            p.Arrow = parts.Arrow;
            if (isBow)
            {
                p.DrawHand = parts.Model.Find("DrawHand");
                p.TopTip = GunModels.BowLimbTip;
                // The lower tip is the upper one mirrored in Y, so a change to BowLimbTip moves
                // both limbs alike.
                p.BottomTip = GunModels.BowLimbTip with { Y = -GunModels.BowLimbTip.Y };
                p.Nock = GunModels.BowNock;
                p.Depth = GunModels.BowDrawDepth;
                p.Bend = 14f;
            }
            else
            {
                // The latch is the drawn position, so the rest point lies one stroke ahead of it;
                // going back by Depth, the same stroke, ends exactly on the latch.
                p.Nock = GunModels.CrossbowLatch + new Vector3(0f, 0f, GunModels.CrossbowStroke);
                p.Depth = GunModels.CrossbowStroke;
            }
        });
    }

    /// <summary>
    /// Gives null past the end of the list instead of throwing, which lets models have fewer parts
    /// than the component has fields. The index must not be negative.
    /// </summary>
    private static Transform? At(Transform?[] list, int i) => i < list.Length ? list[i] : null;
}
