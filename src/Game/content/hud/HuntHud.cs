// The hunt's interface: on-foot HUD and controls, driving HUD, pause, loading, loading-ad, trophy and power-up panels.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.TouchInput;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Creates the hunt's three canvases and the vehicle camera rig, then hands their parts to the
/// GameManager. Build runs the three canvas steps, which store named objects through Keep and put
/// components into the properties. WireInto copies both sets into the manager's fields; Build does
/// not call it, so the caller must do so afterwards. From then on control runs both ways: buttons
/// and sliders call the manager, and the manager holds the panels, texts and bars it needs. Most
/// panels are built hidden, and the object names are the link between building and wiring.
/// </summary>
public sealed class HuntHud
{
    /// <summary>
    /// Filled only by Keep and keyed by each object's own name. Ordinal comparison makes upper and
    /// lower case count, so "GetInCar" and "getincar" would be two entries.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);

    /// <summary>
    /// Private, so an instance comes only from Build and callers do not get one with its properties
    /// still unset.
    /// </summary>
    private HuntHud() { }

    /// <summary>
    /// Throws KeyNotFoundException for a name that was not kept, rather than returning null.
    /// </summary>
    public SceneObject this[string name] => _objects[name];
    public IReadOnlyDictionary<string, SceneObject> Objects => _objects;

