// The panel shown when the hunter dies: what happened, and restart or back to the menu.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds a thin reddish cover holding a box of text and two buttons, each bound to an operation of
/// the given manager, and returns the cover hidden, for HuntHud to keep and pass on to the manager.
/// </summary>
public static class DeathPanelView
{
    public static SceneObject Build(SceneObject canvas, GameManager manager)
    {
        // HuntHud.WireInto looks this object up by name, so the name must stay DeathPanel.
        SceneObject dim = UiKit.Cover(canvas, "DeathPanel", new ColorRgba(40, 6, 4, 70));
        SceneObject box = UiKit.Panel(dim, "Box", UiKit.Bottom, new Vector2(0f, -50f), new Vector2(480f, 250f));
        UiKit.Label(box, "Title", "You died", 40f, UiKit.Top, new Vector2(0f, 26f), new Vector2(400f, 54f), HorizontalAlign.Center, new ColorRgba(226, 96, 80));
        UiKit.Label(box, "Message", "Your money and kept trophies are safe.", 20f, UiKit.Top, new Vector2(0f, 92f), new Vector2(420f, 32f), HorizontalAlign.Center, UiKit.MutedText);
        UiKit.Button(box, "DeathRestart", "Hunt again", UiKit.Bottom, new Vector2(-110f, -26f), new Vector2(190f, 54f), manager.DeathRestart, 22f);
        UiKit.Button(box, "DeathMenu", "Menu", UiKit.Bottom, new Vector2(110f, -26f), new Vector2(190f, 54f), manager.DeathHome, 22f);
        dim.SetActive(false);
        return dim;
    }
}
