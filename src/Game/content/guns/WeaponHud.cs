// The weapon HUD on the on-foot canvas: crosshair, ammunition and grenade read-outs, slot and holster buttons, wheel, scope.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the weapon read-outs, buttons, wheel and scope picture on a canvas and connects them to a
/// weaponselector, which drives them from then on. The work comes in three steps: Build makes the
/// objects, WireInto hands the selector its references, and BindButtons hooks up the clicks once
/// the selector exists. The crosshair, the wheel icons with their backs and the scope start hidden.
/// The wheel array has a fixed order on which both WireInto and BindButtons rely.
/// </summary>
public sealed class WeaponHud
{
    public static readonly ColorRgba SelectColor = new(255, 214, 120);

    public required SceneObject Crosshair { get; init; }
    public required UiText AmmoText { get; init; }
    public required UiText GrenadeText { get; init; }
    public required UiButton Slot1 { get; init; }
    public required UiButton Slot2 { get; init; }
    public required UiButton Holster { get; init; }
    public required UiImage Weapon1Sprite { get; init; }
    public required UiImage Weapon2Sprite { get; init; }
    /// <summary>
    /// Five icons in the order up/down pair, left/right pair, centre: vUI1, vUI2, hUI1, hUI2, sUI.
    /// WireInto unpacks them by index, so a reordering must be made in both places.
    /// </summary>
    public required SceneObject[] Wheel { get; init; }
    public required SceneObject Scope { get; init; }

    public static WeaponHud Build(SceneObject canvas, SceneObject? crosshair, UiSprite?[] sprites)
    {
        // A crosshair from the scene is reused if given; otherwise one is drawn here. Either way
        // it starts hidden, and the selector receives it as AIM.
        SceneObject aim = crosshair ?? UiKit.Icon(canvas, "Crosshair", VectorIcons.Crosshair(), UiKit.Center, Vector2.Zero, new Vector2(28f, 28f), new ColorRgba(255, 255, 255, 210)).Object;
        aim.SetActive(false);

        SceneObject group = UiKit.Group(canvas, "WeaponHud");
        SceneObject ammo = UiKit.Panel(group, "AmmoPanel", UiKit.TopRight, new Vector2(-20f, 76f), new Vector2(190f, 44f));
        UiText ammoText = UiKit.Label(ammo, "ammotext", "", 24f, UiKit.Center, Vector2.Zero, new Vector2(170f, 40f));
        SceneObject grenades = UiKit.Panel(group, "GrenadePanel", UiKit.TopRight, new Vector2(-20f, 128f), new Vector2(110f, 40f));
        UiKit.Icon(grenades, "GrenadeIcon", GrenadeIcon(), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(26f, 30f));
        UiText grenadeText = UiKit.Label(grenades, "grenadetext", "", 22f, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(60f, 36f), HorizontalAlign.Right);

        // The click action is empty because no selector exists yet; BindButtons adds the real
        // handler. The two slot buttons are 210 wide with centres 230 apart, which leaves a gap of
        // 20.
        UiButton slot1 = UiKit.Button(group, "Weapon1Button", "", UiKit.Top, new Vector2(-115f, 16f), new Vector2(210f, 74f), () => { });
        UiImage picture1 = Picture(slot1.Object, "Weapon1Sprite");
        UiKit.Label(slot1.Object, "Key", "1", 16f, UiKit.TopLeft, new Vector2(6f, 2f), new Vector2(20f, 20f), HorizontalAlign.Left, UiKit.MutedText);
        UiButton slot2 = UiKit.Button(group, "Weapon2Button", "", UiKit.Top, new Vector2(115f, 16f), new Vector2(210f, 74f), () => { });
        UiImage picture2 = Picture(slot2.Object, "Weapon2Sprite");
        UiKit.Label(slot2.Object, "Key", "2", 16f, UiKit.TopLeft, new Vector2(6f, 2f), new Vector2(20f, 20f), HorizontalAlign.Left, UiKit.MutedText);
        UiButton holster = UiKit.Button(group, "HolsterButton", "", UiKit.Top, new Vector2(260f, 24f), new Vector2(58f, 58f), () => { });
        UiKit.Icon(holster.Object, "HolsterIcon", VectorIcons.Cross(), UiKit.Center, Vector2.Zero, new Vector2(26f, 26f), UiKit.MutedText);

        // Four dimmer icons (alpha 150) stand around a larger, opaque one in the centre. They
        // share a group so that one component can watch over the whole wheel.
        SceneObject wheel = UiKit.Group(group, "WeaponWheel");
        SceneObject[] icons =
        [
            WheelIcon(wheel, "vUI1", new Vector2(0f, -120f), new Vector2(170f, 85f), 150),
            WheelIcon(wheel, "vUI2", new Vector2(0f, 120f), new Vector2(170f, 85f), 150),
            WheelIcon(wheel, "hUI1", new Vector2(-250f, 0f), new Vector2(170f, 85f), 150),
            WheelIcon(wheel, "hUI2", new Vector2(250f, 0f), new Vector2(170f, 85f), 150),
            WheelIcon(wheel, "sUI", Vector2.Zero, new Vector2(240f, 120f), 255),
        ];

        return new WeaponHud
        {
            Crosshair = aim,
            AmmoText = ammoText,
            GrenadeText = grenadeText,
            Slot1 = slot1,
            Slot2 = slot2,
            Holster = holster,
            Weapon1Sprite = picture1,
            Weapon2Sprite = picture2,
            Wheel = icons,
            Scope = ScopePicture(canvas),
        };
    }

