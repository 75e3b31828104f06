// The trophy cabinet screen of the menu: slot buttons, the trophy on show on its stand, sell one and sell all.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Assembles the menu's trophy cabinet: the widgets, a 3D alcove with a model for each species, and
/// the TrophyManager that runs them. Build creates the manager first, because the buttons bind to
/// its methods, and fills in its references last, once the widgets and models exist. BuildShowcase
/// makes the alcove with its own camera, and a ShowWhileOpen switch ties it to the panel. No state
/// is kept here; after Build returns, clicks go straight to the manager.
/// </summary>
public static class CabinetScreen
{
    /// <summary>Where the cabinet's showcase stands: out of sight of the menu's own camera.</summary>
    public static readonly Vector3 ShowcasePosition = new(0f, -400f, 0f);

    /// <summary>Builds the cabinet panel (inactive), its showcase with one model per species, and wires a <see cref="TrophyManager"/>.</summary>
    public static TrophyManager Build(Runtime rt, MenuScreens screens, MenuManager menu)
    {
        SceneObject panel = UiKit.Group(screens.Canvas, "TrophyPanel");
        // Added before there is anything to manage, so its references stay unset until the end of
        // Build; code that runs as the component is added cannot count on them.
        TrophyManager cabinet = panel.AddComponent<TrophyManager>();

        SceneObject list = UiKit.Panel(panel, "List", UiKit.TopLeft, new Vector2(40f, 110f), new Vector2(360f, 530f));
        UiKit.Label(list, "Title", "Trophy cabinet", 32f, UiKit.Top, new Vector2(0f, 18f), new Vector2(320f, 46f), HorizontalAlign.Center, UiKit.Accent);

        // The slot buttons sit on the list box; the details box sits at the bottom right of the screen.
        SceneObject available = UiKit.Group(panel, "TrophiesAvailable");
        // One longer than the number of slots, so that slot n is found at index n in both arrays.
        // Entry 0 of labels stays null, which is why its elements are nullable.
        var buttons = new SceneObject[TrophyManager.Slots + 1];
        var labels = new UiText?[TrophyManager.Slots + 1];
        // Entry 0 stands for no slot; only sell all ever touches it.
        buttons[0] = UiKit.Group(available, "Slot0");
        buttons[0].SetActive(false);
        // Written out by hand, one handler per slot and counted from 0, hence the n - 1 below.
        // Raising TrophyManager.Slots above 4 without adding handlers here makes the loop fail
        // with an index out of range.
        Action[] slotInfo = [cabinet.Trophy1Info, cabinet.Trophy2Info, cabinet.Trophy3Info, cabinet.Trophy4Info];
        for (int n = 1; n <= TrophyManager.Slots; n++)
        {
            // The tops fall at 186, 248, 310 and 372, so the last button ends at 424, 26 above the
            // sell-all button. The x of 70 centres a button 300 wide in the list box, which starts
            // at 40 and is 360 wide. The buttons are not children of that box, so moving the box
            // means moving them too.
            UiButton b = screens.Button(available, $"Slot{n}", "", UiKit.TopLeft, new Vector2(70f, 186f + (n - 1) * 62f), new Vector2(300f, 52f),
                slotInfo[n - 1]);
            // The button is made with an empty caption so that this label is its only text; the
            // manager receives it through SlotLabels to write what the slot holds.
            labels[n] = UiKit.Label(b.Object, "Caption", "", 21f, UiKit.Center, Vector2.Zero, new Vector2(280f, 44f));
            buttons[n] = b.Object;
        }
        UiButton sellAll = screens.Button(available, "SellAll", "", UiKit.TopLeft, new Vector2(70f, 450f), new Vector2(300f, 56f), cabinet.SellAllTrophies);
        sellAll.NormalColor = new ColorRgba(176, 128, 48);
        sellAll.HoverColor = new ColorRgba(204, 152, 62);
        UiKit.Label(sellAll.Object, "Caption", "Sell all", 22f, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(130f, 44f), HorizontalAlign.Left);
        // Kept apart from the fixed caption on the left, so the manager can rewrite the sum alone.
        UiText total = UiKit.Label(sellAll.Object, "SellAllTrophy", "", 22f, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(140f, 44f), HorizontalAlign.Right);

        // Belongs to the available group, so it disappears with the slot buttons when that group
        // is hidden. The manager also gets it separately, to switch it by itself.
        SceneObject details = UiKit.Panel(available, "Details", UiKit.BottomRight, new Vector2(-40f, -40f), new Vector2(420f, 176f));
        UiText name = UiKit.Label(details, "AnimalName", "", 30f, UiKit.TopLeft, new Vector2(24f, 16f), new Vector2(372f, 40f), HorizontalAlign.Left, UiKit.TextColor);
        UiText weight = UiKit.Label(details, "AnimalWeight", "", 21f, UiKit.TopLeft, new Vector2(24f, 58f), new Vector2(200f, 32f), HorizontalAlign.Left, UiKit.MutedText);
        UiText price = UiKit.Label(details, "TrophySellPrice", "", 28f, UiKit.TopRight, new Vector2(-24f, 58f), new Vector2(180f, 34f), HorizontalAlign.Right, UiKit.Accent);
        screens.Button(details, "Sell", "Sell this trophy", UiKit.Bottom, new Vector2(0f, -18f), new Vector2(372f, 50f), cabinet.SellTrophy);

        // Lies inside the list box, while the available group is beside it under the panel. Hiding
        // either group leaves the title and the Back button in place.
        SceneObject empty = UiKit.Group(list, "NoTrophiesAdded");
        UiText message = UiKit.Label(empty, "Message", "No trophies yet.\n\nKeep a trophy for later after a kill, and it waits here to be sold with a bonus.",
            21f, UiKit.Top, new Vector2(0f, 90f), new Vector2(300f, 200f), HorizontalAlign.Center, UiKit.MutedText);
        message.Wrap = true;
        message.VerticalAlign = VerticalAlign.Top;
        screens.Button(list, "Back", "Back", UiKit.Bottom, new Vector2(0f, -22f), new Vector2(300f, 50f), menu.ExitBtnClick);

        (SceneObject showcase, SceneObject[] animals) = BuildShowcase(rt);
        // Stands outside both the panel and the showcase: each of them is inactive while the
        // cabinet is closed, and a switch on either could not turn it back on.
        var follower = new SceneObject(rt, "CabinetShowcaseSwitch");
        follower.AddComponent<ShowWhileOpen>(f =>
        {
            f.Panel = panel;
            f.Target = showcase;
        });

        cabinet.TrophyButtons = buttons;
        cabinet.SlotLabels = labels;
        cabinet.Animals = animals;
        cabinet.NoTrophiesAdded = empty;
        cabinet.TrophiesAvailable = available;
        cabinet.TrophySellPrice = price;
        cabinet.SellAllTrophy = total;
        cabinet.AnimalName = name;
        cabinet.AnimalWeight = weight;
        cabinet.Details = details;
        // Done last, when the manager has all its references, so the first opening finds it
        // complete.
        panel.SetActive(false);
        return cabinet;
    }

