// The maps on the hunt's screen: the round minimap in the top-right corner and the full-screen map on M.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Content;

public static class MapHud
{
    public const float MiniMapSize = 190f;
    /// <summary>The minimap's top edge below the screen's top, under the money, ammo and grenade panels.</summary>
    public const float MiniMapTop = 180f;

    /// <summary>
    /// Builds the map canvas (always on, under the panels) and returns the maps; water is painted from
    /// <paramref name="water"/>. The minimap sits in the top-right column under the money and ammo panels.
    /// </summary>
    public static (MiniMap MiniMap, WorldMap WorldMap) Build(Runtime rt, IReadOnlyList<WaterBody> water)
    {
        SceneObject canvas = UiKit.Canvas(rt, "MapCanvas", 1);
        SceneObject holder = canvas.CreateChild("MiniMap");
        holder.AddComponent<UiRect>().Place(UiKit.TopRight, new Vector2(-20f, MiniMapTop), new Vector2(MiniMapSize, MiniMapSize));
        holder.AddComponent<UiRawImage>(i => i.BlocksPointer = false);
        MiniMap mini = holder.AddComponent<MiniMap>(m => m.BackdropOverlay = WaterOverlay(water));

        SceneObject panel = canvas.CreateChild("WorldMapPanel");
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiPanel>(p => p.Color = new ColorRgba(12, 14, 16, 200));
        SceneObject frame = UiKit.Panel(panel, "WorldMapFrame", UiKit.Center, new Vector2(0f, 10f), new Vector2(640f, 640f));
        SceneObject picture = frame.CreateChild("WorldMapPicture");
        picture.AddComponent<UiRect>().Stretch(10f);
        UiRawImage image = picture.AddComponent<UiRawImage>();
        UiKit.Label(panel, "WorldMapHint", "Map - press M to close", 20f, UiKit.Bottom, new Vector2(0f, -8f), new Vector2(400f, 30f), HorizontalAlign.Center, UiKit.MutedText);
        panel.SetActive(false);
        WorldMap world = canvas.AddComponent<WorldMap>(w =>
        {
            w.Source = mini;
            w.Panel = panel;
            w.Picture = image;
        });
        return (mini, world);
    }

    private static readonly ColorRgba Water = new(62, 110, 150);
    private static readonly ColorRgba Ice = new(188, 212, 228);

    /// <summary>Lakes and waterholes over the ground; frozen ones as ice.</summary>
    public static Func<float, float, float, ColorRgba?> WaterOverlay(IReadOnlyList<WaterBody> water) => (x, z, groundY) =>
    {
        for (int i = 0; i < water.Count; i++)
        {
            if (water[i].Covers(x, z, groundY)) return water[i].Frozen ? Ice : Water;
        }
        return null;
    };

    /// <summary>Puts the towers and the camp or cabin of the built environment on the maps.</summary>
    public static void MarkScenery(EnvironmentContent content)
    {
        var tower = MapIcons.Tower(new ColorRgba(196, 150, 96));
        foreach (SceneObject t in content.Towers) Mark(t, tower, 14f);
        var camp = MapIcons.Camp(new ColorRgba(226, 200, 150));
        foreach (SceneObject o in content.Scenery)
        {
            if (o.Name is "Camp" or "Cabin") Mark(o, camp, 18f);
        }
    }

    private static void Mark(SceneObject o, VectorIcon icon, float size) => o.AddComponent<MiniMapIcon>(i =>
    {
        i.Icon = icon;
        i.Size = size;
    });
}