    /// <summary>
    /// Only passes references, so it can run while the selector is still being configured. The
    /// slots go over as plain objects, since the selector needs no button from them here.
    /// </summary>
    public void WireInto(weaponselector s)
    {
        s.AIM = Crosshair;
        s.ammotext = AmmoText;
        s.grenadetext = GrenadeText;
        s.Weapon1 = Slot1.Object;
        s.Weapon2 = Slot2.Object;
        s.Weapon1Sprite = Weapon1Sprite;
        s.Weapon2Sprite = Weapon2Sprite;
        (s.vUI1, s.vUI2, s.hUI1, s.hUI2, s.sUI) = (Wheel[0], Wheel[1], Wheel[2], Wheel[3], Wheel[4]);
        s.selectColor = SelectColor;
        s.deselectColor = new ColorRgba(255, 255, 255, 150);
        s.selectedrowColor = UiKit.Accent;
    }

    /// <summary>
    /// Call it once for a HUD: the handlers are added, not replaced, so a second call would make
    /// each click act twice and add the helper components again.
    /// </summary>
    public void BindButtons(weaponselector s)
    {
        Slot1.Clicked += s.SelectWeapon1;
        Slot2.Clicked += s.SelectWeapon2;
        Holster.Clicked += s.HaveNoWeapon;
        // The slot picture hides with its slot; the button goes with it.
        Slot2.Object.AddComponent<FollowActive>(f => f.Source = Weapon2Sprite.Object);
        // Climbs from the centre icon to its back panel and from there to the WeaponWheel group.
        // The helper sits on the group because icons and backs start switched off, while the group
        // does not. Another layer between icon and group would break the two Parent steps.
        Wheel[4].Transform.Parent!.Parent!.Object.AddComponent<WheelVisibility>(w =>
        {
            w.Selector = s;
            w.Icons = Wheel;
        });
    }