    /// <summary>
    /// The null! properties from here down hold null until their canvas step has run; all are set
    /// by the time Build returns.
    /// </summary>
    public UiText CashText { get; private set; } = null!;
    public UiSlider SensitivitySlider { get; private set; } = null!;
    public UiSlider BinocularSlider { get; private set; } = null!;
    public UiImage EyeViewBar { get; private set; } = null!;
    public UiImage CamouflageFill { get; private set; } = null!;
    public UiImage EyeViewFill { get; private set; } = null!;
    public UiImage TrophyImg { get; private set; } = null!;
    public TrophyPanelView TrophyView { get; private set; } = null!;
    public HitCard HitCard { get; private set; } = null!;
    /// <summary>
    /// Filled by BuildTrophyPanel with the labels TrophyPanelView made, under the names that view
    /// gave them.
    /// </summary>
    public Dictionary<string, UiText> TrophyTexts { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by quality minus one: the tick for quality 1 (Low) is at 0, the one for quality 3
    /// (High) at 2.
    /// </summary>
    public SceneObject[] QualityCheckers { get; private set; } = [];
    public UiButton RewardBinocularBtn { get; private set; } = null!;
    public UiButton RewardEyeViewBtn { get; private set; } = null!;
    public UiButton RewardCamouflageBtn { get; private set; } = null!;
    public UiText HealthText { get; private set; } = null!;
    public UiRawImage PainFlash { get; private set; } = null!;
    public Camera VehicleCam { get; private set; } = null!;
    public AudioSource TikSound { get; private set; } = null!;
    public AudioSource EyeViewSound { get; private set; } = null!;

    /// <summary>Builds every canvas and panel; buttons call the manager's operations (by name where another part owns them).</summary>
    public static HuntHud Build(Runtime rt, GameManager manager)
    {
        var hud = new HuntHud();
        hud.BuildFootCanvas(rt, manager);
        hud.BuildVehicleCanvas(rt, manager);
        hud.BuildOverlays(rt, manager);
        return hud;
    }

    /// <summary>
    /// Call once Build has returned and before the manager uses its interface fields. It copies
    /// references only, so nothing is shown, hidden or changed here.
    /// </summary>
    public void WireInto(GameManager m)
    {
        // Each lookup needs the exact name used when the object was built. If one side is renamed
        // without the other, this throws at wiring time instead of leaving the manager with an
        // empty field.
        m.FpsCanvas = this["FpsCanvas"];
        m.Fps_Controls = this["Fps_Controls"];
        m.VehicleCanvas = this["VehicleCanvas"];
        m.VehicleCameraRig = this["VehicleCameraRig"];
        m.BinocularPanel = this["BinocularPanel"];
        m.PausePanel = this["PausePanel"];
        m.SplashPanel = this["SplashPanel"];
        m.BagPackFullPanel = this["BagPackFullPanel"];
        m.LoadingAdPanel = this["LoadingAdPanel"];
        m.GetInCar = this["GetInCar"];
        m.CollectTrophyBtn = this["CollectTrophyBtn"];
        m.TrophyPanel = this["TrophyPanel"];
        m.QualityCheckers = QualityCheckers;
        m.FireButtons = this["FireButtons"];
        m.MapEffect = this["MapEffect"];
        m.CamouflagePanel = this["CamouflagePanel"];
        m.EyeViewInfoPanel = this["EyeViewInfoPanel"];
        m.BinocularAdIcon = this["BinocularAdIcon"];
        m.EyeViewAdIcon = this["EyeViewAdIcon"];
        m.CamouflageAdIcon = this["CamouflageAdIcon"];
        m.VehicleCam = VehicleCam;
        m.BinocularSlider = BinocularSlider;
        // These six keys must match names in TrophyPanelView's Texts; a missing one throws here as
        // well.
        m.AnimalName = TrophyTexts["AnimalName"];
        m.AnimalWeight = TrophyTexts["AnimalWeight"];
        m.AnimalGender = TrophyTexts["AnimalGender"];
        m.Animaldistance = TrophyTexts["Animaldistance"];
        m.AnimalTotalShots = TrophyTexts["AnimalTotalShots"];
        m.TrophySellPrice = TrophyTexts["TrophySellPrice"];
        m.TrophyImg = TrophyImg;
        m.TrophyShots = TrophyView.Shots;
        m.HitCard = HitCard;
        m.DeathPanel = this["DeathPanel"];
        m.CashText = CashText;
        m.EyeViewBar = EyeViewBar;
        m.SensitivitySlider = SensitivitySlider;
        m.TikSound = TikSound;
        m.EyeViewSound = EyeViewSound;
        m.CamouflageFill = CamouflageFill;
        m.EyeViewFill = EyeViewFill;
        m.RewardEyeViewBtn = RewardEyeViewBtn;
        m.RewardBinocularBtn = RewardBinocularBtn;
        m.RewardCamouflageBtn = RewardCamouflageBtn;
    }

    /// <summary>
    /// Stores the object under its own name and returns it, so the call can wrap the line that
    /// creates it. A second object with the same name silently replaces the first. Names such as
    /// "Title", "Message" and "Box" recur across panels and are therefore not kept.
    /// </summary>
    private SceneObject Keep(SceneObject o)
    {
        _objects[o.Name] = o;
        return o;
    }

    /// <summary>
    /// Unlike the vehicle canvas, this one is not hidden at the end of its step, so the interface
    /// starts out on foot. Children made later lie over earlier ones, which makes the order of the
    /// blocks below matter.
    /// </summary>
    private void BuildFootCanvas(Runtime rt, GameManager manager)
    {
        SceneObject canvas = Keep(UiKit.Canvas(rt, "FpsCanvas", 0));
        // The pain flash lies under everything else; the player fades it with the health lost.
        SceneObject flash = canvas.CreateChild("PainFlash");
        flash.AddComponent<UiRect>(r => r.Stretch());
        PainFlash = flash.AddComponent<UiRawImage>(i =>
        {
            // The image covers the whole canvas, so it must let the pointer through or it could
            // catch presses meant for the controls.
            i.Color = new ColorRgba(168, 24, 16, 150);
            i.BlocksPointer = false;
        });
        SceneObject health = UiKit.Panel(canvas, "HealthPanel", UiKit.BottomLeft, new Vector2(20f, -20f), new Vector2(150f, 44f));
        UiKit.Icon(health, "HealthIcon", HealthIcon(), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(24f, 24f));
        HealthText = UiKit.Label(health, "healthtext", "1000", 24f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 36f), HorizontalAlign.Right);
        Keep(UiKit.Icon(canvas, "Crosshair", VectorIcons.Crosshair(), UiKit.Center, Vector2.Zero, new Vector2(28f, 28f), new ColorRgba(255, 255, 255, 210)).Object);

        SceneObject money = UiKit.Panel(canvas, "MoneyPanel", UiKit.TopRight, new Vector2(-20f, 18f), new Vector2(190f, 48f));
        UiKit.Icon(money, "Coin", VectorIcons.Coin(), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(32f, 32f));
        CashText = UiKit.Label(money, "CashText", "0", 26f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(130f, 40f), HorizontalAlign.Right, UiKit.Accent);

        WildlifeIndicator.Build(canvas);

        // Hiding this group takes away the pause button, power-ups and touch controls together.
        // The health and money panels, the crosshair, the get-in and trophy buttons and the hit
        // card hang from the canvas instead, so they stay.
        SceneObject controls = Keep(UiKit.Group(canvas, "Fps_Controls"));
        UiKit.Button(controls, "PauseButton", "", UiKit.TopLeft, new Vector2(18f, 18f), new Vector2(52f, 52f), manager.PauseBtn);
        UiKit.Icon(controls, "PauseIcon", VectorIcons.Pause(), UiKit.TopLeft, new Vector2(30f, 30f), new Vector2(28f, 28f));

        // Power-ups down the left edge, each with its ad badge, plus the bars they drive.
        RewardBinocularBtn = PowerUp(controls, "RewardBinocularBtn", "Binocular", "BinocularAdIcon", 84f, manager.ActiveBinocular);
        // Rows are 52 apart, 44 for the button and 8 for the gap, which gives 84, 136 and 188; a
        // fourth power-up would start at 240.
        RewardEyeViewBtn = PowerUp(controls, "RewardEyeViewBtn", "Eye view", "EyeViewAdIcon", 136f, manager.ActiveEyeView);
        RewardCamouflageBtn = PowerUp(controls, "RewardCamouflageBtn", "Camouflage", "CamouflageAdIcon", 188f, manager.ActiveCamouflage);
        // The bars sit along the bottom of their buttons. The eye-view bar starts each hunt charged;
        // camouflage starts empty (a full bar with no camouflage running would never drain).
        EyeViewBar = UiKit.Bar(RewardEyeViewBtn.Object, "EyeViewBar", UiKit.BottomLeft, new Vector2(8f, -4f), new Vector2(124f, 6f), new ColorRgba(120, 196, 230), 1f);
        // Both bars are 124 wide: the button's 140 less 8 at each side. The last argument is the
        // starting fill, from 0 for empty to 1 for full.
        CamouflageFill = UiKit.Bar(RewardCamouflageBtn.Object, "CamouflageFill", UiKit.BottomLeft, new Vector2(8f, -4f), new Vector2(124f, 6f), new ColorRgba(150, 190, 100), 0f);
        // The first eye-view ad is offered while this reads 0; nothing fills it, so it is not drawn.
        SceneObject eyeViewGate = RewardEyeViewBtn.Object.CreateChild("EyeViewFill");
        EyeViewFill = eyeViewGate.AddComponent<UiImage>(i =>
        {
            i.Color = ColorRgba.Clear;
            i.FillAmount = 0f;
            i.BlocksPointer = false;
        });

        // Touch controls: a stick, a look pad and the action buttons, pressing the same named buttons
        // as the keys do. On the desktop they stay hidden (key hints show instead) until the setting
        // or a finger on the screen brings them back.
        SceneObject touch = Keep(UiKit.Group(controls, "TouchControls"));
        // Has to run first, because it creates the MoveStick child that is looked up by name just
        // below. Without that child, the lookup's result would be dereferenced as null and the
        // build would fail.
        OnScreenHud.BuildStickAndPad(touch);
        // The stick stands above the wildlife line and the health read-out in the bottom-left corner.
        touch.Transform.Find("MoveStick")!.Object.GetComponent<UiRect>()!.Position = new Vector2(60f, -124f);
        // A group of its own inside the touch controls, so the manager can hide Fire, Aim and
        // Reload while the stick, Jump, Crouch and Sprint stay.
        SceneObject fire = Keep(UiKit.Group(touch, "FireButtons"));
        InputButton(fire, "Fire1", "Fire", new Vector2(-30f, -40f), new Vector2(104f, 104f), 22f);
        InputButton(fire, "Aim", "Aim", new Vector2(-152f, -56f), new Vector2(72f, 72f), 18f);
        InputButton(fire, "Reload", "Reload", new Vector2(-40f, -160f), new Vector2(84f, 44f), 16f);
        InputButton(touch, "Jump", "Jump", new Vector2(-150f, -150f), new Vector2(66f, 66f), 16f);
        InputButton(touch, "Crouch", "Crouch", new Vector2(-240f, -48f), new Vector2(66f, 66f), 15f);
        InputButton(touch, "Sprint", "Sprint", new Vector2(-240f, -140f), new Vector2(66f, 66f), 15f);
        // The hints hang from the canvas and not from the touch group, since they must remain
        // visible when the touch controls are hidden.
        UiText hints = Keep(KeyHints.Build(canvas)).GetComponent<UiText>()!;
        canvas.AddComponent<TouchControlsSwitch>(t =>
        {
            t.TouchControls = touch;
            t.KeyHints = hints.Object;
        });
        canvas.CreateChild("ControlsHelp").AddComponent<ControlsHelp>();

        // The lambda looks up playercontroller at each press, not now, so the HUD can be built
        // before the player exists. A press while it is null does nothing.
        SceneObject getIn = Keep(UiKit.Button(canvas, "GetInCar", "Get in", UiKit.Bottom, new Vector2(0f, -140f), new Vector2(180f, 56f),
            () => manager.playercontroller?.GetInCarFunc()).Object);
        getIn.SetActive(false);
        // Sits 70 above the get-in button. Both are 56 high, which leaves a gap of 14, so the two
        // can be shown together without overlapping.
        SceneObject collect = Keep(UiKit.Button(canvas, "CollectTrophyBtn", "Collect trophy", UiKit.Bottom, new Vector2(0f, -210f), new Vector2(220f, 56f),
            manager.CollectTrophyFunc).Object);
        collect.SetActive(false);

        HitCard = HitCardView.Build(canvas);

        SceneObject mapEffect = Keep(UiKit.Cover(canvas, "MapEffect", new ColorRgba(90, 170, 220, 70)));
        // The tint covers the whole canvas and is built after the controls, so it must not block
        // presses on what lies beneath it.
        mapEffect.GetComponent<UiPanel>()!.BlocksPointer = false;
        mapEffect.AddComponent<MapEffectFade>();
        mapEffect.SetActive(false);
    }

