// Scenes the executable knows before the game's own scenes exist.
using Fieldcraft.Engine;

namespace Fieldcraft.Desktop;

public static class DemoScenes
{
    public const string Empty = "Empty";

    public static void Register(Runtime runtime)
    {
        runtime.SceneDefinitions.Register(Empty, static (Runtime rt) => { _ = new SceneObject(rt, "Root"); });
    }
}
