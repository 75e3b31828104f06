// The hunt's trophy panel: the trophy model on its stand seen through its own camera, the animal's facts, the hits, sell or keep.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the panel shown over the hunt for a shot animal, plus the small 3D stage that supplies
/// its picture. Build lays out the widgets, leaves the panel inactive and returns a view holding
/// the parts whose contents change from trophy to trophy. BuildStage is called on that view, since
/// its camera needs ModelView and its switch needs Panel. The picture travels from a model at the
/// returned spawn point, through the stage camera, into ModelView and so to the raw image in the
/// panel. The two buttons call straight into the GameManager passed to Build.
/// </summary>
public sealed class TrophyPanelView
{
    /// <summary>The hidden stage where the trophy model is put: far below the land, drawn only by the panel's camera.</summary>
    public static readonly Vector3 StagePosition = new(0f, -600f, 0f);

    /// <summary>
    /// The render texture and the frame around it both take their size from here. The frame is 8
    /// larger each way and the image is inset by 4 on each side, so 488 x 328 leaves exactly 480 x
    /// 320 and the picture is not stretched.
    /// </summary>
    public const int PictureWidth = 480, PictureHeight = 320;

    public required SceneObject Panel { get; init; }
    public required UiImage Picture { get; init; }
    public required UiText Shots { get; init; }
    public required RenderTexture ModelView { get; init; }
    /// <summary>
    /// Keyed by widget name: AnimalName, the entries of rows in Build, and TrophySellPrice. The
    /// comparison is ordinal, so a key must match letter for letter, including the lower-case d in
    /// Animaldistance.
    /// </summary>
    public required Dictionary<string, UiText> Texts { get; init; }

    public static TrophyPanelView Build(SceneObject canvas, GameManager manager)
    {
        // A dimmed screen behind an opaque box: the hunt's own read-outs must not show through.
        SceneObject panel = UiKit.Cover(canvas, "TrophyPanel", new ColorRgba(8, 10, 12, 150));
        SceneObject box = UiKit.Panel(panel, "Box", UiKit.Center, Vector2.Zero, new Vector2(980f, 500f), new ColorRgba(26, 31, 36, 255));
        // The image is bound to this texture before any camera draws into it; BuildStage later
        // sets the same object as the camera's target.
        var view = new RenderTexture(PictureWidth, PictureHeight);
        SceneObject frame = UiKit.Panel(box, "ModelFrame", UiKit.TopLeft, new Vector2(24f, 24f), new Vector2(PictureWidth + 8f, PictureHeight + 8f), new ColorRgba(14, 16, 18, 255), 10f);
        SceneObject model = frame.CreateChild("ModelView");
        model.AddComponent<UiRect>(r => r.Stretch(4f));
        model.AddComponent<UiRawImage>(i =>
        {
            i.Picture = view;
            i.BlocksPointer = false;
        });
        // Starts 10 below the frame, which ends at 24 + 328 = 352, and has 116 of height for the
        // hits. Wrapping and top alignment let several lines run down from there.
        UiText shots = UiKit.Label(box, "TrophyShots", "", 18f, UiKit.TopLeft, new Vector2(28f, 362f), new Vector2(PictureWidth, 116f), HorizontalAlign.Left, UiKit.MutedText);
        shots.Wrap = true;
        shots.VerticalAlign = VerticalAlign.Top;

        // Left edge of the facts column: the model frame ends at 24 + 488 = 512, which leaves a
        // gap of 24.
        const float x = 536f;
        // Its left edge is at 980 - 24 - 112 = 844, so the animal's name, 300 wide from 536, ends
        // 8 short of it at 836. Widening either one makes them meet.
        SceneObject pictureBox = UiKit.Panel(box, "Picture", UiKit.TopRight, new Vector2(-24f, 24f), new Vector2(112f, 112f), new ColorRgba(44, 52, 58, 255), 10f);
        SceneObject img = pictureBox.CreateChild("TrophyImg");
        img.AddComponent<UiRect>(r => r.Stretch(6f));
        UiImage picture = img.AddComponent<UiImage>(i => i.PreserveAspect = true);

        var texts = new Dictionary<string, UiText>(StringComparer.Ordinal)
        {
            ["AnimalName"] = UiKit.Label(box, "AnimalName", "", 34f, UiKit.TopLeft, new Vector2(x, 30f), new Vector2(300f, 44f), HorizontalAlign.Left, UiKit.Accent),
        };
        // Paired with captions by index, so both arrays must keep the same length and order. Each
        // entry is also the widget's name and its key in Texts; renaming one breaks lookups by the
        // old name.
        string[] rows = ["AnimalWeight", "AnimalGender", "Animaldistance", "AnimalTotalShots"];
        string[] captions = ["Weight", "Gender", "Distance (yd)", "Hits"];
        for (int r = 0; r < rows.Length; r++)
        {
            // Gives 100, 142, 184 and 226. The last row ends at 260, 30 above the price caption at
            // 290; a fifth row would start at 268 and run into it.
            float y = 100f + r * 42f;
            UiKit.Label(box, rows[r] + "Caption", captions[r], 20f, UiKit.TopLeft, new Vector2(x, y), new Vector2(160f, 34f), HorizontalAlign.Left, UiKit.MutedText);
            texts[rows[r]] = UiKit.Label(box, rows[r], "", 22f, UiKit.TopLeft, new Vector2(x + 170f, y), new Vector2(240f, 34f), HorizontalAlign.Left, UiKit.TextColor);
        }
        UiKit.Label(box, "PriceCaption", "Price", 20f, UiKit.TopLeft, new Vector2(x, 290f), new Vector2(160f, 40f), HorizontalAlign.Left, UiKit.MutedText);
        texts["TrophySellPrice"] = UiKit.Label(box, "TrophySellPrice", "", 34f, UiKit.TopLeft, new Vector2(x + 170f, 286f), new Vector2(240f, 44f), HorizontalAlign.Left, UiKit.Accent);
        // The range is fixed text and is not worked out from any price, so it has to be edited by
        // hand if the bonus changes.
        UiKit.Label(box, "KeepNote", "Kept trophies sell in the cabinet for 300–799 more.", 17f, UiKit.TopLeft, new Vector2(x, 346f), new Vector2(420f, 30f), HorizontalAlign.Left, UiKit.MutedText);

        // Offset by 232 = 24 + 196 + 12, which puts it to the left of the keep button with a gap
        // of 12. A change to either button's width must be carried into this number.
        UiButton sell = UiKit.Button(box, "SellNow", "Sell now", UiKit.BottomRight, new Vector2(-232f, -24f), new Vector2(196f, 56f), manager.SellTraphy, 22f);
        sell.NormalColor = new ColorRgba(176, 128, 48);
        sell.HoverColor = new ColorRgba(204, 152, 62);
        UiKit.Button(box, "KeepTrophy", "Keep for later", UiKit.BottomRight, new Vector2(-24f, -24f), new Vector2(196f, 56f), manager.SellTraphyLater, 22f);
        panel.SetActive(false);
        return new TrophyPanelView { Panel = panel, Picture = picture, Shots = shots, ModelView = view, Texts = texts };
    }

