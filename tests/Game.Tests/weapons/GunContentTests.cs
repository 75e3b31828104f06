// The gun content: the twelve shop guns on the player in shop order, their members, clips, sounds, pictures and wheel rows.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Builds the real weapon rig on a bare player and checks that the content hung on it is complete
/// and consistent. Build makes the world, the player, the camera chain and the guns, and each test
/// then reads the finished rig or drives it by stepping time. Some tests compare the rig with the
/// gun catalogue by position, so the order of guns matters throughout. Others arm a gun, aim or
/// open the wheel with scripted input and read the HUD. The caller owns the returned world and
/// disposes it through a using declaration.
/// </summary>
public class GunContentTests
{
    /// <summary>
    /// The objects are created inside the building scope, and the first step is taken after that
    /// scope has closed. Callers therefore get a rig that has already run a frame but has no gun in
    /// hand.
    /// </summary>
    internal static (HuntWorld W, WeaponRig Rig, SceneObject Player) Build()
    {
        var w = new HuntWorld(0.02f);
        WeaponRig rig;
        SceneObject player;
        using (w.Runtime.Building())
        {
            player = w.Object("playerController");
            player.Tag = "Player";
            player.Layer = Layers.Player;
            player.AddComponent<playercontroller>();
            w.DeclareWarning("has no character mover");   // the rig carries no mover: the controller stays off
            // As in the hunt scene: the pitch look on a rig, the view's camera on a child of it.
            SceneObject pitch = player.CreateChild("CameraRig", new Vector3(0f, 1.75f, 0f));
            pitch.AddComponent<camerarotate>();
            SceneObject view = pitch.CreateChild("FPSCamera");
            view.AddComponent<Camera>(c => c.FieldOfView = 60f);
            SceneObject canvas = UiKit.Canvas(w.Runtime, "FpsCanvas", 0);
            rig = WeaponRig.Build(w.Runtime, player, view.Transform, canvas);
        }
        w.Step();
        return (w, rig, player);
    }

