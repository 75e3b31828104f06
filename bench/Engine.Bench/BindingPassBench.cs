// The per-frame cost of the key-binding pass: held keys and mouse buttons turned into named buttons and axes.
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

[MemoryDiagnoser]
public class BindingPassBench
{
    private Runtime _rt = null!;
    private ScriptedInputSource _keys = null!;

    /// <summary>Whether the frame's keys go through the table (false: the table is emptied of bindings).</summary>
    [Params(true, false)]
    public bool Bound { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(1, log: new DebugLog { ToConsole = false });
        _keys = new ScriptedInputSource();
        _rt.Input.AddSource(_keys);
        _rt.Input.CursorMode = CursorMode.Locked;
        if (!Bound)
        {
            foreach (BindingEntry e in _rt.Input.Bindings.Entries)
            {
                _rt.Input.Bindings.Set(e.Id, 0, InputBinding.None);
                _rt.Input.Bindings.Set(e.Id, 1, InputBinding.None);
            }
        }
        _keys.SetKey(Key.W, true);
        _keys.SetKey(Key.LeftShift, true);
        _keys.SetMouseButton(MouseButton.Right, true);
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>One frame of an empty scene with three held inputs (a sprint forward while aiming) and a toggling jump.</summary>
    [Benchmark]
    public float Frame()
    {
        _keys.SetKey(Key.Space, (_rt.Time.Frame & 8) == 0);
        _rt.Frame(1f / 60f);
        return _rt.Input.AxisRaw("Vertical") + (_rt.Input.Held("Jump") ? 1f : 0f);
    }
}
