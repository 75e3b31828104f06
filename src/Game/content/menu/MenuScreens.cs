// The menu's screens as widgets: top bar, main menu, environment choice, loading, exit, free coins and settings.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Every button calls a <see cref="MenuManager"/> operation (or its screen's). The gun shop, the
/// garage, the daily reward and the cabinet are built by their own screen builders.
/// </summary>
public sealed class MenuScreens
{
    /// <summary>
    /// Filled through Keep and read through the indexer. Ordinal comparison means a lookup has to
    /// match the widget's name exactly, case included.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly MenuManager _menu;
    private readonly AudioSource _click;

    /// <summary>
    /// Only stores the two references. The widget properties stay null or empty until Build has run
    /// its steps, which is why Build is the way to get an instance.
    /// </summary>
    private MenuScreens(MenuManager menu, AudioSource click)
    {
        _menu = menu;
        _click = click;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not passed to Keep. Widgets inside a screen,
    /// such as a "Box" or a button, are not registered, so only the screen roots can be found here.
    /// </summary>
    public SceneObject this[string name] => _objects[name];

    public SceneObject Canvas { get; private set; } = null!;
    public UiText CoinScore { get; private set; } = null!;
    public UiText GunsCount { get; private set; } = null!;
    public UiText VehiclesCount { get; private set; } = null!;
    public UiText TrophiesCount { get; private set; } = null!;
    public UiSlider MusicSlider { get; private set; } = null!;
    public UiSlider SoundSlider { get; private set; } = null!;
    public UiImage[] QualityCheckers { get; private set; } = [];
    public UiText Toast { get; private set; } = null!;
    public UiText LoadingCaption { get; private set; } = null!;
    /// <summary>
    /// Indexed by environment, in catalogue order. It is empty until BuildModeSelection assigns it,
    /// and HighlightCard then simply has nothing to loop over.
    /// </summary>
    public UiPanel[] EnvironmentCards { get; private set; } = [];

    /// <summary>
    /// MenuSceneBuilder calls this before it fills in the panel fields of the menu manager. Code in
    /// these steps must therefore not read those fields while building; button handlers read them
    /// when pressed.
    /// </summary>
    public static MenuScreens Build(Runtime rt, MenuManager menu, AudioSource click)
    {
        var s = new MenuScreens(menu, click);
        // The canvas has to exist first, because each of the steps below hangs its widgets on it.
        s.Canvas = UiKit.Canvas(rt, "MenuCanvas", 0);
        s.BuildTopBar();
        s.BuildMainMenu();
        s.BuildModeSelection();
        s.BuildReward();
        s.BuildSettings();
        s.BuildExit();
        s.BuildLoading();
        s.Toast = UiKit.Label(s.Canvas, "Toast", "", 22f, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(520f, 44f), HorizontalAlign.Center, UiKit.Accent);
        s.Toast.ShadowColor = new ColorRgba(0, 0, 0, 200);
        // Starts hidden and with no text; MenuSceneBuilder hands the label to MenuManager.
        s.Toast.Object.SetActive(false);
        return s;
    }

    /// <summary>
    /// Files the object under its own name and returns it, so a creation call can be wrapped in
    /// place. A second object with the same name would silently replace the first in the lookup.
    /// </summary>
    private SceneObject Keep(SceneObject o)
    {
        _objects[o.Name] = o;
        return o;
    }

    private void Back() => _menu.ExitBtnClick();

    /// <summary>A button that clicks audibly and then does its job.</summary>
    public UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 22f)
    {
        AudioSource click = _click;
        return UiKit.Button(parent, name, caption, anchor, position, size, () =>
        {
            // The sound starts before the action runs, so it is already requested if the action
            // switches screens or throws. The clip is read from the source at each press, not
            // fixed when the button is made.
            click.PlayOneShot(click.Clip);
            onClick();
        }, fontSize);
    }

    private void BuildTopBar()
    {
        SceneObject bar = Keep(UiKit.Group(Canvas, "TopBar"));
        UiText title = UiKit.Label(bar, "Title", "FIELDCRAFT", 46f, UiKit.TopLeft, new Vector2(40f, 26f), new Vector2(420f, 60f), HorizontalAlign.Left, UiKit.Accent);
        title.ShadowColor = new ColorRgba(0, 0, 0, 170);
        SceneObject money = UiKit.Panel(bar, "MoneyPanel", UiKit.TopRight, new Vector2(-28f, 26f), new Vector2(210f, 52f));
        UiKit.Icon(money, "Coin", VectorIcons.Coin(), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(34f, 34f));
        CoinScore = UiKit.Label(money, "CoinScore", "0", 28f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(150f, 44f), HorizontalAlign.Right, UiKit.Accent);

        SceneObject counters = UiKit.Panel(bar, "Counters", UiKit.TopRight, new Vector2(-28f, 88f), new Vector2(420f, 40f), new ColorRgba(26, 31, 36, 200), 10f);
        GunsCount = Counter(counters, "Guns", 0);
        VehiclesCount = Counter(counters, "Vehicles", 1);
        TrophiesCount = Counter(counters, "Trophies", 2);
    }

