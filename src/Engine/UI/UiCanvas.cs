// The root of a widget tree: lays its children out on a reference screen scaled to the window.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Children are laid out in reference units (default 1280 x 720) and drawn at
/// scale = min(window width / reference width, window height / reference height); the canvas
/// itself covers the whole window, so in a window of another shape the reference area grows along
/// the longer side and edge-anchored widgets stay on their edges. Canvases draw in ascending
/// <see cref="SortOrder"/> (ties: the one enabled first draws first); a canvas inside another
/// one is a root of its own, drawn in its own order.
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280f, 720f);
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas' own area in reference units at the last layout (origin top-left).</summary>
    public RectF ReferenceRect { get; internal set; }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    internal void Fit(int width, int height)
    {
        float rw = ReferenceSize.X > 0f ? ReferenceSize.X : 1280f;
        float rh = ReferenceSize.Y > 0f ? ReferenceSize.Y : 720f;
        float s = MathF.Min(width / rw, height / rh);
        Scale = s > 1e-4f ? s : 1e-4f;
        ReferenceRect = new RectF(0f, 0f, width / Scale, height / Scale);
    }
}
