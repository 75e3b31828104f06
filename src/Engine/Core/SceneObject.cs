// A named object of a scene: tag, layer, active flag, transform, components and children.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>Creates an object at the root of the loaded scene of the current runtime.</summary>
    public SceneObject(string name = "Object") : this(Runtime.Current, name) { }

    public SceneObject(Runtime runtime, string name = "Object")
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Id = runtime.RegisterObject(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public long Id { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>True once the end of the frame in which the object was destroyed has passed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the object is gone.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool Exists => !IsDestroyed;

    /// <summary>Survives scene loads (set through <see cref="Runtime.KeepOnSceneLoad"/>).</summary>
    public bool KeptOnSceneLoad { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="setup"/> set its fields before its lifecycle starts.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        using (Runtime.Building())
        {
            AttachComponent(c);
            setup(c);
        }
        return c;
    }

    public void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' no longer exists.");
        c.Attach(this);
        _components.Add(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the type on this object or a descendant (depth first); inactive ones only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        // By index: walking the read-only list through its interface would make an enumerator per level.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        // By index: an enumerator over the read-only list would be boxed on every call.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Messages by method name (see MessageRouter for the lookup rules).
    public void Send(string method, object? arg = null, bool receiverRequired = false) =>
        Runtime.Messages.Send(this, method, arg, receiverRequired);

    public void SendUpwards(string method, object? arg = null, bool receiverRequired = false) =>
        Runtime.Messages.SendUpwards(this, method, arg, receiverRequired);

    public void SendDown(string method, object? arg = null, bool receiverRequired = false) =>
        Runtime.Messages.SendDown(this, method, arg, receiverRequired);

    public void SendDown(string method, int arg, bool receiverRequired = false) =>
        Runtime.Messages.SendDown(this, method, BoxedInts.Of(arg), receiverRequired);

    /// <summary>
    /// Readies the receivers of a message on this object's components without sending it, so its
    /// first sending (a pooled copy handed out in the middle of play) compiles nothing.
    /// </summary>
    public void PrepareMessage(string method)
    {
        foreach (Component c in _components) MethodCache.Message(c.GetType(), method);
    }

    /// <summary>As <see cref="PrepareMessage"/> for this object and everything under it, switched off or not (what <see cref="SendDown"/> reaches).</summary>
    public void PrepareMessageDown(string method)
    {
        PrepareMessage(method);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.PrepareMessageDown(method);
    }

    public void Destroy() => Runtime.Destroy(this);

    /// <summary>Builds an empty child object under this one.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(Runtime, name) { Layer = Layer };
        child.Transform.SetParent(Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => Runtime.Lifecycle.RefreshActive(this);

    internal bool ComputeParentActive()
    {
        Transform? p = Transform.Parent;
        return p is null || p.Object._activeInHierarchy;
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;
    internal bool RawActiveInHierarchy => _activeInHierarchy;
    internal List<Component> ComponentList => _components;
}