    /// <summary>
    /// Builds a fixed caption with a number beside it, and returns only the number's label, since
    /// that is the part that changes later.
    /// </summary>
    private static UiText Counter(SceneObject parent, string caption, int index)
    {
        // Columns start at 14, 150 and 286. The third number begins at 286 + 82 = 368 and is 40
        // wide, so it ends at 408, inside the 420 wide panel. A fourth column would not fit
        // without a wider panel or a smaller step.
        float x = 14f + index * 136f;
        UiKit.Label(parent, caption + "Caption", caption, 18f, UiKit.TopLeft, new Vector2(x, 6f), new Vector2(84f, 28f), HorizontalAlign.Left, UiKit.MutedText);
        return UiKit.Label(parent, caption + "Count", "0", 20f, UiKit.TopLeft, new Vector2(x + 82f, 6f), new Vector2(40f, 28f), HorizontalAlign.Left, UiKit.TextColor);
    }

    private void BuildMainMenu()
    {
        SceneObject main = Keep(UiKit.Group(Canvas, "MainMenuPanel"));
        SceneObject column = UiKit.Panel(main, "Buttons", UiKit.TopLeft, new Vector2(40f, 110f), new Vector2(320f, 530f));
        UiButton play = Button(column, "Play", "Hunt", UiKit.Top, new Vector2(0f, 22f), new Vector2(272f, 64f), () =>
        {
            _menu.StartBtn();
            // The saved choice is read again at each press, so the marked card matches the store
            // even if the environment changed since the menu was built.
            HighlightCard(SavedReads.Index(_menu.Runtime.Store, SavedKeyNames.LevelMode, SavedReads.EnvironmentCount));
        }, 30f);
        play.NormalColor = new ColorRgba(176, 128, 48);
        play.HoverColor = new ColorRgba(204, 152, 62);
        play.PressedColor = new ColorRgba(140, 100, 36);
        // The captions, names and actions are matched by index. Adding or moving a button means
        // editing all three arrays alike; a shorter names or actions array would throw in the loop
        // below.
        string[] captions = ["Trophy cabinet", "Gun shop", "Garage", "Daily reward", "Free coins", "Settings", "Quit"];
        string[] names = ["TrophiesButton", "GunShopButton", "GarageButton", "DailyRewardButton", "FreeCoinsButton", "SettingsButton", "QuitButton"];
        // The entries that open a panel are lambdas so that the manager's fields are read on the
        // press. Passing the panel's value directly would capture it now, before MenuSceneBuilder
        // has assigned it.
        Action[] actions =
        [
            () => _menu.OpenScreen(_menu.TrophyPanel),
            () => _menu.OpenScreen(_menu.GunInventoryPanel, _menu.GunMainObj),
            () => _menu.OpenScreen(_menu.VehicleInventoryPanel, _menu.VehicleMainObj),
            _menu.DailyRewardScreenShow,
            () => _menu.RewardPanel?.SetActive(true),
            () => this["SettingsPanel"].SetActive(true),
            _menu.ExitPanel_On,
        ];
        for (int i = 0; i < captions.Length; i++)
        {
            // Tops run from 104 in steps of 58, so the seventh button sits at 104 + 6 * 58 = 452
            // and ends at 500, within the 530 high column. An eighth would end at 558 and needs a
            // taller panel.
            Button(column, names[i], captions[i], UiKit.Top, new Vector2(0f, 104f + i * 58f), new Vector2(272f, 48f), actions[i]);
        }

        SceneObject links = UiKit.Group(main, "Links");
        Button(links, "RateButton", "Rate us", UiKit.BottomLeft, new Vector2(40f, -24f), new Vector2(110f, 38f), _menu.RateUS, 17f);
        Button(links, "MoreGamesButton", "More games", UiKit.BottomLeft, new Vector2(160f, -24f), new Vector2(130f, 38f), _menu.MoreGameBtn, 17f);
        Button(links, "PrivacyButton", "Privacy", UiKit.BottomLeft, new Vector2(300f, -24f), new Vector2(110f, 38f), _menu.PrivacyPolicy, 17f);
        UiKit.Label(main, "Hint", "Esc: back", 16f, UiKit.BottomRight, new Vector2(-28f, -28f), new Vector2(200f, 30f), HorizontalAlign.Right, UiKit.MutedText);
    }

