// Keeps every source's playback clock, the active listener, master volume and 3D attenuation.
using System.Numerics;

namespace Fieldcraft.Engine;

/// <summary>
/// Clocks advance at the start of each frame by the frame's real time, so sounds keep playing
/// through a pause of the time scale, as on a device. Backends read <see cref="Playing"/>,
/// <see cref="OneShotsStarted"/> and <see cref="Spatialize"/> after the frame to mirror it.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<OneShotStart> _started = new();
    private float _master = 1f;
    private long _nextOneShotId;

    public override int Order => -800;

    /// <summary>In [0, 1]; multiplies every source.</summary>
    public float MasterVolume
    {
        get => _master;
        set { if (!float.IsNaN(value)) _master = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>The listener in use: the most recently enabled live one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sources that may be audible (playing or paused) as of the last frame.</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>One-shots started since this frame began.</summary>
    public IReadOnlyList<OneShotStart> OneShotsStarted => _started;

    // Room for every source of the scene playing at once, and for the one-shots of a busy frame:
    // the first shot of a hunt starts sources never heard before.
    protected internal override void SceneLoaded()
    {
        _playing.EnsureCapacity(Runtime.CountAll<AudioSource>());
        _started.EnsureCapacity(64);
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void Track(AudioSource s)
    {
        if (s.Tracked) return;
        s.Tracked = true;
        _playing.Add(s);
    }

    internal long NextOneShotId() => ++_nextOneShotId;
    internal void AnnounceOneShot(OneShotStart start) => _started.Add(start);

    protected internal override void BeginFrame()
    {
        _started.Clear();
        double dt = Runtime.Time.RealDelta;
        if (!(dt > 0d)) dt = 0d;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = _playing[i];
            if (s.IsDestroyed || !s.Advance(dt))
            {
                s.Tracked = false;
                _playing.RemoveAt(i);
            }
        }
    }

    // Backends read the one-shots after the frame, so a scene unload does not clear them (a click on
    // a kept object that loads a scene must still sound); starts whose source was destroyed this
    // frame, with the old scene or on its own, are dropped here, after the destroys and the load.
    protected internal override void EndOfFrame()
    {
        int kept = 0;
        for (int i = 0; i < _started.Count; i++)
        {
            if (!_started[i].Source.IsDestroyed) _started[kept++] = _started[i];
        }
        if (kept < _started.Count) _started.RemoveRange(kept, _started.Count - kept);
    }

    /// <summary>
    /// Device gain (volume × master × distance attenuation) and pan in [-1 left, 1 right] for a
    /// source. Attenuation is inverse distance beyond <see cref="AudioSource.MinDistance"/>,
    /// fading to silence over the last quarter before <see cref="AudioSource.MaxDistance"/>;
    /// the spatial blend mixes between that and plain 2D.
    /// </summary>
    public void Spatialize(AudioSource source, out float gain, out float pan)
    {
        float g = source.Mute ? 0f : source.Volume * _master;
        pan = 0f;
        AudioListener? listener = Listener;
        float blend = source.SpatialBlend;
        if (blend <= 0f || listener is null || listener.IsDestroyed)
        {
            gain = g;
            return;
        }
        Vector3 offset = source.Transform.Position - listener.Transform.Position;
        float d = offset.Length();
        gain = g * (1f - blend + blend * Attenuation(d, source.MinDistance, source.MaxDistance));
        if (d > 1e-4f) pan = blend * Math.Clamp(Vector3.Dot(offset / d, listener.Transform.Right), -1f, 1f);
    }

    public static float Attenuation(float distance, float min, float max)
    {
        if (max <= min) return distance <= min ? 1f : 0f;
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float fadeStart = max - 0.25f * (max - min);
        float edge = distance <= fadeStart ? 1f : (max - distance) / (max - fadeStart);
        return min / distance * edge;
    }
}
