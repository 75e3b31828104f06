// The engine tests' headless world: the shared test world (its log fails a test on an undeclared error or warning line).
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.Core;

internal sealed class World(float frameTime = 0.02f, ulong seed = 7) : TestWorld(frameTime, seed);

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
