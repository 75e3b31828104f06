// The gun shop screen of the menu: the gun on its turning stand, price tag, figures, the two slot lists, buy and equip.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the gun shop panel, its showcase models and two weapon lists, then hands them to a
/// GunsManager that runs browsing, buying and equipping. Build goes through GunCatalogue.All in
/// order, and models, pictures, price tags, figures, prices and list buttons all use that index, so
/// they must stay aligned. ShowcaseModel comes first because the pictures it returns also fill the
/// lists made by SlotList. Most of the geometry work is in centring each gun, where VisibleCentre
/// measures only the meshes that ShownUnder lets through. Buttons and keys call the same manager
/// methods.
/// </summary>
public static class GunShopScreen
{
    private const float ModelScale = 0.95f;
    private static readonly Vector3 ModelPlace = new(0f, 0.47f, 0f);
    // The stage's stand is raised into a pedestal so the gun rests on it above the figures panel.
    private static readonly Vector3 PedestalScale = new(0.8f, 1.6f, 0.55f);

    /// <summary>Builds the shop panel (inactive) with its <see cref="GunsManager"/>, and the gun models on the shop's stage.</summary>
    public static GunsManager Build(MenuScreens screens, MenuManager menu, SceneObject stage)
    {
        SceneObject panel = UiKit.Group(screens.Canvas, "GunInventoryPanel");
        GunsManager shop = panel.AddComponent<GunsManager>();
        int count = GunCatalogue.Count;

        // The stand is optional; without one the guns are placed at the same height all the same.
        if (stage.Transform.Find("Plinth") is { } plinth) plinth.LocalScale = PedestalScale;
        var models = new SceneObject[count];
        var pictures = new UiSprite?[count];
        // Runs before the lists are built, since SlotList needs the finished pictures.
        for (int i = 0; i < count; i++) (models[i], pictures[i]) = ShowcaseModel(stage, GunCatalogue.All[i]);

        var prices = new SceneObject[count];
        var specs = new SceneObject[count];
        // Shared background for the figures; each gun adds its own group inside it.
        SceneObject info = UiKit.Panel(panel, "GunInfo", UiKit.Bottom, new Vector2(0f, -84f), new Vector2(560f, 196f));
        for (int i = 0; i < count; i++)
        {
            GunEntry gun = GunCatalogue.All[i];
            prices[i] = PriceTag(panel, gun);
            specs[i] = SpecPanel(info, gun);
        }

        // Given to the manager as noWeaponImg, the picture for a slot that holds no gun.
        UiSprite empty = UiSprite.FromIcon(VectorIcons.Cross());
        (UiButton[] primary, UiImage primaryImg) = SlotList(screens, panel, "Primary", "Primary weapon", UiKit.TopLeft, new Vector2(40f, 140f), pictures, shop.PrimaryGunItem);
        (UiButton[] secondary, UiImage secondaryImg) = SlotList(screens, panel, "Secondary", "Secondary weapon", UiKit.TopRight, new Vector2(-40f, 140f), pictures, shop.SecondryGunItem);

        // Groups the browse, buy, equip and done buttons under one parent. Back and the hint hang
        // on the panel itself, so hiding this group would leave the way out in place.
        SceneObject actions = UiKit.Group(panel, "Actions");
        screens.Button(actions, "PreviousGun", "<", UiKit.Center, new Vector2(-250f, -10f), new Vector2(54f, 54f), () => shop.Browse(-1), 30f);
        screens.Button(actions, "NextGun", ">", UiKit.Center, new Vector2(250f, -10f), new Vector2(54f, 54f), () => shop.Browse(+1), 30f);
        // Gold returns the button it colours, which lets the object be taken in the same
        // expression. The manager works with the object because it shows and hides it.
        SceneObject buy = Gold(screens.Button(actions, "Buy", "Buy", UiKit.Bottom, new Vector2(0f, -18f), new Vector2(200f, 54f), shop.GunItemPurchase, 26f)).Object;
        SceneObject equip1 = screens.Button(actions, "EquipPrimary", "Equip as primary", UiKit.Bottom, new Vector2(-220f, -18f), new Vector2(200f, 54f), shop.EquipPrimaryWeaopn, 20f).Object;
        SceneObject equip2 = screens.Button(actions, "EquipSecondary", "Equip as secondary", UiKit.Bottom, new Vector2(220f, -18f), new Vector2(200f, 54f), shop.EquipSecondryWeaopn, 20f).Object;
        // Shares its place with Buy, so the two are meant to be shown in turn.
        SceneObject next = Gold(screens.Button(actions, "Done", "Done", UiKit.Bottom, new Vector2(0f, -18f), new Vector2(200f, 54f), menu.ExitBtnClick, 24f)).Object;
        // Both equip buttons start hidden, and the confirm key below relies on their state.
        equip1.SetActive(false);
        equip2.SetActive(false);
        screens.Button(panel, "Back", "Back", UiKit.BottomLeft, new Vector2(40f, -18f), new Vector2(150f, 54f), menu.ExitBtnClick);
        UiKit.Label(panel, "Hint", "< > browse   Enter buy or equip   Esc back", 15f, UiKit.BottomRight, new Vector2(-40f, -30f), new Vector2(290f, 30f), HorizontalAlign.Right, UiKit.MutedText);

        SceneObject noCash = ShopMessages.Build(screens, panel, "NoCashPanel", "Not enough coins", "Sell trophies or claim the daily reward, then come back.");
        SceneObject purchased = ShopMessages.Build(screens, panel, "PurchasedPanel", "Purchased!", "Equip it as your primary or secondary weapon.");

        // All arrays are in catalogue order: entry i of each one must belong to the same gun.
        shop.GunsPrices = prices;
        shop.Guns = models;
        shop.GunSpecs = specs;
        shop.GunPrices = GunCatalogue.All.Select(g => g.Price).ToArray();
        shop.PrimaryGunButtons = primary;
        shop.SecondryGunButtons = secondary;
        // Entries may be null, so code that reads a picture from here has to allow for that.
        shop.WeaponImgs = pictures;
        shop.noWeaponImg = empty;
        shop.PrimaryWeaponImg = primaryImg;
        shop.SecondryWeaponImg = secondaryImg;
        shop.NoCashPanel = noCash;
        shop.PurchasedPanel = purchased;
        shop.BuyBtn = buy;
        shop.NextBtn = next;
        shop.Equip1Btn = equip1;
        shop.Equip2Btn = equip2;
        panel.AddComponent<ScreenKeys>(k =>
        {
            // The step is passed on unchanged; the two arrow buttons send -1 and +1 to the same
            // method.
            k.Browse = shop.Browse;
            // Buying comes before equipping, and the visible buttons decide which applies. The key
            // equips only as primary; the secondary slot is reached through its button or list.
            k.Confirm = () =>
            {
                if (buy.ActiveInHierarchy) shop.GunItemPurchase();
                else if (equip1.ActiveInHierarchy) shop.EquipPrimaryWeaopn();
            };
            k.Back = menu.ExitBtnClick;
        });
        // Hidden only when everything is built and connected.
        panel.SetActive(false);
        return shop;
    }