    /// <summary>The stage with the trophy spawn point and the camera that draws the model into the panel while the panel is open.</summary>
    public Transform BuildStage(Runtime rt)
    {
        // The stage camera's culling mask admits the Showcase layer alone, so a model must be on
        // that layer to appear in the picture.
        var stage = new SceneObject(rt, "TrophyStage") { Layer = Layers.Showcase };
        stage.Transform.Position = StagePosition;
        Mesh backdrop = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.05f, 0.2f), new Vector3(3f, 0.05f, 2f), ColorRgba.FromHex(0x3A2E22))
            .AddBox(new Vector3(0f, 1.5f, 1.3f), new Vector3(3f, 1.6f, 0.05f), ColorRgba.FromHex(0x2A3A2E))
            .Build("Trophy stage");
        stage.CreateChild("Backdrop").AddComponent<MeshRenderer>(r => r.Mesh = backdrop);
        // The model faces the camera: the spawn point turns it round.
        SceneObject spawn = stage.CreateChild("TrophySpawnPoint");
        // With the mount's own quarter turn the face and the marked left flank are both toward the camera.
        spawn.Transform.LocalRotation = Rotations.Euler(0f, -170f, 0f);
        SceneObject cameraObject = stage.CreateChild("TrophyCamera", new Vector3(0.1f, 1.3f, -3.3f));
        // Aims from the camera's place at a point 0.62 above the stage's origin: the difference is
        // (-0.1, -0.68, 3.3), forward and slightly down. Both points are local to the stage, so
        // moving the stage keeps the aim, but moving the camera means changing its position in
        // both lines.
        cameraObject.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.62f, 0f) - new Vector3(0.1f, 1.3f, -3.3f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Near = 0.1f;
            c.Far = 20f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = ColorRgba.FromHex(0x1E2824);
            c.CullingMask = 1u << Layers.Showcase;
            // Sends the picture into the panel's texture; without a target this camera would draw
            // over the hunt's view.
            c.TargetTexture = ModelView;
        });
        // Starts off like the panel, so nothing is drawn into the texture until the switch below
        // turns the camera on.
        cameraObject.SetActive(false);
        // The switch has an object of its own because the panel and the camera both start
        // inactive, and a component on either would be off along with it.
        var follower = new SceneObject(rt, "TrophyCameraSwitch");
        follower.AddComponent<ShowWhileOpen>(f =>
        {
            f.Panel = Panel;
            f.Target = cameraObject;
        });
        // The caller gets only the transform on which to put the model. It carries the turn set
        // above, so a model placed under it with no rotation of its own takes that turn.
        return spawn.Transform;
    }
}