    /// <summary>
    /// Uses the input name twice: as the button name the press is reported under, and with "Button"
    /// added as the object's name. Positions count from the bottom-right corner, so negative values
    /// move left and up.
    /// </summary>
    private static void InputButton(SceneObject parent, string input, string caption, Vector2 position, Vector2 size, float fontSize)
    {
        // Half the shorter side as corner radius rounds the ends fully: Fire at 104 by 104 gets 52
        // and becomes a disc, Reload at 84 by 44 gets 22 and becomes a pill.
        SceneObject b = UiKit.Panel(parent, input + "Button", UiKit.BottomRight, position, size, new ColorRgba(20, 24, 28, 150), MathF.Min(size.X, size.Y) * 0.5f);
        UiKit.Label(b, "Label", caption, fontSize, UiKit.Center, Vector2.Zero, size);
        b.AddComponent<OnScreenButton>(o => o.ButtonName = input);
    }

    // A power-up without its operation is built unwired, so it never shows.
    private UiButton PowerUp(SceneObject parent, string name, string caption, string badge, float y, Action? onClick)
    {
        // Even without an operation the button and its badge are created and kept, only under
        // another parent. The bars attached to them and the lookups in WireInto therefore work in
        // both cases.
        UiButton b = UiKit.Button(onClick is null ? UiKit.Unwired(parent) : parent, name, caption, UiKit.TopLeft, new Vector2(18f, y), new Vector2(140f, 44f), onClick, 18f);
        Keep(b.Object);
        Keep(UiKit.Icon(b.Object, badge, VectorIcons.Play(), UiKit.TopRight, new Vector2(6f, -6f), new Vector2(22f, 22f), UiKit.Accent).Object);
        return b;
    }

