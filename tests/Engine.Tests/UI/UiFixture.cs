// A runtime with one canvas and a scripted pointer, for widget tests.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests.UI;

/// <summary>
/// Gives each widget test its own runtime, headless host, canvas and scripted pointer. Add builds a
/// placed widget, PointerFrame sets the pointer and runs a frame, and Dispose ends the runtime and
/// its log.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        // Property initialisers run before the constructor body, so Log already exists when it is
        // handed over here.
        Runtime = new Runtime(7, log: Log.Log);
        Host = new HeadlessHost(Runtime);
        Pointer = new ScriptedInputSource();
        Runtime.Input.AddSource(Pointer);
        Runtime.Ui.SetScreenSize(width, height);
        Canvas = new SceneObject(Runtime, "Canvas").AddComponent<UiCanvas>();
    }

    public TestLog Log { get; } = new();
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ScriptedInputSource Pointer { get; }
    public UiCanvas Canvas { get; }

    public T Add<T>(SceneObject? parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        // A null parent puts the widget directly under the fixture's canvas.
        SceneObject obj = (parent ?? Canvas.Object).CreateChild(name);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>Moves the pointer, holds or releases the left button, and runs one frame.</summary>
    public void PointerFrame(Vector2 at, bool down)
    {
        // Input is set before the step, so the frame that runs sees this position and button
        // state.
        Pointer.Pointer = at;
        Pointer.SetMouseButton(MouseButton.Left, down);
        Host.Step();
    }

    public void Dispose()
    {
        // The runtime holds the log's delegate, so it goes first and can still write while it
        // shuts down.
        Runtime.Dispose();
        Log.Dispose();
    }
}
