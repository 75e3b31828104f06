// The real menu scene loaded headless, with saved keys set before it starts.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

internal sealed class MenuScene
{
    public MenuScene(HuntWorld world)
    {
        World = world;
        GameScenes.Register(world.Runtime);
    }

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
