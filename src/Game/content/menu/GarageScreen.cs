// The garage screen of the menu: the vehicle on show on the garage's stage, its price tag and figures, browse and buy.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the garage panel and sets up the stage behind it, then passes everything to a
/// VehicleManager that does the browsing and buying. For each vehicle, Build makes a model on the
/// stage, a price tag and a figures group through three helpers, all inactive, and then shows the
/// first of each. Those arrays and the price list share the index used by GarageVehicles, so their
/// order must stay the same. Buttons and keys both end in the manager's methods or in the menu's
/// exit.
/// </summary>
public static class GarageScreen
{
    // The vehicles stand on the ground of the backdrop, seen from a few metres off, not on the small trophy stand.
    private static readonly Vector3 CameraPlace = new(0f, 1.9f, -7.4f);
    /// <summary>
    /// Seen from the camera's place this is 1.05 lower and 7.4 ahead, so the camera looks down by
    /// about 8 degrees.
    /// </summary>
    private static readonly Vector3 CameraTarget = new(0f, 0.85f, 0f);

    /// <summary>Builds the garage panel (inactive) with its <see cref="VehicleManager"/>, and the vehicle models on the garage's stage.</summary>
    public static VehicleManager Build(MenuScreens screens, MenuManager menu, SceneObject stage)
    {
        SceneObject panel = UiKit.Group(screens.Canvas, "VehicleInventoryPanel");
        VehicleManager garage = panel.AddComponent<VehicleManager>();
        // Must be at least 1, because entry 0 of each array is switched on below.
        int count = GarageVehicles.Count;
        // A stage without a plinth is accepted and left as it is.
        stage.Transform.Find("Plinth")?.Object.SetActive(false);
        // Inactive objects are searched too, so the camera is found even while the stage is
        // switched off. Without a camera the rest of the screen is still built.
        if (stage.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
        {
            camera.Transform.LocalPosition = CameraPlace;
            camera.Transform.LocalRotation = Rotations.LookRotation(CameraTarget - CameraPlace);
        }
        var models = new SceneObject[count];
        var prices = new SceneObject[count];
        var specs = new SceneObject[count];
        // One shared background for the figures; the groups inside it are switched, not the panel.
        SceneObject info = UiKit.Panel(panel, "VehicleInfo", UiKit.Bottom, new Vector2(0f, -84f), new Vector2(560f, 118f));
        for (int i = 0; i < count; i++)
        {
            models[i] = ShowcaseModel(stage, i);
            prices[i] = PriceTag(panel, i);
            specs[i] = SpecPanel(info, i);
        }
        // The garage opens on the first vehicle: show it before the first browse.
        models[0].SetActive(true);
        prices[0].SetActive(true);
        specs[0].SetActive(true);

        // The handlers belong to the manager, whose arrays are assigned further down; they run
        // only on a press, when Build is done.
        UiButton previous = screens.Button(panel, "PreviousVehicle", "<", UiKit.Center, new Vector2(-330f, -10f), new Vector2(54f, 54f), garage.PreviousVehicleItem, 30f);
        UiButton next = screens.Button(panel, "NextVehicle", ">", UiKit.Center, new Vector2(330f, -10f), new Vector2(54f, 54f), garage.NextVehicleItem, 30f);
        UiButton buy = screens.Button(panel, "Buy", "Buy", UiKit.Bottom, new Vector2(0f, -18f), new Vector2(200f, 54f), garage.VehicleItemPurchase, 26f);
        buy.NormalColor = new ColorRgba(176, 128, 48);
        buy.HoverColor = new ColorRgba(204, 152, 62);
        buy.PressedColor = new ColorRgba(140, 100, 36);
        // Sits at the same spot as Buy, so only one of the two should be visible at a time. The
        // manager receives both objects and can switch them.
        UiButton done = screens.Button(panel, "Done", "Take it on the hunt", UiKit.Bottom, new Vector2(0f, -18f), new Vector2(240f, 54f), menu.ExitBtnClick, 22f);
        screens.Button(panel, "Back", "Back", UiKit.BottomLeft, new Vector2(40f, -18f), new Vector2(150f, 54f), menu.ExitBtnClick);
        UiKit.Label(panel, "Hint", "< > browse   Enter buy   Esc back", 15f, UiKit.BottomRight, new Vector2(-40f, -30f), new Vector2(290f, 30f), HorizontalAlign.Right, UiKit.MutedText);

        // The manager gets parallel arrays: entry i of the models, tags, figures and prices must
        // be the same vehicle.
        garage.Vehicles = models;
        garage.VehiclesPrices = prices;
        garage.VehicleSpecs = specs;
        garage.VehiclePrices = Enumerable.Range(0, count).Select(GarageVehicles.Price).ToArray();
        // Mind the similar names: this is the ">" browse button, while NextBtn below is the button
        // that leaves for the hunt.
        garage.NextVehicleBtn = next;
        garage.PreviousVehicleBtn = previous;
        garage.NoCashPanel = ShopMessages.Build(screens, panel, "NoCashPanel", "Not enough coins", "Sell trophies or claim the daily reward, then come back.");
        garage.PurchasedPanel = ShopMessages.Build(screens, panel, "PurchasedPanel", "Purchased!", "It waits for you, parked, at the start of your next hunt.");
        garage.BuyBtn = buy.Object;
        garage.NextBtn = done.Object;
        panel.AddComponent<ScreenKeys>(k =>
        {
            k.Browse = step =>
            {
                // Only the sign of the step counts, so a larger step still moves by one vehicle.
                if (step > 0) garage.NextVehicleItem();
                else garage.PreviousVehicleItem();
            };
            k.Confirm = () =>
            {
                // The key calls the purchase directly, so it must check for itself that Buy is
                // showing; otherwise it does nothing.
                if (buy.Object.ActiveInHierarchy) garage.VehicleItemPurchase();
            };
            k.Back = menu.ExitBtnClick;
        });
        panel.SetActive(false);
        return garage;
    }

    /// <summary>
    /// Uses two levels: the body is shifted to centre the mesh and the holder is turned, so the
    /// vehicle rotates about its own middle. The holder is returned inactive.
    /// </summary>
    private static SceneObject ShowcaseModel(SceneObject stage, int index)
    {
        SceneObject holder = stage.CreateChild(GarageVehicles.Item(index));
        SceneObject body = holder.CreateChild("Body");
        body.AddComponent<MeshRenderer>(r => r.Mesh = VehicleShapes.Build(index));
        Mesh mesh = body.GetComponent<MeshRenderer>()!.Mesh!;
        // Centres the mesh in X and Z and puts its lowest point at height 0: a mesh whose bounds
        // start at y = -0.4 is raised by 0.4 and stands on the ground.
        body.Transform.LocalPosition = new Vector3(-mesh.BoundsCenter.X, -mesh.BoundsMin.Y, -mesh.BoundsCenter.Z);
        holder.Transform.LocalRotation = Rotations.Euler(0f, 130f, 0f);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Builds the name and price for one vehicle, inactive until it is browsed to.
    /// </summary>
    private static SceneObject PriceTag(SceneObject panel, int index)
    {
        SceneObject tag = UiKit.Panel(panel, "Price" + GarageVehicles.Item(index), UiKit.Top, new Vector2(0f, 140f), new Vector2(420f, 92f));
        UiKit.Label(tag, "Name", GarageVehicles.Name(index), 28f, UiKit.Top, new Vector2(0f, 8f), new Vector2(400f, 40f), HorizontalAlign.Center, UiKit.TextColor);
        UiKit.Icon(tag, "Coin", VectorIcons.Coin(), UiKit.Top, new Vector2(-44f, 54f), new Vector2(26f, 26f));
        // The invariant culture fixes the comma as separator on any system: 12500 reads 12,500.
        UiKit.Label(tag, "Price", GarageVehicles.Price(index).ToString("#,0", CultureInfo.InvariantCulture), 24f, UiKit.Top, new Vector2(34f, 50f), new Vector2(120f, 32f), HorizontalAlign.Left, UiKit.Accent);
        tag.SetActive(false);
        return tag;
    }

    private static SceneObject SpecPanel(SceneObject info, int index)
    {
        SceneObject spec = UiKit.Group(info, "Spec" + GarageVehicles.Item(index));
        string[] lines = GarageVehicles.Figures(index);
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows are 32 apart from y = 12. The three figures end at 12 + 64 + 30 = 106, inside
            // the panel's 118; a fourth line would not fit.
            UiKit.Label(spec, $"Line{i}", lines[i], 18f, UiKit.TopLeft, new Vector2(22f, 12f + i * 32f), new Vector2(520f, 30f), HorizontalAlign.Left, i == 0 ? UiKit.TextColor : UiKit.MutedText);
        }
        spec.SetActive(false);
        return spec;
    }
}
