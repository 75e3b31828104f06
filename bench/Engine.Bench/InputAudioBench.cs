// The per-frame cost of merging input sources and advancing audio clocks.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Bench;

/// <summary>
/// Times a full runtime frame with two scripted input sources and 32 looping audio sources, then
/// spatialises whatever is playing. Setup builds the scene and drives the benchmark method itself
/// 200 times, so it has to do that last.
/// </summary>
[MemoryDiagnoser]
public class InputAudioBench
{
    private Runtime _rt = null!;
    private ScriptedInputSource _keys = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(1, log: new DebugLog { ToConsole = false });
        _keys = new ScriptedInputSource();
        var pad = new ScriptedInputSource();
        _rt.Input.AddSource(_keys);
        _rt.Input.AddSource(pad);
        // The pad's values are set once and stay put, while Frame keeps changing those of the
        // other source.
        pad.SetAxis("Mouse X", 0.3f);
        pad.SetButton("Fire1", false, 0.2f);
        pad.SetTouch(1, new Vector2(100, 100));
        var clip = SoundSynth.NoiseLoop("bed", 1f, 900f, 80f, 0.3f, 0.2f, 3);
        var click = SoundSynth.Tone("click", Waveform.Sine, 1200f, 0.05f, Envelope.Pluck);
        new SceneObject(_rt, "Ears").AddComponent<AudioListener>();
        for (int i = 0; i < 32; i++)
        {
            AudioSource s = new SceneObject(_rt, "Source" + i).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Is3D = true;
            s.Transform.Position = new Vector3(i, 0, 10);
            s.Play();
            s.PlayOneShot(click);
        }
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>One frame: two sources merged into 13 named controls and 70 keys, 32 sources advanced and spatialised.</summary>
    [Benchmark]
    public float Frame()
    {
        long f = _rt.Time.Frame;
        // Bits of the frame number act as square waves, flipping every 16, 8 and 4 frames. Frame
        // 20 gives -1, Jump held and Escape up. They are set before the frame runs so that it
        // reads them.
        _keys.SetAxis("Horizontal", (f & 16) == 0 ? 1f : -1f);
        _keys.SetButton("Jump", (f & 8) == 0);
        _keys.SetKey(Key.Escape, (f & 4) == 0);
        _rt.Frame(1f / 60f);
        float sum = 0f;
        IReadOnlyList<AudioSource> playing = _rt.Audio.Playing;
        for (int i = 0; i < playing.Count; i++)
        {
            _rt.Audio.Spatialize(playing[i], out float gain, out float pan);
            sum += gain + pan;
        }
        // Returning the sum keeps the spatialising results in use, so the loop cannot be optimised
        // away.
        return sum + _rt.Input.Axis("Horizontal");
    }
}
