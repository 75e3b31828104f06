// Small helpers that make the hunt's widgets in the house style: flat rounded panels, one font, vector icons.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Makes the widgets shared by the game's screens and holds their common colours and anchor points.
/// Each helper creates a child of the given parent, adds a UiRect that places or stretches it, then
/// adds the visible component. Containers come back as scene objects, to be used as parents in
/// turn, while texts, buttons, images and sliders come back as components, so the caller can go on
/// to set them. Widgets are not remembered here: apart from Unwired, calling a helper twice makes
/// two widgets.
/// </summary>
public static class UiKit
{
    public static readonly ColorRgba PanelColor = new(26, 31, 36, 228);
    public static readonly ColorRgba Accent = new(214, 168, 74);
    public static readonly ColorRgba TextColor = new(240, 236, 226);
    public static readonly ColorRgba MutedText = new(176, 182, 186);

    public static SceneObject Canvas(Runtime rt, string name, int sortOrder)
    {
        // A canvas is the root of its own widget tree, so it is made directly in the runtime and
        // not under a parent. Its stretched rect gives the children's anchors the full area to
        // measure against.
        var o = new SceneObject(rt, name);
        o.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o;
    }

    /// <summary>An empty group widget (takes its parent's area unless placed).</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o;
    }

    /// <summary>
    /// The hidden holder under <paramref name="parent"/> for controls whose handler has not landed:
    /// nothing built under it ever shows, even when the manager switches it on. To bring a control in,
    /// build it under the parent itself and bind it to its handler.
    /// </summary>
    public static SceneObject Unwired(SceneObject parent)
    {
        // The search by name is what makes repeated calls for one parent share a single holder
        // instead of adding another each time.
        Transform? existing = parent.Transform.Find(UnwiredName);
        if (existing is not null) return existing.Object;
        SceneObject o = Group(parent, UnwiredName);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Serves as both the holder's name and the key it is found by, so an unrelated object of this
    /// name under the same parent would be taken for the holder.
    /// </summary>
    public const string UnwiredName = "Unwired";

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorRgba? color = null, float corner = 14f)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        o.AddComponent<UiPanel>(p =>
        {
            // The default is null because a static readonly colour is not a compile-time constant
            // and cannot be a parameter's default value; null is turned into the house colour
            // here.
            p.Color = color ?? PanelColor;
            p.CornerRadius = corner;
        });
        return o;
    }

    /// <summary>A panel over the whole screen (dimmers, loading screens).</summary>
    public static SceneObject Cover(SceneObject parent, string name, ColorRgba color)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Stretch());
        o.AddComponent<UiPanel>(p =>
        {
            p.Color = color;
            // Square corners, since rounded ones would leave the corners of the screen uncovered.
            p.CornerRadius = 0f;
        });
        return o;
    }

    /// <summary>
    /// Wrapping and vertical alignment are left as the component has them; a caller with several
    /// lines of text sets both on the returned UiText. Empty text is usual for labels that are
    /// filled in later.
    /// </summary>
    public static UiText Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        HorizontalAlign align = HorizontalAlign.Center, ColorRgba? color = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, box));
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.HorizontalAlign = align;
            t.Color = color ?? TextColor;
        });
    }

    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float fontSize = 22f)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        var b = o.AddComponent<UiButton>();
        // A null handler leaves the button without an action, and the caller can still subscribe
        // to Clicked on the result.
        if (onClick is not null) b.Clicked += onClick;
        // An empty caption makes no label child, which leaves the button free for the caller's own
        // texts, as the cabinet's slot and sell-all buttons do. The caption itself must not be
        // null, as its length is read.
        if (caption.Length > 0)
        {
            SceneObject label = o.CreateChild("Label");
            label.AddComponent<UiRect>(r => r.Stretch());
            label.AddComponent<UiText>(t =>
            {
                t.Text = caption;
                t.FontSize = fontSize;
                t.HorizontalAlign = HorizontalAlign.Center;
                t.Color = TextColor;
            });
        }
        return b;
    }

    public static UiImage Icon(SceneObject parent, string name, VectorIcon icon, Vector2 anchor, Vector2 position, Vector2 size, ColorRgba? color = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return o.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.FromIcon(icon);
            i.Color = color ?? ColorRgba.White;
            i.PreserveAspect = true;
            // Lets clicks through to whatever lies under the icon, such as a button it decorates.
            i.BlocksPointer = false;
        });
    }

    /// <summary>A horizontal bar: a dark track and a coloured fill image whose fill amount is the value.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorRgba fill, float value)
    {
        // A corner of half the height gives fully round ends: a bar 12 high gets a radius of 6.
        // The track takes the suffix so that the fill, the part that changes, keeps the plain
        // name.
        SceneObject track = Panel(parent, name + "Track", anchor, position, size, new ColorRgba(18, 22, 26, 200), size.Y * 0.5f);
        SceneObject o = track.CreateChild(name);
        // The inset of 2 leaves the dark track visible as a rim even when the bar is full.
        o.AddComponent<UiRect>(r => r.Stretch(2f));
        return o.AddComponent<UiImage>(i =>
        {
            i.Color = fill;
            i.FillMethod = FillMethod.Horizontal;
            // Passed on as given, with no clamping here. Later changes are made through FillAmount
            // on the returned image.
            i.FillAmount = value;
            i.BlocksPointer = false;
        });
    }

    public static UiSlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => r.Place(anchor, position, size));
        return o.AddComponent<UiSlider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            // Set after the limits, so the value is taken against the slider's real range, and
            // without notifying, so building a screen does not look like the player moving the
            // slider.
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>
    /// Anchors are fractions of the parent's area with y growing downward, and the widget is pinned
    /// by its own matching point. TopRight with an offset of (-24, 24) therefore puts the widget's
    /// top-right corner 24 in from the right and 24 down, and widgets at the bottom need a negative
    /// y to move inward.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
}
