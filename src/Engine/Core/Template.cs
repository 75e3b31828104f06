// Templates: named recipes that build a fresh object tree, and the name → template registry.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class Template
{
    private readonly Func<Runtime, SceneObject> _build;

    /// <param name="name">Copies are named after the template.</param>
    /// <param name="build">Builds the tree; it runs inside a building scope, so lifecycles start only after it returns.</param>
    public Template(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject BuildRaw(Runtime rt) => _build(rt);

    public override string ToString() => Name;
}

public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public void Register(Template template) => _byName[template.Name] = template;

    /// <summary>The template of that name, or null (callers log what they could not load).</summary>
    public Template? Get(string name) => _byName.TryGetValue(name, out Template? t) ? t : null;

    public bool Contains(string name) => _byName.ContainsKey(name);

    public IEnumerable<string> Names => _byName.Keys;
}

/// <summary>Copying templates and destroying objects, for game code.</summary>
public static class Objects
{
    public static SceneObject Instantiate(Template template) => Runtime.Current.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(Template template, Transform parent) =>
        Runtime.Current.Instantiate(template, parent.Position, parent.Rotation, parent);

    public static void Destroy(SceneObject obj) => Runtime.Current.Destroy(obj);
    public static void Destroy(SceneObject obj, float delay) => Runtime.Current.Destroy(obj, delay);
    public static void Destroy(Component component) => Runtime.Current.Destroy(component);

    public static SceneObject? Find(string name) => Runtime.Current.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
    public static T? FindOfType<T>() where T : class => Runtime.Current.FindOfType<T>();
    public static Template? LoadTemplate(string name) => Runtime.Current.Templates.Get(name);
}