    // The driving interface: the pause and get-out buttons, the speed read-out and the on-screen driving pads.
    private void BuildVehicleCanvas(Runtime rt, GameManager manager)
    {
        SceneObject canvas = Keep(UiKit.Canvas(rt, "VehicleCanvas", 0));
        UiKit.Button(canvas, "VehiclePauseButton", "", UiKit.TopLeft, new Vector2(18f, 18f), new Vector2(52f, 52f), manager.PauseBtn);
        UiKit.Icon(canvas, "VehiclePauseIcon", VectorIcons.Pause(), UiKit.TopLeft, new Vector2(30f, 30f), new Vector2(28f, 28f));
        Keep(UiKit.Button(canvas, "GetOutButton", "Get out (E)", UiKit.TopLeft, new Vector2(84f, 18f), new Vector2(170f, 52f), manager.GetOutCarFunc).Object);
        SceneObject speed = UiKit.Panel(canvas, "SpeedPanel", UiKit.Bottom, new Vector2(0f, -24f), new Vector2(190f, 64f));
        UiText kmh = UiKit.Label(speed, "Speed", "0", 34f, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(80f, 50f), HorizontalAlign.Right, UiKit.Accent);
        UiKit.Label(speed, "Unit", "km/h", 18f, new Vector2(0f, 0.5f), new Vector2(100f, 4f), new Vector2(50f, 30f), HorizontalAlign.Left, UiKit.MutedText);
        UiText gear = UiKit.Label(speed, "Gear", "1", 26f, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(30f, 40f), HorizontalAlign.Center);
        // The two labels are handed to the Speedometer, which owns their text from here on; "0"
        // and "1" are only what they read at the start.
        canvas.AddComponent<Speedometer>(m => { m.Speed = kmh; m.Gear = gear; });
        OnScreenDriving.Build(canvas);
        canvas.SetActive(false);
        // The rig is a separate object and not a child of the canvas, so showing the driving
        // interface takes two switches: VehicleCanvas and VehicleCameraRig. Both start hidden.
        var rig = new SceneObject(rt, "VehicleCameraRig");
        VehicleCam = rig.CreateChild("VehicleCam").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.Far = 2600f;
            // The inverted mask sets every bit but two, so this camera draws all layers except
            // WeaponView and Showcase. A new layer is drawn here unless it is added to the list.
            c.CullingMask = ~((1u << Layers.WeaponView) | (1u << Layers.Showcase));
        });
        // Placed on the camera's object, so the listener is switched on and off with the rig.
        VehicleCam.Object.AddComponent<AudioListener>();
        rig.AddComponent<ChaseCamera>();
        rig.SetActive(false);
        Keep(rig);
    }

    private void BuildOverlays(Runtime rt, GameManager manager)
    {
        // These panels have their own canvas, so hiding the on-foot or the driving canvas does not
        // take the pause, death or loading panels with it.
        SceneObject canvas = Keep(UiKit.Canvas(rt, "OverlayCanvas", 10));
        AudioClip tick = HuntSounds.Tick(), eye = HuntSounds.EyeView();
        // The sources sit on the canvas itself and not on a panel, so they do not depend on which
        // panel is open.
        TikSound = canvas.AddComponent<AudioSource>(a => a.Clip = tick);
        EyeViewSound = canvas.AddComponent<AudioSource>(a => a.Clip = eye);

        SceneObject binocular = Keep(UiKit.Group(canvas, "BinocularPanel"));
        SceneObject lenses = binocular.CreateChild("Lenses");
        lenses.AddComponent<UiRect>(r => r.Stretch());
        // The mask varies only in alpha; its colour bytes all stay 0. The picture is clear inside
        // the lenses and fades to solid black past the rims.
        lenses.AddComponent<UiImage>(i =>
        {
            i.Sprite = BinocularMask.Sprite;
            i.Color = ColorRgba.Black;
            i.BlocksPointer = false;
        });
        // The slider's value is an index into GameManager.BinocularZoom, so its range follows the
        // table's length: five entries would give steps 0 to 4.
        BinocularSlider = UiKit.Slider(binocular, "BinocularSlider", UiKit.Bottom, new Vector2(0f, -40f), new Vector2(360f, 28f), 0f, GameManager.BinocularZoom.Length - 1, 0f);
        BinocularSlider.WholeNumbers = true;
        // Attached after the range and starting value are set, so building the slider does not
        // call the manager.
        BinocularSlider.ValueChanged += _ => manager.BinocularSliderChange();
        // The wheel and keys change the slider's Value instead of calling the manager, so they go
        // through the same ValueChanged handlers as dragging does.
        BinocularSlider.Object.AddComponent<BinocularZoomInput>(z => z.Slider = BinocularSlider);
        // Captioned for step 0 by hand, matching the slider's starting value, because the handler
        // that updates the text runs only on a change.
        UiText zoom = UiKit.Label(binocular, "ZoomHint", ZoomCaption(0f), 18f, UiKit.Bottom, new Vector2(0f, -76f), new Vector2(420f, 26f), HorizontalAlign.Center, UiKit.TextColor);
        BinocularSlider.ValueChanged += v => zoom.Text = ZoomCaption(v);
        // Top left: the on-foot controls that sit there are hidden while the binocular is up.
        UiKit.Button(binocular, "BinocularClose", "Close", UiKit.TopLeft, new Vector2(20f, 20f), new Vector2(120f, 48f), manager.BinocularOff);
        binocular.SetActive(false);

        BuildPausePanel(canvas, manager);
        BuildTrophyPanel(canvas, manager);

        SceneObject full = Keep(UiKit.Panel(canvas, "BagPackFullPanel", UiKit.Center, Vector2.Zero, new Vector2(420f, 180f)));
        UiKit.Label(full, "Message", "Your trophy bag is full.\nSell a trophy in the menu first.", 22f, UiKit.Top, new Vector2(0f, 24f), new Vector2(380f, 80f));
        // Closes the panel directly and does not involve the manager; opening it is left to
        // whoever holds BagPackFullPanel.
        UiKit.Button(full, "Ok", "OK", UiKit.Bottom, new Vector2(0f, -20f), new Vector2(120f, 46f), () => full.SetActive(false));
        full.SetActive(false);

        Explainer(canvas, "CamouflagePanel", "Camouflage hides your scent and shape for about two minutes.");
        Explainer(canvas, "EyeViewInfoPanel", "Eye view shows every animal nearby on the map for a short while.");

        SceneObject loadingAd = Keep(UiKit.Cover(canvas, "LoadingAdPanel", new ColorRgba(12, 14, 16, 235)));
        // The component must exist before the Continue button is made, since the button binds to
        // its ShowLoadingAd.
        var ad = loadingAd.AddComponent<LoadingAd>(l => l.LoadingAdPanel = loadingAd);
        UiKit.Label(loadingAd, "Title", "Taking a short break", 34f, UiKit.Center, new Vector2(0f, -40f), new Vector2(600f, 50f));
        UiKit.Button(loadingAd, "Continue", "Continue hunting", UiKit.Center, new Vector2(0f, 40f), new Vector2(260f, 56f), ad.ShowLoadingAd);
        loadingAd.SetActive(false);

        Keep(DeathPanelView.Build(canvas, manager));

        // Built last and fully opaque (alpha 255), so while shown it covers the other panels of
        // this canvas.
        SceneObject splash = Keep(UiKit.Cover(canvas, "SplashPanel", new ColorRgba(20, 24, 22, 255)));
        UiKit.Label(splash, "Title", "Fieldcraft", 54f, UiKit.Center, new Vector2(0f, -30f), new Vector2(600f, 70f), HorizontalAlign.Center, UiKit.Accent);
        UiKit.Label(splash, "Loading", "Loading…", 24f, UiKit.Center, new Vector2(0f, 36f), new Vector2(400f, 40f), HorizontalAlign.Center, UiKit.MutedText);
        splash.SetActive(false);
    }

    private void BuildPausePanel(SceneObject canvas, GameManager manager)
    {
        SceneObject pause = Keep(UiKit.Cover(canvas, "PausePanel", new ColorRgba(10, 12, 14, 150)));
        SceneObject box = UiKit.Panel(pause, "Box", UiKit.Center, Vector2.Zero, new Vector2(520f, 440f));
        UiKit.Label(box, "Title", "Paused", 38f, UiKit.Top, new Vector2(0f, 20f), new Vector2(400f, 50f));
        UiKit.Button(box, "Resume", "Resume", UiKit.Top, new Vector2(0f, 90f), new Vector2(300f, 54f), manager.Resumebtn, 24f);
        UiKit.Button(box, "Restart", "Restart", UiKit.Top, new Vector2(-160f, 160f), new Vector2(150f, 48f), manager.RestartBtn);
        UiKit.Button(box, "Home", "Menu", UiKit.Top, new Vector2(0f, 160f), new Vector2(150f, 48f), manager.HomeBtn);
        // The full settings screen opens over the pause panel; Escape or Back returns here.
        SceneObject settings = Keep(SettingsScreenBuilder.Build(canvas, SettingsContext.ForHunt(manager)).Root);
        // The settings root is built on the canvas and not inside the pause panel, so hiding the
        // pause panel does not hide it too.
        UiKit.Button(box, "Settings", "Settings", UiKit.Top, new Vector2(160f, 160f), new Vector2(150f, 48f), () => settings.SetActive(true));

        UiKit.Label(box, "QualityLabel", "Graphics", 20f, UiKit.Top, new Vector2(0f, 228f), new Vector2(300f, 30f), HorizontalAlign.Center, UiKit.MutedText);
        string[] names = ["Low", "Medium", "High"];
        var checkers = new SceneObject[3];
        for (int q = 0; q < 3; q++)
        {
            // Each pass needs its own copy for the lambda. Capturing q would share one variable,
            // which is 3 after the loop, so all three buttons would ask for quality 4.
            int quality = q + 1;
            // With q at 0, 1 and 2, the offset (q - 1) * 150 gives -150, 0 and 150, centring the
            // row; buttons 136 wide leave gaps of 14.
            UiButton b = UiKit.Button(box, $"Quality{names[q]}", names[q], UiKit.Top, new Vector2((q - 1) * 150f, 264f), new Vector2(136f, 46f),
                () => manager.GameQualityChanged(quality), 20f);
            checkers[q] = UiKit.Icon(b.Object, $"QualityCheck{quality}", VectorIcons.Check(), UiKit.TopRight, new Vector2(6f, -8f), new Vector2(24f, 24f), UiKit.Accent).Object;
            // All ticks start hidden, so none shows the current quality until code holding
            // QualityCheckers switches one on.
            checkers[q].SetActive(false);
        }
        QualityCheckers = checkers;

        UiKit.Label(box, "SensitivityLabel", "Look sensitivity", 20f, UiKit.Top, new Vector2(0f, 334f), new Vector2(300f, 30f), HorizontalAlign.Center, UiKit.MutedText);
        SensitivitySlider = UiKit.Slider(box, "SensitivitySlider", UiKit.Top, new Vector2(0f, 374f), new Vector2(380f, 28f), SavedReads.SensitivityMin, SavedReads.SensitivityMax, SavedReads.SensitivityDefault);
        // The new value is dropped here; the manager gets the slider itself through WireInto. As
        // above, the handler is attached after the default is set.
        SensitivitySlider.ValueChanged += _ => manager.SensitivityValue();
        pause.SetActive(false);
    }

    private void BuildTrophyPanel(SceneObject canvas, GameManager manager)
    {
        TrophyView = TrophyPanelView.Build(canvas, manager);
        // WireInto reads this back as "TrophyPanel", so the view's panel must carry that name.
        Keep(TrophyView.Panel);
        TrophyImg = TrophyView.Picture;
        foreach ((string name, UiText label) in TrophyView.Texts) TrophyTexts[name] = label;
    }

    // The magnification against the normal view, for the caption under the slider.
    private static string ZoomCaption(float step)
    {
        // Rounds to the nearest step and then clamps, so a value outside the table shows its first
        // or last entry instead of throwing. For example, 1.6 becomes 2 and -1 becomes 0.
        int i = Math.Clamp((int)MathF.Round(step), 0, GameManager.BinocularZoom.Length - 1);
        // A ratio of view angles: a normal view of 60 degrees against a zoomed one of 24 would
        // read 2.5.
        float times = GameManager.NormalFieldOfView / GameManager.BinocularZoom[i];
        // The invariant culture keeps a dot as decimal sign on every system, and "0.#" drops an
        // empty decimal: 4.0 prints as 4, 2.5 as 2.5.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Zoom {times:0.#}×  ·  mouse wheel or Q / E");
    }

    // A red medical plus on a pale disc.
    private static VectorIcon HealthIcon() => new VectorIcon("health")
        .Circle(new Vector2(0.5f, 0.5f), 0.5f, new ColorRgba(240, 236, 226))
        .Rect(new Vector2(0.4f, 0.18f), new Vector2(0.6f, 0.82f), new ColorRgba(200, 60, 50))
        .Rect(new Vector2(0.18f, 0.4f), new Vector2(0.82f, 0.6f), new ColorRgba(200, 60, 50));

    /// <summary>
    /// Makes a hidden notice that closes itself. The name is also the key WireInto looks up, so a
    /// new notice needs its own line there if the manager is to open it.
    /// </summary>
    private void Explainer(SceneObject canvas, string name, string text)
    {
        SceneObject p = Keep(UiKit.Panel(canvas, name, UiKit.Center, Vector2.Zero, new Vector2(460f, 200f)));
        UiKit.Label(p, "Message", text, 22f, UiKit.Top, new Vector2(0f, 24f), new Vector2(420f, 90f));
        UiKit.Button(p, "Ok", "Got it", UiKit.Bottom, new Vector2(0f, -20f), new Vector2(140f, 46f), () => p.SetActive(false));
        p.SetActive(false);
    }
}
