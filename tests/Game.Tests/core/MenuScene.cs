// The real menu scene loaded headless, with saved keys set before it starts.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

internal sealed class MenuScene
{
    /// <summary>The calendar clock of every menu test: 25 December 2026, 09:00.</summary>
    public static readonly ulong Now = (ulong)new DateTime(2026, 12, 25, 9, 0, 0).Ticks;

    public MenuScene(HuntWorld world)
    {
        World = world;
        Clock = new ManualWallClock(Now);
        world.Runtime.Clock = Clock;
        GameScenes.Register(world.Runtime);
    }

    public ManualWallClock Clock { get; }

    /// <summary>A daily reward claimed an hour ago, so the calendar does not open by itself at menu start.</summary>
    public static void ClaimedAnHourAgo(KeyValueStore store) =>
        store.SetString(SavedKeyNames.LastTimeClicked, (Now - (ulong)TimeSpan.TicksPerHour).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public HuntWorld World { get; }

    /// <summary>Loads "Menu" (again) and runs its first frame.</summary>
    public MenuManager Load(Action<KeyValueStore>? keys = null)
    {
        keys?.Invoke(World.Store);
        World.Runtime.LoadSceneNow(GameScenes.Menu);
        World.Step();
        return Manager;
    }

    public MenuManager Manager => MenuManager.Instance ?? throw new InvalidOperationException("The menu did not start.");

    public UiButton Button(string name) => Find(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"{name} is not a button.");

    public SceneObject Find(string name)
    {
        foreach (SceneObject o in World.Runtime.AllObjects)
        {
            if (o.Name == name && !o.IsDestroyed) return o;
        }
        throw new InvalidOperationException($"No object named {name} in the menu.");
    }
}
