// A small headless world for tests: a fresh runtime with a seeded generator, a fixed-frame host,
// scripted input, and a log that fails the test on an undeclared error or warning line.
using Fieldcraft.Engine;

namespace Fieldcraft.TestSupport;

public class TestWorld : IDisposable
{
    public TestWorld(float frameTime = 0.02f, ulong seed = 7, KeyValueStore? store = null)
    {
        Log = new TestLog();
        Runtime = new Runtime(seed, store ?? KeyValueStore.InMemory(), Log.Log);
        Host = new HeadlessHost(Runtime, frameTime);
        Runtime.Input.AddSource(Input);
    }

    /// <summary>Scripted axes, buttons and keys; values persist until changed.</summary>
    public ScriptedInputSource Input { get; } = new();

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TestLog Log { get; }
    public KeyValueStore Store => Runtime.Store;

    /// <summary>Every log line so far, all levels, without the level prefix.</summary>
    public List<string> Lines => Log.Lines;

    public SceneObject Object(string name = "Object") => new(Runtime, name);

    public T Add<T>(string name = "Object") where T : Component, new() => Object(name).AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <inheritdoc cref="TestLog.ExpectError"/>
    public int ExpectError(string fragment) => Log.ExpectError(fragment);

    /// <inheritdoc cref="TestLog.ExpectWarning"/>
    public int ExpectWarning(string fragment) => Log.ExpectWarning(fragment);

    /// <inheritdoc cref="TestLog.DeclareError"/>
    public void DeclareError(string fragment) => Log.DeclareError(fragment);

    /// <inheritdoc cref="TestLog.DeclareWarning"/>
    public void DeclareWarning(string fragment) => Log.DeclareWarning(fragment);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