    [Fact]
    public void The_player_carries_the_twelve_guns_in_shop_order_with_the_members_of_the_table()
    {
        var (w, rig, player) = Build();
        using HuntWorld world = w;
        // The names are compared twice: against the catalogue, which ties the rig to the shop
        // order, and against Gun1 to Gun12, which pins that order itself. Reordering the catalogue
        // alone breaks the second check.
        Assert.Equal(GunCatalogue.All.Select(g => g.Item), rig.Weapons.Select(t => t.Object.Name));
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "Gun" + i), rig.Weapons.Select(t => t.Object.Name));
        // A slot without a member becomes "-", so a gap shows up in the failure message at its own
        // position instead of throwing.
        string[] members = rig.Members.Select(m => m?.GetType().Name ?? "-").ToArray();
        Assert.Equal(
            [nameof(sniper), nameof(shotgun), nameof(revolver), nameof(genericShooter), nameof(bow), nameof(crossbow),
             nameof(AutoShooter), nameof(blaster), nameof(Thumper), nameof(sniper), nameof(machinegun), nameof(slugger)],
            members);
        Assert.Same(rig.Selector, player.GetComponent<weaponselector>());
        Assert.All(rig.Weapons, t => Assert.False(t.Object.ActiveSelf));
        // The first gun is the free starting one; a price of zero further down would give away
        // another.
        Assert.Equal(0, GunCatalogue.All[0].Price);
        Assert.True(GunCatalogue.All.Skip(1).All(g => g.Price > 0));
    }

    [Fact]
    public void Every_clip_of_every_gun_moves_parts_that_exist_and_lasts_long_enough_to_give_a_rhythm()
    {
        var (w, rig, _) = Build();
        using HuntWorld world = w;
        for (int i = 0; i < rig.Members.Length; i++)
        {
            if (rig.Members[i] is not { } gun) continue;
            // Some clips are optional and may be null here; the loop below drops those. The fire
            // and reload clips are asserted separately, so leaving them out does not pass
            // unnoticed.
            var clips = new List<AnimationClip?> { gun.fireAnim, gun.reloadAnim, gun.readyAnim, gun.ejectshellAnim, gun.hideAnim };
            // Clips that belong to one type of gun have to be added by hand. A new clip field on a
            // gun is not checked until it is listed here.
            if (gun is shotgun s) clips.AddRange([s.pumpAnim, s.toreloadAnim, s.reloadonceAnim, s.reloadlastAnim]);
            if (gun is revolver r) clips.AddRange([r.reloadB1Anim, r.reloadB6Anim]);
            if (gun is machinegun m) clips.Add(m.reload2Anim);
            if (gun is Thumper t) clips.Add(t.reload2Anim);
            if (gun is bow b) clips.AddRange([b.aimAnim, b.unaimAnim]);
            foreach (AnimationClip clip in clips.OfType<AnimationClip>())
            {
                Assert.InRange(clip.Length, 0.1f, 4f);
                foreach (ClipTrack track in clip.Tracks)
                {
                    // Track paths are looked up from the gun's own transform, so renaming a model
                    // part without its clips fails here with the gun, clip and path named.
                    Assert.True(gun.Transform.Find(track.Path) is not null, $"{gun.Name} clip {clip.Name} moves missing part {track.Path}");
                    Assert.NotEqual("", track.Path);   // the weapon object itself belongs to the pose step
                }
            }
            Assert.NotNull(gun.fireAnim);
            Assert.NotNull(gun.reloadAnim);
            if (gun is ArrowLauncher launcher)
            {
                // No flash, no case, no ray: a nocked model, an arrow to launch and a launch point on the line of sight.
                Assert.Null(gun.muzzle);
                Assert.NotNull(launcher.arrow);
                Assert.NotNull(launcher.projectile);
                Assert.NotNull(launcher.projectilePos);
            }
            else
            {
                Assert.NotNull(gun.muzzle);
                Assert.NotNull(gun.shellPos);
                Assert.NotNull(gun.rayfirer?.Object.GetComponent<raycastfire>());
            }
            // The pattern also fails on null, so this covers a missing sound as well as one too
            // short to hear as a shot.
            Assert.True(gun.fireSound is { Length: > 0.2f }, $"{gun.Name} has a shot sound");
            Assert.Equal(rig.WeaponCamera, gun.weaponcamera);
            Assert.NotNull(gun.cameracontroller);                 // the kick reaches the pitch look above the camera
            Assert.Same(rig.MainCamera, gun.MainCamera);
        }
        // A bolt rifle fires about once a second; the machine gun several times a second.
        GunEntry rifle = GunCatalogue.All[0], lmg = GunCatalogue.All[10];
        Assert.InRange(rifle.FireClip + rifle.CycleClip, 0.8f, 1.6f);
        // The fire clip sets the pace, so its inverse is shots per second. A clip of 0.1 s gives
        // 10, inside the range.
        Assert.InRange(1f / lmg.FireClip, 6f, 15f);
    }

    [Fact]
    public void Gun_pictures_show_the_gun_and_the_wheel_rows_hold_every_gun_once()
    {
        var (w, rig, _) = Build();
        using HuntWorld world = w;
        UiSprite?[] sprites = rig.Selector.weaponsprites;
        Assert.Equal(12, sprites.Length);
        foreach (UiSprite? s in sprites)
        {
            Assert.NotNull(s?.Texture);
            byte[] px = s!.Texture!.Pixels;
            int drawn = 0;
            // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4
            // visits just the alpha values and counts the pixels that are not fully transparent.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 0) drawn++;
            // Length over 4 is the number of pixels, so the bounds are one hundredth and one half
            // of the picture. A picture of 20000 pixels needs between 200 and 10000 drawn.
            Assert.InRange(drawn, px.Length / 4 / 100, px.Length / 4 / 2);   // a silhouette, not empty, not a filled box
        }
        List<List<UiSprite>> rows = rig.Selector.categorieslist;
        Assert.Equal(4, rows.Count);
        Assert.Equal(12, rows.Sum(r => r.Count));
        // The total and the distinct count together rule out repeats: one gun listed twice in
        // place of another would still total 12 but give 11 distinct.
        Assert.Equal(12, rows.SelectMany(r => r).Distinct().Count());
        Assert.Same(sprites[0], rows[0][0]);
    }

    [Fact]
    public void Arming_slot_one_brings_up_the_rifle_and_its_shot_flies_from_the_view_centre()
    {
        var (w, rig, _) = Build();
        using HuntWorld world = w;
        rig.Selector.SelectWeapon1();
        // Time for the gun to come up, since the HUD and the ray caster are read from an armed
        // rifle.
        w.StepSeconds(1.2f);
        Assert.True(rig.Weapons[0].Object.ActiveSelf);
        Assert.True(rig.Hud.Crosshair.ActiveSelf);
        Assert.Equal("5 / 40", rig.Hud.AmmoText.Text);
        Assert.Equal("10", rig.Hud.GrenadeText.Text);
        Assert.False(rig.Hud.Slot2.Object.ActiveSelf);              // a fresh install has one gun: no second slot button
        Assert.True(rig.Hud.Slot1.Object.ActiveSelf);
        Transform caster = rig.Members[0]!.rayfirer!;
        Transform view = rig.Weapons[0].Parent!;
        // The ray has to start at the view and run along it, or shots would miss the crosshair. A
        // dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Distance(caster.Position, view.Position) < 1e-3f);
        Assert.True(Vector3.Dot(caster.Forward, view.Forward) > 0.9999f);
    }

    /// <summary>
    /// The gun is drawn by its own camera, so switching that camera off is what hides the model
    /// behind the scope. Letting go of aim must bring the camera back, or the gun would stay
    /// invisible.
    /// </summary>
    [Fact]
    public void Aiming_a_scoped_rifle_shows_the_scope_and_hides_the_gun_model()
    {
        var (w, rig, _) = Build();
        using HuntWorld world = w;
        var input = new ScriptedInputSource();
        w.Runtime.Input.AddSource(input);
        rig.Selector.SelectWeapon1();
        w.StepSeconds(1.2f);
        Assert.False(rig.Hud.Scope.ActiveSelf);
        input.SetButton("Aim", true);
        w.StepSeconds(1.5f);
        Assert.True(rig.Hud.Scope.ActiveSelf);
        Assert.False(rig.WeaponCamera.Enabled);
        Assert.False(rig.Hud.Crosshair.ActiveSelf);
        input.SetButton("Aim", false);
        w.StepSeconds(0.5f);
        Assert.False(rig.Hud.Scope.ActiveSelf);
        Assert.True(rig.WeaponCamera.Enabled);
    }

    [Fact]
    public void The_wheel_shows_its_icons_only_while_open_and_brings_up_the_chosen_gun()
    {
        var (w, rig, _) = Build();
        using HuntWorld world = w;
        var input = new ScriptedInputSource();
        w.Runtime.Input.AddSource(input);
        w.StepSeconds(2.1f);
        // The icons sit on parent objects, and it is the parents that are switched on and off, so
        // visibility is read there.
        SceneObject[] backs = rig.Hud.Wheel.Select(i => i.Transform.Parent!.Object).ToArray();
        Assert.All(backs, b => Assert.False(b.ActiveSelf));

        input.Tap("Inventory");
        w.Step(2);
        Assert.True(rig.Selector.inventoryOn);
        Assert.True(backs[4].ActiveSelf);                                  // the selection
        Assert.Same(rig.Selector.weaponsprites[0], rig.Hud.Wheel[4].GetComponent<UiImage>()!.Sprite);
        input.SetAxis("Horizontal", -1f);                                  // to the shotguns
        w.Step(2);
        // The axis is released after two frames so the wheel moves by one category and does not
        // run on; the frames after that let it settle before the index is read.
        input.SetAxis("Horizontal", 0f);
        w.Step(30);
        Assert.Equal(1, rig.Selector.weaponIndex);

        input.Tap("Fire1");
        w.Step(2);
        Assert.False(rig.Selector.inventoryOn);
        Assert.All(backs, b => Assert.False(b.ActiveSelf));                // a closed wheel leaves nothing on screen
        // Choosing closes the wheel within two frames, but the gun needs longer to come up, so the
        // weapon and its ammo text are checked after this wait.
        w.StepSeconds(0.7f);
        Assert.True(rig.Weapons[1].Object.ActiveSelf);
        Assert.Equal("2 / 30", rig.Hud.AmmoText.Text);
    }
}
