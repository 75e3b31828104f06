// A small headless world for engine tests: a fresh runtime, a host with a fixed frame time, a log to read.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

internal sealed class World : IDisposable
{
    public World(float frameTime = 0.02f, ulong seed = 7)
    {
        var log = new DebugLog { ToConsole = false };
        log.LineWritten += (_, line) => Lines.Add(line);
        Runtime = new Runtime(seed, KeyValueStore.InMemory(), log);
        Host = new HeadlessHost(Runtime, frameTime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public List<string> Lines { get; } = new();

    public SceneObject Object(string name = "Object") => new(Runtime, name);

    public T Add<T>(string name = "Object") where T : Component, new() => Object(name).AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Counts its hooks and calls so tests can read what the runtime did.</summary>
internal class Probe : Component
{
    public readonly List<string> Events = new();
    public int Updates, Starts, Creates, Enables, Disables, Destroys, Ticks;
    public float LastArg;

    protected internal override void OnCreate() { Creates++; Events.Add("create"); }
    protected internal override void OnEnable() { Enables++; Events.Add("enable"); }
    protected internal override void OnDisable() { Disables++; Events.Add("disable"); }
    protected internal override void OnStart() { Starts++; Events.Add("start"); }
    protected internal override void OnUpdate() { Updates++; if (Events.Count < 64) Events.Add("update"); }
    protected internal override void OnDestroy() { Destroys++; Events.Add("destroy"); }

    public void Tick() => Ticks++;
    public void Hit(float amount) { LastArg = amount; Events.Add("hit"); }
    public void Ping() => Events.Add("ping");
}
