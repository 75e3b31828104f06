// A clickable rounded button with normal, hover, pressed and disabled looks.
namespace Fieldcraft.Engine;

/// <summary>
/// A click is a press and a release both on the button while it is interactable; the pointer
/// system calls <see cref="Click"/>. Children (labels, icons) draw over the button and pass
/// clicks through to it.
/// </summary>
public sealed class UiButton : UiElement
{
    public bool Interactable { get; set; } = true;
    public WidgetState State { get; internal set; }

    public ColorRgba NormalColor { get; set; } = new(58, 110, 84);
    public ColorRgba HoverColor { get; set; } = new(74, 136, 104);
    public ColorRgba PressedColor { get; set; } = new(40, 80, 60);
    public ColorRgba DisabledColor { get; set; } = new(90, 94, 98, 200);
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Raised once per click.</summary>
    public event Action? Clicked;

    /// <summary>Whether anything listens to a click (a shown button that nobody handles does nothing).</summary>
    public bool HasClickHandler => Clicked is not null;

    /// <summary>The colour for the current state.</summary>
    public ColorRgba CurrentColor => !Interactable ? DisabledColor : State switch
    {
        WidgetState.Hovered => HoverColor,
        WidgetState.Pressed => PressedColor,
        _ => NormalColor,
    };

    /// <summary>Runs the click handlers if the button is live and interactable. A failing handler is logged.</summary>
    public bool Click()
    {
        if (!Interactable || !IsLive) return false;
        try
        {
            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"Click handler of {this}: {e.GetType().Name}: {e.Message}");
        }
        return true;
    }
}
