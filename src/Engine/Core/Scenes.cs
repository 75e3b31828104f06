// Scenes registered by name and loaded at the end of the frame.
namespace Fieldcraft.Engine;

/// <summary>
/// Builds a scene's objects. It may yield progress values in [0, 1] between pieces of work so
/// that a host can draw a loading screen; a builder that has no pieces just returns.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Runtime runtime);

public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = rt => Once(builder, rt);

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal SceneBuilder? Get(string name) => _builders.TryGetValue(name, out SceneBuilder? b) ? b : null;

    private static IEnumerable<float> Once(Action<Runtime> builder, Runtime rt)
    {
        builder(rt);
        yield break;
    }
}

/// <summary>Scene loading for game code.</summary>
public static class Scenes
{
    /// <summary>Loads the scene at the end of this frame; false (logged) when there is no such scene.</summary>
    public static bool Load(string name) => Runtime.Current.LoadScene(name);
    public static string ActiveName => Runtime.Current.ActiveSceneName;
    public static void KeepOnLoad(SceneObject obj) => Runtime.Current.KeepOnSceneLoad(obj);
}
