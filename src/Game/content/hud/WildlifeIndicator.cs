// A HUD line about the local wildlife: how many animals live within 300 m, and roughly where the nearest are.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class WildlifeIndicator : Component
{
    /// <summary>Saved key: 1 hides the indicator; absent (0) shows it. The settings screen will offer it.</summary>
    public const string HiddenKey = "WildlifeIndicatorOff";
    public const float Range = 300f;
    /// <summary>Seconds between refreshes: slow on purpose, a hint and not a radar.</summary>
    public const float RefreshPeriod = 2f;

    public static readonly string[] Sectors = ["ahead", "ahead right", "right", "behind right", "behind", "behind left", "left", "ahead left"];
    public const string NoneText = "No wildlife within 300 m";
    private static readonly string[] AmountWords = ["a few", "some", "many"];
    // Every line the indicator can show, made with the HUD: a change of the count or the bearing makes no string.
    private static readonly string[,] Lines = MakeLines();

    public UiText? Text;
    public SceneObject? Panel;

    private int _shownCount = -1, _shownSector = -1;

    public int Count { get; private set; }
    /// <summary>Index into <see cref="Sectors"/> of the nearest animal, or -1 with none in range.</summary>
    public int Sector { get; private set; } = -1;

    protected override void OnStart() => ScheduleRepeating(nameof(Refresh), 0.5f, RefreshPeriod);

    public void Refresh()
    {
        bool shown = Runtime.Store.GetInt(HiddenKey) != 1;
        if (Panel is not null && Panel.ActiveSelf != shown) Panel.SetActive(shown);
        if (!shown) return;
        Measure();
        if (Text is null || (Count == _shownCount && Sector == _shownSector)) return;
        _shownCount = Count;
        _shownSector = Sector;
        Text.Text = Count == 0 ? NoneText : Lines[AmountIndex(Count), Sector];
    }

    private static string[,] MakeLines()
    {
        var lines = new string[AmountWords.Length, Sectors.Length];
        for (int a = 0; a < AmountWords.Length; a++)
        {
            for (int s = 0; s < Sectors.Length; s++) lines[a, s] = "Wildlife within 300 m: " + AmountWords[a] + ", nearest " + Sectors[s];
        }
        return lines;
    }

    private static int AmountIndex(int count) => count <= 3 ? 0 : count <= 9 ? 1 : 2;

    /// <summary>A word, not a number: a hint of how busy the area is.</summary>
    public static string Amount(int count) => count <= 0 ? "none" : AmountWords[AmountIndex(count)];

    private void Measure()
    {
        Count = 0;
        Sector = -1;
        PellamSystem? spawner = PellamSystem.Instance;
        GameManager? gm = GameManager.Instance;
        if (spawner is null || !ReferenceEquals(spawner.Runtime, Runtime) || gm?.FPS_Player is not { } player) return;
        Transform hunter = player.ActiveInHierarchy ? player.Transform : spawner.m_PlayerObject ?? player.Transform;
        Vector3 at = hunter.Position;
        float nearest = float.MaxValue;
        Vector3 toNearest = default;
        List<SceneObject> animals = spawner.m_SpawnedObjects;
        for (int i = 0; i < animals.Count; i++)
        {
            SceneObject a = animals[i];
            if (!a.ActiveInHierarchy || Dead(a)) continue;
            Vector3 to = a.Transform.Position - at;
            float d = to.Length();
            if (d > Range) continue;
            Count++;
            if (d < nearest)
            {
                nearest = d;
                toNearest = to;
            }
        }
        if (Count == 0) return;
        Vector3 f = hunter.Forward;
        float heading = MathF.Atan2(f.X, f.Z), bearing = MathF.Atan2(toNearest.X, toNearest.Z);
        float relative = (bearing - heading) * (180f / MathF.PI);
        relative = ((relative % 360f) + 360f) % 360f;
        Sector = (int)MathF.Floor((relative + 22.5f) / 45f) % 8;
    }

    private static bool Dead(SceneObject a) =>
        a.GetComponent<AICharacterControl>() is { AnimalDead: true } || a.GetComponent<SimpleAI>() is { AnimalDead: true };

    /// <summary>The indicator's panel, above the health read-out.</summary>
    public static WildlifeIndicator Build(SceneObject canvas)
    {
        SceneObject panel = UiKit.Panel(canvas, "WildlifePanel", UiKit.BottomLeft, new Vector2(20f, -74f), new Vector2(400f, 36f), new ColorRgba(26, 31, 36, 170), 12f);
        _ = Lines;   // the lines are made now, with the HUD, not at the first refresh in play
        UiText text = UiKit.Label(panel, "WildlifeText", "", 18f, UiKit.Center, Vector2.Zero, new Vector2(380f, 30f), HorizontalAlign.Center, UiKit.TextColor);
        return panel.AddComponent<WildlifeIndicator>(w => (w.Text, w.Panel) = (text, panel));
    }
}
