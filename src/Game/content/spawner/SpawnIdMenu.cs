// The spawn-by-identifier panel: pick a species identifier, then Spawn puts one of it next to the hunter.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SpawnIdMenu
{
    public const int SortOrder = 40;

    /// <summary>
    /// Builds the panel from the running spawner's species lists. The first button is Spawn (the
    /// spawner wires it); the identifier buttons below only fill the text field.
    /// </summary>
    public static SceneObject Build(Runtime rt)
    {
        SceneObject canvas = UiKit.Canvas(rt, PellamSystem.UiResource, SortOrder);
        List<string> ids = KnownIds(PellamSystem.MenuFor ?? PellamSystem.Instance);
        int rows = (ids.Count + 1) / 2;
        float height = 150f + rows * 44f;
        // On the right under the ammunition, clear of the power-ups on the left.
        SceneObject panel = UiKit.Panel(canvas, "Panel", UiKit.TopRight, new Vector2(-20f, 178f), new Vector2(380f, height));
        UiKit.Label(panel, "Title", "Spawn by identifier (F8 closes)", 22f, UiKit.TopLeft, new Vector2(16f, 12f), new Vector2(348f, 28f), HorizontalAlign.Left);
        UiText field = UiKit.Label(panel, PellamSystem.InputTextName, ids.Count > 0 ? ids[0] : "", 24f, UiKit.TopLeft,
            new Vector2(16f, 48f), new Vector2(220f, 36f), HorizontalAlign.Left, UiKit.Accent);
        // Its handler is added by the spawner, which looks for the first button.
        UiKit.Button(panel, "Spawn", "Spawn", UiKit.TopLeft, new Vector2(252f, 46f), new Vector2(112f, 40f), static () => { });
        for (int i = 0; i < ids.Count; i++)
        {
            string id = ids[i];
            var at = new Vector2(16f + (i % 2) * 178f, 100f + (i / 2) * 44f);
            UiKit.Button(panel, "Id " + id, id, UiKit.TopLeft, at, new Vector2(170f, 38f), () => field.Text = id, 18f);
        }
        UiKit.Label(panel, "Hint", "Hold Left Alt to use the pointer.", 16f, UiKit.TopLeft,
            new Vector2(16f, height - 34f), new Vector2(348f, 24f), HorizontalAlign.Left, UiKit.MutedText);
        return canvas;
    }

    // Every identifier the spawner can place, in list order, once each.
    private static List<string> KnownIds(PellamSystem? spawner)
    {
        var ids = new List<string>();
        if (spawner is null) return ids;
        foreach (SpawnableObjects lists in spawner.BiomeList)
        {
            Add(ids, lists.WildlifeObjects);
            Add(ids, lists.CreatureObjects);
            Add(ids, lists.NPCObjects);
        }
        return ids;
    }

    private static void Add(List<string> ids, List<PellamObject?> entries)
    {
        foreach (PellamObject? o in entries)
        {
            if (o is not null && o.SpawnID.Length > 0 && !ids.Contains(o.SpawnID)) ids.Add(o.SpawnID);
        }
    }
}
