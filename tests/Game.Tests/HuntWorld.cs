// A small headless world for game tests: a fresh runtime with a seeded generator, a fixed-frame host, a log to read.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests;

internal sealed class HuntWorld : IDisposable
{
    public HuntWorld(float frameTime = 0.02f, ulong seed = 7)
    {
        var log = new DebugLog { ToConsole = false };
        log.LineWritten += (_, line) => Lines.Add(line);
        Runtime = new Runtime(seed, KeyValueStore.InMemory(), log);
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.Input.AddSource(Input);
    }

    /// <summary>Scripted axes, buttons and keys; values persist until changed.</summary>
    public ScriptedInputSource Input { get; } = new();

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public KeyValueStore Store => Runtime.Store;
    public List<string> Lines { get; } = new();

    public SceneObject Object(string name = "Object") => new(Runtime, name);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Runtime.Dispose();
}