    private void BuildModeSelection()
    {
        SceneObject screen = Keep(UiKit.Group(Canvas, "ModeSelectionPanel"));
        SceneObject box = UiKit.Panel(screen, "Box", UiKit.Center, new Vector2(0f, 40f), new Vector2(1040f, 500f));
        UiKit.Label(box, "Title", "Choose your hunting ground", 34f, UiKit.Top, new Vector2(0f, 20f), new Vector2(700f, 48f), HorizontalAlign.Center, UiKit.Accent);
        // One text per environment, in catalogue order. The loop indexes this array up to
        // EnvironmentCatalogue.Count, so a new environment needs a line here too.
        string[] blurbs =
        [
            "Meadows, lakes and forests.\nRoe deer, boar, red deer, bears.",
            "Dunes and dry savanna.\nGazelles, zebras, kudu, lions.",
            "Snowfields and frozen lakes.\nReindeer, wolves, moose, polar bears.",
        ];
        var cards = new UiPanel[EnvironmentCatalogue.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            // A for loop has one variable shared by all its passes. Without this copy, each card's
            // handler would see the final value of i, one past the last card.
            int mode = i;
            EnvironmentDefinition env = EnvironmentCatalogue.All[i];
            // Offsets are -336, 0 and 336 from the middle, which centres exactly three cards. Each
            // is 312 wide, leaving gaps of 24, and the outer edges at 492 stay inside the box's
            // half width of 520.
            Vector2 at = new((i - 1) * 336f, 84f);
            SceneObject card = UiKit.Panel(box, $"Card{env.Name}", UiKit.Top, at, new Vector2(312f, 314f), new ColorRgba(40, 47, 54, 255), 12f);
            cards[i] = card.GetComponent<UiPanel>()!;
            // The button has the same size as the card and no caption, so a press anywhere on the
            // card chooses it. Its own colours are set nearly transparent below to let the card
            // show through.
            UiButton pick = Button(card, $"Choose{env.Name}", "", UiKit.Center, Vector2.Zero, new Vector2(312f, 314f), () =>
            {
                // EnvironmentChange takes no argument, so the choice has to be passed on by this
                // call first.
                _menu.ModeSeleted(mode);
                // The backdrop follows the choice at once, not only at the next menu start.
                _menu.EnvironmentChange();
                HighlightCard(mode);
            });
            pick.NormalColor = new ColorRgba(0, 0, 0, 0);
            pick.HoverColor = new ColorRgba(255, 255, 255, 10);
            pick.PressedColor = new ColorRgba(0, 0, 0, 40);
            UiImage picture = UiKit.Icon(card, "Picture", EnvironmentPictures.For(env), UiKit.Top, new Vector2(0f, 12f), new Vector2(288f, 180f));
            // The picture fills its 288 by 180 frame exactly, even if its own proportions differ.
            picture.PreserveAspect = false;
            UiKit.Label(card, "Name", env.Name, 26f, UiKit.Top, new Vector2(0f, 200f), new Vector2(280f, 36f), HorizontalAlign.Center, UiKit.TextColor);
            UiText blurb = UiKit.Label(card, "About", blurbs[i], 16f, UiKit.Top, new Vector2(0f, 240f), new Vector2(290f, 60f), HorizontalAlign.Center, UiKit.MutedText);
            blurb.Wrap = true;
        }
        EnvironmentCards = cards;
        Button(box, "Back", "Back", UiKit.BottomLeft, new Vector2(28f, -22f), new Vector2(150f, 50f), Back);
        UiButton go = Button(box, "Continue", "Start the hunt", UiKit.BottomRight, new Vector2(-28f, -22f), new Vector2(230f, 54f), ContinueToHunt, 24f);
        go.NormalColor = new ColorRgba(176, 128, 48);
        go.HoverColor = new ColorRgba(204, 152, 62);
        screen.SetActive(false);
    }

    /// <summary>Marks the chosen environment's card.</summary>
    public void HighlightCard(int mode)
    {
        // Both border values are written on each card, so the previous choice is cleared in the
        // same pass. A mode outside the array, such as -1, leaves no card marked.
        for (int i = 0; i < EnvironmentCards.Length; i++)
        {
            EnvironmentCards[i].BorderColor = i == mode ? UiKit.Accent : ColorRgba.Clear;
            EnvironmentCards[i].BorderWidth = i == mode ? 4f : 0f;
        }
    }

    private void ContinueToHunt()
    {
        // Read from the store and not from the cards, because the player may continue without
        // picking a card in this visit.
        int mode = SavedReads.Index(_menu.Runtime.Store, SavedKeyNames.LevelMode, SavedReads.EnvironmentCount);
        // Set before ModeNextBtn so the caption already names the right environment when the
        // manager moves on. LoadingCaption is created in a later build step than this button,
        // which works because the handler runs only on a press.
        LoadingCaption.Text = $"Heading out to the {EnvironmentCatalogue.ByIndex(mode).Name.ToLowerInvariant()} country…";
        _menu.ModeNextBtn();
    }

