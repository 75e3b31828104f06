// The runtime: owns the scene's objects, the clocks, the frame order and the engine's services.
using System.Numerics;

namespace Fieldcraft.Engine;

public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private const int MaxPhysicsStepsPerFrame = 10;
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(double Due, SceneObject Obj)> _timedDestroys = new();
    private readonly List<Component> _buildPending = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private static readonly Predicate<SceneObject> IsGoneObject = o => o.IsDestroyed;
    private int _buildDepth;
    private long _nextObjectId;
    private string? _pendingScene;
    private bool _objectsNeedCompaction;

    public Runtime(ulong seed = 1, KeyValueStore? store = null, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Store = store ?? KeyValueStore.InMemory();
        Random = new RandomGenerator(seed);
        App = new AppServices(this);
        Lifecycle = new Lifecycle(this);
        Calls = new CallScheduler(this);
        Routines = new RoutineRunner(this);
        BoxedInts.Ready();
        Messages = new MessageRouter(this);
        _current = this;
    }

    /// <summary>The runtime of this thread (the one created last, or made current).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");
    public static bool HasCurrent => _current is not null;
    public void MakeCurrent() => _current = this;

    public TimeState Time { get; } = new();
    /// <summary>The local calendar clock (the daily reward's time base); tests put a manual one in.</summary>
    public WallClock Clock { get; set; } = new();
    public RandomGenerator Random { get; }
    public DebugLog Log { get; }
    public KeyValueStore Store { get; }
    public AppServices App { get; }

    /// <summary>The window the game asks for; a windowed host applies it.</summary>
    public DisplaySettings Display { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public SceneRegistry SceneDefinitions { get; } = new();
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised while a scene is built: scene name and progress in [0, 1]. Hosts draw a loading screen from it.</summary>
    public event Action<string, float>? LoadProgress;

    /// <summary>Raised after a scene has been built and its objects have begun their lifecycle.</summary>
    public event Action<string>? SceneLoaded;

    internal Lifecycle Lifecycle { get; }
    internal CallScheduler Calls { get; }
    internal RoutineRunner Routines { get; }
    internal MessageRouter Messages { get; }
    internal bool IsBuilding => _buildDepth > 0;
    public int ObjectCount => _objects.Count;
    public int PendingCallCount => Calls.PendingCount;
    public int ActiveRoutineCount => Routines.ActiveCount;

    // ---- systems ----

    /// <summary>The system of that type, created and attached on first use.</summary>
    public T System<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out EngineSystem? s)) return (T)s;
        var created = new T { Runtime = this };
        _systemsByType[typeof(T)] = created;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= created.Order) i++;
        _systems.Insert(i, created);
        created.OnAttached();
        // A system first used in play (navigation, at the first frame's bake) makes its room at once.
        if (_sceneLoaded) created.SceneLoaded();
        return created;
    }

    public bool HasSystem<T>() where T : EngineSystem => _systemsByType.ContainsKey(typeof(T));

    // Between the end of a scene's build and the start of the next unload.
    private bool _sceneLoaded;

    // ---- building ----

    /// <summary>
    /// Objects and components made inside this scope start their lifecycle when the outermost
    /// scope ends, so their fields can be set first.
    /// </summary>
    public BuildScope Building()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Runtime _rt;
        internal BuildScope(Runtime rt) => _rt = rt;
        public void Dispose() => _rt.EndBuilding();
    }

    private void EndBuilding()
    {
        if (--_buildDepth > 0) return;
        // Awakening can build more objects (OnCreate instantiating); those join the list.
        for (int i = 0; i < _buildPending.Count; i++)
        {
            Component c = _buildPending[i];
            if (!c.IsDestroyed) Lifecycle.RefreshComponent(c);
        }
        _buildPending.Clear();
    }

    internal long RegisterObject(SceneObject obj)
    {
        _objects.Add(obj);
        return ++_nextObjectId;
    }

    internal void ComponentAddedHooks(Component c)
    {
        if (IsBuilding) _buildPending.Add(c);
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        SceneObject root;
        using (Building())
        {
            root = template.BuildRaw(this);
            root.Name = template.Name;
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    public void KeepOnSceneLoad(SceneObject obj)
    {
        obj.Transform.Root.Object.KeptOnSceneLoad = true;
    }

    // ---- destroy ----

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject obj, float delay)
    {
        if (delay <= 0f) { Destroy(obj); return; }
        _timedDestroys.Add((Time.NowPrecise + delay, obj));
    }

    public void Destroy(Component c)
    {
        if (!c.IsDestroyed) _componentDestroyQueue.Add(c);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees whole objects of its own.
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Object);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        obj.Transform.Parent?.RemoveChildInternal(obj.Transform);
        obj.IsDestroyed = true;
        _objectsNeedCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Calls.CancelAll(c);
        Routines.StopAll(c);
        Lifecycle.Destroyed(c);
    }

    /// <summary>
    /// Adds every component of type T in the world, on switched-off objects too (pooled copies
    /// wait switched off): the systems size their lists at a scene's load from these counts.
    /// </summary>
    internal void CollectAll<T>(List<T> into) where T : Component
    {
        foreach (SceneObject o in _objects)
        {
            if (o.IsDestroyed) continue;
            List<Component> comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && !t.IsDestroyed) into.Add(t);
            }
        }
    }

    internal int CountAll<T>() where T : Component
    {
        var found = new List<T>();
        CollectAll(found);
        return found.Count;
    }

    // ---- find ----

    public SceneObject? FindByName(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds the active objects with the tag to a list the caller keeps (nothing is allocated).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) into.Add(o);
        }
    }

    /// <summary>First component of the type on an active object, in creation order.</summary>
    public T? FindOfType<T>() where T : class
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        FindAllOfType(list);
        return list;
    }

    /// <summary>Adds the components of the type on active objects to a list the caller keeps.</summary>
    public void FindAllOfType<T>(List<T> into) where T : class
    {
        foreach (SceneObject o in _objects)
        {
            if (o.ActiveInHierarchy) o.GetComponents(into);
        }
    }

    /// <summary>Every object that still exists, in creation order (inactive ones too).</summary>
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    // ---- scenes ----

    /// <summary>
    /// Asks for a scene to replace the current one at the end of this frame. False (and an error
    /// line) when no such scene is registered: the current scene stays, and the caller recovers.
    /// </summary>
    public bool LoadScene(string name)
    {
        if (!SceneDefinitions.Contains(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    /// <summary>
    /// Loads a scene at once (hosts use it for the first scene). A builder that throws leaves no
    /// half-built scene: what it made is removed and the scene that was running before is built
    /// afresh (once), so the game stays playable. False when the scene is not registered or did not build.
    /// </summary>
    public bool LoadSceneNow(string name)
    {
        SceneBuilder? builder = SceneDefinitions.Get(name);
        if (builder is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return false;
        }
        string previous = ActiveSceneName;
        UnloadScene();
        if (Build(name, builder)) return true;

        // A failed reload of the same scene gets one more try, as there is nothing else to go back to.
        UnloadScene();
        if (previous.Length > 0 && SceneDefinitions.Get(previous) is { } back)
        {
            Log.Warning(previous == name ? $"Scene '{name}' is built once more." : $"Scene '{previous}' is loaded again in place of '{name}'.");
            if (!Build(previous, back)) UnloadScene();
        }
        return false;
    }

    private void UnloadScene()
    {
        _sceneLoaded = false;
        foreach (EngineSystem s in _systems) s.SceneUnloading();
        Store.Flush();
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.KeptOnSceneLoad) DestroyNow(o);
        }
        _destroyQueue.Clear();
        _timedDestroys.RemoveAll(t => t.Obj.IsDestroyed);
        // Everything of the old scene goes at once: cancelled calls and stopped routines would
        // otherwise hold their owners, and through them the whole old scene, until they fall due.
        Calls.DropCancelled();
        Routines.DropFinished();
        CompactObjects();
        Lifecycle.Compact();
        ActiveSceneName = "";
    }

    private bool Build(string name, SceneBuilder builder)
    {
        Time.SceneLoadedAt = Time.NowPrecise;
        ActiveSceneName = name;
        LoadProgress?.Invoke(name, 0f);
        try
        {
            using (Building())
            {
                foreach (float p in builder(this)) LoadProgress?.Invoke(name, Math.Clamp(p, 0f, 1f));
            }
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return false;
        }
        LoadProgress?.Invoke(name, 1f);
        // What the build used up (call records, spare broad-phase cells) is made up again here, so
        // the first minutes of play do not grow them.
        Calls.Restock();
        Routines.Reserve();
        Lifecycle.ReserveStarts(CountAll<Component>());
        _sceneLoaded = true;
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded();
        SceneLoaded?.Invoke(name);
        return true;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of game logic (everything but drawing) of <paramref name="delta"/> real seconds.</summary>
    public void Frame(float delta) => Frame(delta, delta);

    public void Frame(float delta, float realDelta)
    {
        _current = this;
        if (!float.IsFinite(delta) || delta < 0f) delta = 0f;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        Time.Frame++;
        Time.RealDelta = realDelta;
        Time.RealPrecise += realDelta;
        Time.Delta = delta * Time.Scale;
        Time.NowPrecise += Time.Delta;

        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();

        // 1. OnStart for components that became live.
        Lifecycle.RunStarts();

        // 2. Fixed physics steps.
        Time.PhysicsAccumulator += Time.Delta;
        int steps = 0;
        while (Time.PhysicsAccumulator >= TimeState.PhysicsStepSeconds - 1e-7)
        {
            Time.PhysicsAccumulator -= TimeState.PhysicsStepSeconds;
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                Time.PhysicsAccumulator = 0;   // a long stall: drop the backlog rather than spiral
                break;
            }
            Time.InPhysicsStep = true;
            Lifecycle.RunUpdates(Lifecycle.PhysicsSteps, static c => c.OnPhysicsStep(), "OnPhysicsStep");
            for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(TimeState.PhysicsStepSeconds);
            Time.InPhysicsStep = false;
        }

        // 3. OnUpdate.
        Lifecycle.RunUpdates(Lifecycle.Updates, static c => c.OnUpdate(), "OnUpdate");

        // 4. Delayed and repeating calls, then routines.
        Calls.RunDue();
        Routines.RunDue();

        // 5. Navigation, animation and IK, audio.
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate(Time.Delta);

        // 6. OnLateUpdate.
        Lifecycle.RunUpdates(Lifecycle.LateUpdates, static c => c.OnLateUpdate(), "OnLateUpdate");

        // 7. End of frame.
        EndOfFrame();
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due <= Time.NowPrecise)
                {
                    Destroy(_timedDestroys[i].Obj);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // Destroying can queue more destroys (OnDestroy destroying others); they go in this frame too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();

        if (_pendingScene is { } scene)
        {
            _pendingScene = null;
            LoadSceneNow(scene);
        }

        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
        CompactObjects();
        Lifecycle.Compact();
        Store.EndOfFrame(Time.RealPrecise);
    }

    private void CompactObjects()
    {
        if (!_objectsNeedCompaction) return;
        _objectsNeedCompaction = false;
        _objects.RemoveAll(IsGoneObject);
    }

    // ---- application events ----

    /// <summary>Focus lost (true) or regained (false). The store is flushed on focus loss.</summary>
    public void ApplicationPause(bool paused)
    {
        var list = Lifecycle.ApplicationEvents;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsLive) Lifecycle.Invoke(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
        }
        if (paused) Store.Flush();
    }

    /// <summary>Before the process exits: OnApplicationQuit everywhere, then the store is flushed.</summary>
    public void ApplicationQuit()
    {
        var list = Lifecycle.ApplicationEvents;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsLive) Lifecycle.Invoke(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        }
        Store.Flush();
    }

    public void Dispose()
    {
        Store.Flush();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