    /// <summary>The figures of a gun on the shop panel, from the numbers the hunt uses.</summary>
    public static string[] Figures(GunEntry gun)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // The time between shots is the firing clip plus the cycling clip: 0.5 s and 1 s would
        // read "1.50 s". The reload figure adds the same cycling clip to the reload clip.
        float cycle = gun.FireClip + gun.CycleClip;
        // One pellet counts as a single hit; with more, the number is an upper limit, as some
        // pellets may miss.
        string hits = gun.Pellets > 1 ? $"up to {gun.Pellets} (pellets)" : "1";
        return
        [
            $"Zone hits a shot: {hits}",
            "Body or leg: -1 health a hit, bleeds; head: -1 to -4 by species, no bleeding",
            string.Create(c, $"Clip {gun.Capacity}, reserve {gun.Reserve}"),
            string.Create(c, $"A shot every {cycle:0.00} s, reload {gun.ReloadClip + gun.CycleClip:0.0} s"),
            string.Create(c, $"Range {gun.Range:0} m, spread {Degrees(gun.SpreadNormal)} from the hip, {Degrees(gun.SpreadAim)} aimed"),
        ];
    }

    /// <summary>
    /// Treats the spread as the tangent of an angle, sideways distance per unit of range. 0.01
    /// gives 0.57°, shown with two decimals; 0.05 gives 2.9°, where one is enough.
    /// </summary>
    private static string Degrees(float spread)
    {
        float deg = MathF.Atan(spread) * 180f / MathF.PI;
        return deg.ToString(deg < 1f ? "0.00" : "0.0", CultureInfo.InvariantCulture) + "°";
    }

    /// <summary>
    /// Builds one gun under a holder, makes its picture, hides what should not be on show, then
    /// centres and turns it. The holder is returned inactive with the picture.
    /// </summary>
    private static (SceneObject Model, UiSprite? Picture) ShowcaseModel(SceneObject stage, GunEntry gun)
    {
        SceneObject holder = stage.CreateChild(gun.Item, ModelPlace);
        GunParts parts = GunModels.Build(holder, gun);
        // Made while the model is still as built, before parts are hidden and the model is moved,
        // scaled and turned.
        UiSprite picture = GunPictures.For(gun, parts.Model);
        foreach (Transform t in parts.Model.Children)
        {
            // Looks only at direct children of the model, so hands nested deeper would stay
            // visible. They must be hidden before the centre is measured, or they would pull it
            // off the gun.
            if (t.Object.Name is "Hands") t.Object.SetActive(false);
        }
        // Either muzzle may be missing. Like the hands, they are switched off before measuring so
        // they do not count towards the size.
        if (parts.Muzzle is { } m) m.Object.SetActive(false);
        if (parts.LeftMuzzle is { } lm) lm.Object.SetActive(false);
        SetLayer(holder, Layers.Default);
        // The turntable turns about the gun's middle, not about its grip.
        parts.Model.LocalPosition = -VisibleCentre(holder, parts.Model);
        // Scale and turn go on the holder, the parent of the shifted model, so both act about the
        // centre just found.
        holder.Transform.LocalScale = new Vector3(ModelScale);
        // Side on to the camera, muzzle to the right.
        holder.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        holder.SetActive(false);
        return (holder, picture);
    }

    /// <summary>
    /// Finds the middle of the box around the visible meshes, in the holder's own space, so the
    /// result does not depend on where the stage stands or how it is turned.
    /// </summary>
    private static Vector3 VisibleCentre(SceneObject holder, Transform model)
    {
        // A holder matrix that cannot be inverted, for example with a zero scale, falls back to
        // identity, and the result is then in world space.
        Matrix4x4 toHolder = Matrix4x4.Invert(holder.Transform.LocalToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        // Starts inside out, so the first corner replaces both ends.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in model.Object.GetComponentsInChildren<MeshRenderer>())
        {
            // Skips renderers without a mesh and those switched off inside the holder.
            if (r.Mesh is not { } mesh || !ShownUnder(r.Transform, holder.Transform)) continue;
            // System.Numerics multiplies row vectors from the left, so the order reads mesh to
            // world, then world to holder; reversing it would give wrong points.
            Matrix4x4 m = r.Transform.LocalToWorld * toHolder;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of the counter pick minimum or maximum per axis: corner 5, binary
                // 101, takes max X, min Y and max Z. All eight are needed because a turned mesh
                // can have any corner outermost.
                Vector3 p = new((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                p = Vector3.Transform(p, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // If nothing was measured, min is still above max and zero is returned, which leaves the
        // model at the holder's origin.
        return min.X <= max.X ? (min + max) * 0.5f : Vector3.Zero;
    }

    /// <summary>
    /// Walks from t up to, but not including, root and fails on the first object switched off.
    /// Checking each object's own flag keeps the answer right even while the stage above is
    /// inactive.
    /// </summary>
    private static bool ShownUnder(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null && p != root; p = p.Parent)
        {
            if (!p.Object.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the layer on the object and, by recursion, on everything below it, inactive children
    /// included as far as Children lists them.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform t in o.Transform.Children) SetLayer(t.Object, layer);
    }

    private static SceneObject PriceTag(SceneObject panel, GunEntry gun)
    {
        SceneObject tag = UiKit.Panel(panel, "Price" + gun.Item, UiKit.Top, new Vector2(0f, 110f), new Vector2(420f, 92f));
        UiKit.Label(tag, "Name", gun.Name, 28f, UiKit.Top, new Vector2(0f, 8f), new Vector2(400f, 40f), HorizontalAlign.Center, UiKit.TextColor);
        // A price of 0 reads "Free"; others get comma separators, so 3500 reads 3,500.
        string price = gun.Price == 0 ? "Free" : gun.Price.ToString("#,0", CultureInfo.InvariantCulture);
        UiKit.Icon(tag, "Coin", VectorIcons.Coin(), UiKit.Top, new Vector2(-44f, 54f), new Vector2(26f, 26f));
        UiKit.Label(tag, "Price", price, 24f, UiKit.Top, new Vector2(34f, 50f), new Vector2(120f, 32f), HorizontalAlign.Left, UiKit.Accent);
        tag.SetActive(false);
        return tag;
    }

    /// <summary>
    /// Builds the figures of one gun as a column of labels, inactive until that gun is shown.
    /// </summary>
    private static SceneObject SpecPanel(SceneObject info, GunEntry gun)
    {
        SceneObject spec = UiKit.Group(info, "Spec" + gun.Item);
        string[] lines = Figures(gun);
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows are 36 apart from y = 16, so the five figures end at 16 + 144 + 32 = 192, just
            // inside the panel's 196. The first line is brighter than the rest.
            UiText line = UiKit.Label(spec, $"Line{i}", lines[i], 17f, UiKit.TopLeft, new Vector2(22f, 16f + i * 36f), new Vector2(520f, 32f), HorizontalAlign.Left, i == 0 ? UiKit.TextColor : UiKit.MutedText);
            line.Wrap = true;
        }
        spec.SetActive(false);
        return spec;
    }

    /// <summary>
    /// Builds the list for one slot: the equipped gun's picture on top and a button for each gun
    /// below. The pick callback gets the catalogue index, and the returned image lets the manager
    /// change the slot's picture.
    /// </summary>
    private static (UiButton[] Buttons, UiImage Slot) SlotList(MenuScreens screens, SceneObject panel, string name, string title, Vector2 anchor, Vector2 at,
        UiSprite?[] pictures, Action<int> pick)
    {
        SceneObject box = UiKit.Panel(panel, name + "List", anchor, at, new Vector2(300f, 494f));
        UiKit.Label(box, "Title", title, 22f, UiKit.Top, new Vector2(0f, 10f), new Vector2(280f, 32f), HorizontalAlign.Center, UiKit.Accent);
        SceneObject slot = UiKit.Panel(box, "Slot", UiKit.Top, new Vector2(0f, 46f), new Vector2(220f, 80f), new ColorRgba(40, 47, 54, 255), 10f);
        UiImage img = UiKit.Icon(slot, name + "WeaponImg", VectorIcons.Cross(), UiKit.Center, Vector2.Zero, new Vector2(190f, 74f));
        var buttons = new UiButton[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, every
            // button would pass the final value, pictures.Length.
            int g = i;
            // Two columns filled row by row: i = 3 lands in the second column and second row, at
            // (154, 194). Six rows end at 478 within the box's 494, so twelve guns fit.
            Vector2 p = new(14f + (i % 2) * 140f, 136f + (i / 2) * 58f);
            UiButton b = screens.Button(box, $"{name}{GunCatalogue.All[i].Item}", "", UiKit.TopLeft, p, new Vector2(132f, 52f), () => pick(g));
            b.NormalColor = new ColorRgba(66, 76, 86);
            b.HoverColor = new ColorRgba(92, 104, 116);
            b.PressedColor = new ColorRgba(30, 36, 42);
            // The first child is the selection highlight.
            SceneObject mark = UiKit.Panel(b.Object, "Highlight", UiKit.Center, Vector2.Zero, new Vector2(132f, 52f), new ColorRgba(0, 0, 0, 0), 10f);
            UiPanel border = mark.GetComponent<UiPanel>()!;
            border.BorderColor = UiKit.Accent;
            border.BorderWidth = 3f;
            // The frame covers the whole button and must not catch the clicks meant for it.
            border.BlocksPointer = false;
            mark.SetActive(false);
            UiImage pic = UiKit.Icon(b.Object, "Picture", VectorIcons.Cross(), UiKit.Center, Vector2.Zero, new Vector2(122f, 48f));
            // Replaces the cross the icon was created with by the picture at the same catalogue
            // index.
            pic.Sprite = pictures[i];
            buttons[i] = b;
        }
        return (buttons, img);
    }

    /// <summary>
    /// Changes the given button in place and returns the same one, so the call can wrap its
    /// creation.
    /// </summary>
    private static UiButton Gold(UiButton b)
    {
        b.NormalColor = new ColorRgba(176, 128, 48);
        b.HoverColor = new ColorRgba(204, 152, 62);
        b.PressedColor = new ColorRgba(140, 100, 36);
        return b;
    }
}
