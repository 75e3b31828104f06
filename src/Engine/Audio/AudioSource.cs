// A component that plays clips: a main voice (play, pause, stop, loop) and overlapping one-shots.
namespace Fieldcraft.Engine;

/// <summary>
/// Playback is timed by the engine in real seconds, as a sound device would, so
/// <see cref="IsPlaying"/> is exact in headless runs: a non-looping clip ends after
/// length / pitch seconds. A voice started during a frame starts advancing at the next frame.
/// <see cref="IsPlaying"/> is true while the main voice or any one-shot is audible; a paused
/// source is not playing. <see cref="Play"/> always starts the clip from its beginning
/// (<see cref="UnPause"/> resumes). Assigning a different clip stops the main voice; assigning
/// the clip it already has changes nothing. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    internal const int MaxOneShots = 8;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;
    private bool _warnedNoClip;
    internal OneShotVoice[] OneShots = new OneShotVoice[MaxOneShots];

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            MainPlaying = false;
            MainTime = 0d;
        }
    }

    /// <summary>In [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed factor in [0.01, 10]; also scales duration.</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = Math.Clamp(value, 0.01f, 10f); }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Play the clip when the source becomes live (music, ambient loops).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0: plain 2D sound; 1: fully attenuated and panned by its position relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set { if (!float.IsNaN(value)) _spatialBlend = Math.Clamp(value, 0f, 1f); }
    }

    public bool Is3D
    {
        get => _spatialBlend > 0f;
        set => _spatialBlend = value ? 1f : 0f;
    }

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { if (float.IsFinite(value)) _minDistance = Math.Max(0.01f, value); }
    }

    /// <summary>Silent beyond this distance (the last quarter fades out).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { if (float.IsFinite(value)) _maxDistance = Math.Max(0.02f, value); }
    }

    public bool IsPaused { get; private set; }
    public bool IsPlaying => !IsPaused && (MainPlaying || OneShotCount > 0);

    /// <summary>Seconds into the main voice's clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => (float)MainTime;
        set
        {
            if (_clip is null || !float.IsFinite(value)) return;
            MainTime = Math.Clamp(value, 0f, Math.Max(0f, _clip.Length - 1e-4f));
            SeekCount++;
        }
    }

    // Mirror state read by device backends.
    internal bool MainPlaying { get; set; }
    internal double MainTime { get; set; }
    internal int OneShotCount { get; set; }
    /// <summary>True while the audio system holds this source in its playing list (saves a list search per play).</summary>
    internal bool Tracked { get; set; }
    /// <summary>Bumps at every Play, so a backend knows to restart its device voice.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Bumps at every Stop, so a backend stops the one-shots it started for this source.</summary>
    public int StopCount { get; private set; }
    /// <summary>Bumps when <see cref="Time"/> is set.</summary>
    public int SeekCount { get; private set; }
    /// <summary>True while the main voice is audible (the backend's view; one-shots are announced separately).</summary>
    public bool MainVoicePlaying => MainPlaying && !IsPaused;

    public void Play()
    {
        if (!IsLive) return;
        if (_clip is null)
        {
            if (!_warnedNoClip) Runtime.Log.Warning($"{this}: Play without a clip; nothing plays.");
            _warnedNoClip = true;
            return;
        }
        MainPlaying = true;
        MainTime = 0d;
        IsPaused = false;
        PlayCount++;
        Runtime.Audio.Track(this);
    }

    /// <summary>Plays a clip over whatever the source is playing, at this source's pitch and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsLive) return;
        if (clip is null)
        {
            Runtime.Log.Warning($"{this}: one-shot without a clip; nothing plays.");
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        int slot = FreeOneShotSlot();
        long id = Runtime.Audio.NextOneShotId();
        OneShots[slot] = new OneShotVoice(clip, scale, _pitch, 0d, id);
        OneShotCount = CountOneShots();
        IsPaused = false;
        Runtime.Audio.AnnounceOneShot(new OneShotStart(this, clip, scale, _pitch, id));
        Runtime.Audio.Track(this);
    }

    public void Pause()
    {
        if (MainPlaying || OneShotCount > 0) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    public void Stop()
    {
        MainPlaying = false;
        MainTime = 0d;
        IsPaused = false;
        Array.Clear(OneShots);
        OneShotCount = 0;
        StopCount++;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Moves the clocks on by <paramref name="dt"/> real seconds; returns false once silent.</summary>
    internal bool Advance(double dt)
    {
        if (IsPaused) return true;
        if (MainPlaying && _clip is not null)
        {
            double t = MainTime + dt * _pitch;
            double len = _clip.Length;
            if (t >= len - 1e-6)
            {
                if (Loop && len > 0) t %= len;
                else { MainPlaying = false; t = 0d; }
            }
            MainTime = t;
        }
        if (OneShotCount > 0)
        {
            for (int i = 0; i < OneShots.Length; i++)
            {
                ref OneShotVoice v = ref OneShots[i];
                if (v.Clip is null) continue;
                v.Time += dt * v.Pitch;
                if (v.Time >= v.Clip.Length - 1e-6) v = default;
            }
            OneShotCount = CountOneShots();
        }
        return MainPlaying || OneShotCount > 0;
    }

    private int FreeOneShotSlot()
    {
        int oldest = 0;
        for (int i = 0; i < OneShots.Length; i++)
        {
            if (OneShots[i].Clip is null) return i;
            if (OneShots[i].Id < OneShots[oldest].Id) oldest = i;
        }
        return oldest;   // all busy: the oldest one-shot gives way
    }

    private int CountOneShots()
    {
        int n = 0;
        for (int i = 0; i < OneShots.Length; i++) if (OneShots[i].Clip is not null) n++;
        return n;
    }
}