    /// <summary>
    /// Fills the button but for a margin of 6 on each side. It lets the pointer through, so a click
    /// on the picture still reaches the button beneath.
    /// </summary>
    private static UiImage Picture(SceneObject button, string name)
    {
        SceneObject o = button.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Stretch(6f));
        return o.AddComponent<UiImage>(i =>
        {
            i.PreserveAspect = true;
            i.BlocksPointer = false;
        });
    }

    private static SceneObject WheelIcon(SceneObject wheel, string name, Vector2 position, Vector2 size, byte alpha)
    {
        // The back is 12 larger each way and the icon is inset by 6 per side, so the icon comes
        // out at the size asked for: 170 by 85 gives a back of 182 by 97. The back's alpha is four
        // fifths of the icon's, 120 for 150 and 204 for 255.
        SceneObject back = UiKit.Panel(wheel, name + "Back", UiKit.Center, position, size + new Vector2(12f, 12f), new ColorRgba(26, 31, 36, (byte)(alpha * 0.8f)));
        SceneObject o = back.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Stretch(6f));
        o.AddComponent<UiImage>(i =>
        {
            i.PreserveAspect = true;
            i.BlocksPointer = false;
            i.Color = new ColorRgba(255, 255, 255, alpha);
        });
        // Icon and back are switched off separately, so showing an entry takes both. The icon
        // alone is returned; its back is reached as its parent.
        o.SetActive(false);
        back.SetActive(false);
        return o;
    }

    /// <summary>
    /// A black field with a round window, cross hairs and a centre dot. It lies under the rest of
    /// the on-foot canvas, so the fire, aim and reload buttons and the read-outs stay in sight and
    /// in reach while aiming through it.
    /// </summary>
    private static SceneObject ScopePicture(SceneObject canvas)
    {
        SceneObject scope = UiKit.Group(canvas, "ScopeOverlay");
        scope.Transform.SetSiblingIndex(0);
        // Coordinates and widths are fractions of the picture, with (0.5, 0.5) in the middle.
        // Heavy arms stop 0.05 short of the centre, where fine hairs take over so that they do not
        // cover the target. The arm towards y = 0 is a third as thick as the other three.
        var ring = new VectorIcon("scope")
            .Ring(new Vector2(0.5f, 0.5f), 0.62f, 0.27f, ColorRgba.Black)
            .Ring(new Vector2(0.5f, 0.5f), 0.48f, 0.02f, new ColorRgba(20, 20, 20))
            .Line(new Vector2(0.02f, 0.5f), new Vector2(0.45f, 0.5f), 0.006f, ColorRgba.Black)
            .Line(new Vector2(0.55f, 0.5f), new Vector2(0.98f, 0.5f), 0.006f, ColorRgba.Black)
            .Line(new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.98f), 0.006f, ColorRgba.Black)
            .Line(new Vector2(0.5f, 0.02f), new Vector2(0.5f, 0.45f), 0.002f, ColorRgba.Black)
            .Line(new Vector2(0.46f, 0.5f), new Vector2(0.54f, 0.5f), 0.0015f, ColorRgba.Black)
            .Line(new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0.54f), 0.0015f, ColorRgba.Black)
            .Circle(new Vector2(0.5f, 0.5f), 0.004f, new ColorRgba(190, 30, 30));
        SceneObject window = scope.CreateChild("Window");
        // The window is a fixed 720 square, and the bands beside it count on its half width of
        // 360.
        window.AddComponent<UiRect>(r => r.Place(UiKit.Center, Vector2.Zero, new Vector2(720f, 720f)));
        window.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.FromIcon(ring);
            i.BlocksPointer = false;
        });
        Band(scope, "Left", new Vector2(0f, 0f), new Vector2(0.5f, 1f), -360f);
        Band(scope, "Right", new Vector2(0.5f, 0f), new Vector2(1f, 1f), 360f);
        scope.SetActive(false);
        return scope;
    }

    /// <summary>
    /// Blacks out one side of the screen next to the window. Of inset only the sign is read, to
    /// choose the side; the 360 and 180 are written out below, so a new window size has to be
    /// carried over to them too.
    /// </summary>
    private static void Band(SceneObject scope, string name, Vector2 min, Vector2 max, float inset)
    {
        SceneObject o = scope.CreateChild(name);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            r.Pivot = new Vector2(0.5f, 0.5f);
            // Each band covers its half of the screen except the window's half width next to the centre.
            r.Size = new Vector2(-360f, 0f);
            // Half the width taken off is shifted outwards, so the band keeps to the screen edge.
            // On a canvas 1920 wide the left half is 960, less 360 leaves 600; its centre moves
            // from 480 to 300, so it spans 0 to 600, just where the window begins.
            r.Position = new Vector2(inset < 0f ? -180f : 180f, 0f);
        });
        o.AddComponent<UiPanel>(p =>
        {
            p.Color = ColorRgba.Black;
            p.CornerRadius = 0f;
        });
    }

    private static VectorIcon GrenadeIcon() => new VectorIcon("grenade")
        .Circle(new Vector2(0.5f, 0.6f), 0.36f, new ColorRgba(120, 140, 90))
        .Rect(new Vector2(0.38f, 0.08f), new Vector2(0.62f, 0.28f), new ColorRgba(150, 150, 150))
        .Line(new Vector2(0.62f, 0.18f), new Vector2(0.85f, 0.35f), 0.07f, new ColorRgba(150, 150, 150));
}