    /// <summary>A dark wooden alcove with every species' trophy on its stand (all hidden) and the camera that shows them.</summary>
    private static (SceneObject Root, SceneObject[] Animals) BuildShowcase(Runtime rt)
    {
        var root = new SceneObject(rt, "TrophyShowcase") { Layer = Layers.Showcase };
        root.Transform.Position = ShowcasePosition;
        // Hides the alcove, models and camera together; the camera needs no switch of its own, as
        // it follows the root.
        root.SetActive(false);
        Mesh room = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.05f, 3f), ColorRgba.FromHex(0x3A2A1C))
            .AddBox(new Vector3(0f, 1.6f, 1.6f), new Vector3(4f, 1.7f, 0.05f), ColorRgba.FromHex(0x4A3524))
            .AddBox(new Vector3(0f, 0.35f, 0.2f), new Vector3(1.0f, 0.35f, 0.6f), ColorRgba.FromHex(0x2E2118))
            .Build("Cabinet alcove");
        root.CreateChild("Alcove").AddComponent<MeshRenderer>(r => r.Mesh = room);

        // Filled in catalogue order, so an index into Animals is also the species' index in
        // SpeciesCatalogue.All. Skipping or sorting entries here would break that match.
        var animals = new List<SceneObject>(SpeciesCatalogue.All.Count);
        foreach (SpeciesEntry species in SpeciesCatalogue.All)
        {
            SceneObject model = TrophyTemplates.Build(rt, species);
            model.Name = species.Name;
            // The world pose is dropped so that the model moves with the showcase; the local
            // position and turn are then set outright.
            model.Transform.SetParent(root.Transform, keepWorldPose: false);
            // The stand is centred at height 0.35 with its foot on the floor at 0, so its top is
            // at 0.7; z 0.2 is the stand's own depth.
            model.Transform.LocalPosition = new Vector3(0f, 0.7f, 0.2f);
            model.Transform.LocalRotation = Rotations.Euler(0f, -170f, 0f);
            // The models share one spot on the stand, so more than one active at a time would run
            // through each other.
            model.SetActive(false);
            animals.Add(model);
        }

        // Left of the stand and looking straight in, so the trophy stands in the free right half of the screen.
        SceneObject cameraObject = root.CreateChild("CabinetCamera", new Vector3(-1.35f, 1.75f, -5.2f));
        // The direction has no sideways part, so the camera does not turn towards the stand. From
        // here the stand is 1.35 to the right and 5.4 ahead, about 14 degrees off centre. The
        // slope of -0.06 lowers the line of sight by about 0.32 over that distance, to a height of
        // 1.43, roughly 0.7 above the stand's top.
        cameraObject.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -0.06f, 1f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Near = 0.1f;
            c.Far = 30f;
            // Unlike the hunt's trophy camera this one has no target texture, so it draws to the
            // screen itself, behind the cabinet's widgets. The depth sets its order among the
            // cameras that do the same.
            c.Depth = 1;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = ColorRgba.FromHex(0x1C1612);
            c.CullingMask = 1u << Layers.Showcase;
        });
        return (root, animals.ToArray());
    }
}