    private void BuildLoading()
    {
        SceneObject splash = Keep(UiKit.Cover(Canvas, "SplashPanel", new ColorRgba(16, 20, 18, 235)));
        UiKit.Label(splash, "Title", "FIELDCRAFT", 58f, UiKit.Center, new Vector2(0f, -60f), new Vector2(700f, 80f), HorizontalAlign.Center, UiKit.Accent);
        LoadingCaption = UiKit.Label(splash, "Caption", "Heading out…", 24f, UiKit.Center, new Vector2(0f, 10f), new Vector2(700f, 40f), HorizontalAlign.Center, UiKit.MutedText);
        UiImage bar = UiKit.Bar(splash, "Progress", UiKit.Center, new Vector2(0f, 64f), new Vector2(420f, 12f), UiKit.Accent, 0f);
        splash.AddComponent<TimedFill>(f =>
        {
            f.Bar = bar;
            // The bar is timed by the manager's own delay and does not measure loading. Using the
            // constant keeps the two in step when the delay changes.
            f.Seconds = MenuManager.HuntLoadDelay;
        });
        splash.SetActive(false);
    }

    private void BuildExit()
    {
        // The full cover is what gets registered, not the box, so switching it on or off takes the
        // dimming and the question together.
        SceneObject dim = Keep(UiKit.Cover(Canvas, "ExitPanel", new ColorRgba(8, 10, 12, 170)));
        SceneObject box = UiKit.Panel(dim, "Box", UiKit.Center, Vector2.Zero, new Vector2(460f, 220f));
        UiKit.Label(box, "Title", "Leave Fieldcraft?", 32f, UiKit.Top, new Vector2(0f, 34f), new Vector2(400f, 48f));
        UiKit.Label(box, "Message", "Your money and trophies are saved.", 20f, UiKit.Top, new Vector2(0f, 86f), new Vector2(400f, 32f), HorizontalAlign.Center, UiKit.MutedText);
        Button(box, "Stay", "Stay", UiKit.Bottom, new Vector2(-100f, -24f), new Vector2(170f, 50f), _menu.ExitPanel_Off);
        UiButton quit = Button(box, "Quit", "Quit", UiKit.Bottom, new Vector2(100f, -24f), new Vector2(170f, 50f), _menu.GameQuit);
        quit.NormalColor = new ColorRgba(150, 60, 50);
        quit.HoverColor = new ColorRgba(176, 74, 62);
        dim.SetActive(false);
    }

    private void BuildReward()
    {
        SceneObject dim = Keep(UiKit.Cover(Canvas, "RewardPanel", new ColorRgba(8, 10, 12, 170)));
        SceneObject box = UiKit.Panel(dim, "Box", UiKit.Center, Vector2.Zero, new Vector2(480f, 260f));
        UiKit.Label(box, "Title", "Free coins", 34f, UiKit.Top, new Vector2(0f, 24f), new Vector2(400f, 48f), HorizontalAlign.Center, UiKit.Accent);
        UiKit.Icon(box, "Coin", VectorIcons.Coin(), UiKit.Top, new Vector2(-110f, 88f), new Vector2(44f, 44f));
        // The amount here is plain text and is not read from FreeRewardcoins, so a change to the
        // reward has to be made in both places.
        UiKit.Label(box, "Message", "Watch a short video\nfor 500 coins.", 22f, UiKit.Top, new Vector2(30f, 80f), new Vector2(260f, 60f), HorizontalAlign.Left);
        // Closes the panel directly without going through the manager. The Watch button does not
        // hide it here; what follows is left to FreeRewardcoins.
        Button(box, "NotNow", "Not now", UiKit.Bottom, new Vector2(-100f, -24f), new Vector2(170f, 50f), () => dim.SetActive(false));
        Button(box, "Watch", "Watch", UiKit.Bottom, new Vector2(100f, -24f), new Vector2(170f, 50f), _menu.FreeRewardcoins);
        dim.SetActive(false);
    }

    // The settings screen (volumes and quality through the menu's own operations, and the rest).
    private void BuildSettings()
    {
        SettingsScreenBuilder settings = SettingsScreenBuilder.Build(Canvas, SettingsContext.ForMenu(_menu));
        // Registered under the root's own name. The Settings button and MenuSceneBuilder both look
        // up "SettingsPanel", so the builder's root must keep that name.
        Keep(settings.Root);
        // These controls are passed on so that MenuSceneBuilder can give them to MenuManager
        // without knowing the settings builder.
        MusicSlider = settings.MusicSlider;
        SoundSlider = settings.SoundSlider;
        QualityCheckers = settings.QualityCheckers;
    }
}
