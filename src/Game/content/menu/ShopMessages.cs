// The small message boxes of the shop and the garage (not enough coins, purchased) with their OK button.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds a message box that starts hidden under a dimming cover on the given panel; the caller
/// switches the returned cover on to show it, and OK switches it off.
/// </summary>
public static class ShopMessages
{
    public static SceneObject Build(MenuScreens screens, SceneObject panel, string name, string title, string text)
    {
        SceneObject dim = UiKit.Cover(panel, name, new ColorRgba(8, 10, 12, 170));
        SceneObject box = UiKit.Panel(dim, "Box", UiKit.Center, Vector2.Zero, new Vector2(460f, 210f));
        UiKit.Label(box, "Title", title, 30f, UiKit.Top, new Vector2(0f, 24f), new Vector2(420f, 44f), HorizontalAlign.Center, UiKit.Accent);
        UiText message = UiKit.Label(box, "Message", text, 19f, UiKit.Top, new Vector2(0f, 76f), new Vector2(400f, 56f), HorizontalAlign.Center, UiKit.MutedText);
        message.Wrap = true;
        // OK only deactivates the cover, which takes the box with it, so the same message can be
        // shown again without rebuilding.
        screens.Button(box, "Ok", "OK", UiKit.Bottom, new Vector2(0f, -20f), new Vector2(150f, 48f), () => dim.SetActive(false));
        dim.SetActive(false);
        return dim;
    }
}
