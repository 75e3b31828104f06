// Opens the sound device if there is one and mirrors the engine's audio sources onto it each frame.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>
/// The engine keeps the playback clocks; this layer only follows them: a new play restarts the
/// device voice (a stream for loops, so they wrap without a gap), pause and stop follow, volume,
/// pitch and pan are set from <see cref="AudioSystem.Spatialize"/> every frame. With no
/// device one line is logged and everything stays silent; the engine's state is untouched.
/// </summary>
public sealed class DesktopAudioLayer : IDesktopLayer
{
    private const int KeepSilentFrames = 600;
    private readonly bool _openDevice;
    private readonly Dictionary<AudioClip, DeviceClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceMirror> _mirrors = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private bool _ready;
    private long _frame;

    /// <param name="openDevice">False keeps the game silent without touching the sound system.</param>
    public DesktopAudioLayer(bool openDevice = true) => _openDevice = openDevice;

    public bool DeviceReady => _ready;

    public void Load(Runtime runtime)
    {
        if (_ready || !_openDevice) return;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) runtime.Log.Info("Audio: no playback device; the game runs silent.");
    }

    public void BeforeFrame(Runtime runtime) { }
    public void DrawOverlay(Runtime runtime, int width, int height) { }

    public void AfterFrame(Runtime runtime)
    {
        if (!_ready) return;
        _frame++;
        AudioSystem audio = runtime.Audio;
        IReadOnlyList<AudioSource> playing = audio.Playing;
        for (int i = 0; i < playing.Count; i++) MirrorMain(audio, playing[i]);
        IReadOnlyList<OneShotStart> started = audio.OneShotsStarted;
        for (int i = 0; i < started.Count; i++) StartOneShot(audio, started[i]);
        FollowOneShots();
        ForgetSilentSources();
    }

    private void MirrorMain(AudioSystem audio, AudioSource s)
    {
        if (!_mirrors.TryGetValue(s, out SourceMirror? m))
        {
            m = new SourceMirror { PlayCount = s.PlayCount - 1, StopCount = s.StopCount, Seek = s.SeekCount };
            _mirrors[s] = m;
        }
        m.SeenFrame = _frame;
        if (!ReferenceEquals(m.Clip, s.Clip))
        {
            ReleaseVoice(m);
            m.Clip = s.Clip;
            m.PlayCount = s.PlayCount - 1;   // a clip put on a playing source starts afresh
        }
        m.StopCount = s.StopCount;
        if (m.Clip is not { } clip) return;

        if (s.MainVoicePlaying)
        {
            if (m.PlayCount != s.PlayCount || m.Seek != s.SeekCount) Start(m, clip, s);
            else if (m.DevicePaused)
            {
                if (m.StreamMode) Raylib.ResumeMusicStream(m.Stream);
                else Raylib.ResumeSound(m.Voice);
                m.DevicePaused = false;
            }
            else if (!m.StreamMode && s.Loop && !Raylib.IsSoundPlaying(m.Voice))
            {
                Raylib.PlaySound(m.Voice);   // looping switched on during a single play
            }
        }
        else if (s.IsPaused)
        {
            if (!m.DevicePaused)
            {
                if (m.StreamMode) Raylib.PauseMusicStream(m.Stream);
                else if (m.HasVoice) Raylib.PauseSound(m.Voice);
            }
            m.DevicePaused = true;
        }
        else
        {
            Silence(m);
        }

        audio.Spatialize(s, out float gain, out float pan);
        if (m.StreamMode && m.HasStream)
        {
            m.Stream.Looping = s.Loop;
            Raylib.SetMusicVolume(m.Stream, gain);
            Raylib.SetMusicPitch(m.Stream, s.Pitch);
            Raylib.SetMusicPan(m.Stream, DevicePan(pan));
            Raylib.UpdateMusicStream(m.Stream);   // refills the device buffers
        }
        else if (m.HasVoice)
        {
            Raylib.SetSoundVolume(m.Voice, gain);
            Raylib.SetSoundPitch(m.Voice, s.Pitch);
            Raylib.SetSoundPan(m.Voice, DevicePan(pan));
        }
    }

    // Loops play on a stream, which wraps without a gap; single plays on a sound alias.
    private void Start(SourceMirror m, AudioClip clip, AudioSource s)
    {
        Silence(m);
        m.PlayCount = s.PlayCount;
        m.Seek = s.SeekCount;
        m.DevicePaused = false;
        if (s.Loop)
        {
            if (!m.HasStream)
            {
                m.Stream = ClipFor(clip).OpenStream();
                m.HasStream = Raylib.IsMusicValid(m.Stream);
            }
            if (m.HasStream)
            {
                m.StreamMode = true;
                Raylib.PlayMusicStream(m.Stream);
                if (s.Time > 0f) Raylib.SeekMusicStream(m.Stream, s.Time);
                return;
            }
        }
        if (!m.HasVoice)
        {
            m.Voice = Raylib.LoadSoundAlias(ClipFor(clip).Base);
            m.HasVoice = true;
        }
        m.StreamMode = false;
        Raylib.PlaySound(m.Voice);   // device sounds cannot seek: a seek restarts a single play
    }

    private static void Silence(SourceMirror m)
    {
        if (m.HasStream && (Raylib.IsMusicStreamPlaying(m.Stream) || m.DevicePaused)) Raylib.StopMusicStream(m.Stream);
        if (m.HasVoice && (Raylib.IsSoundPlaying(m.Voice) || m.DevicePaused)) Raylib.StopSound(m.Voice);
        m.DevicePaused = false;
    }

    private void StartOneShot(AudioSystem audio, OneShotStart start)
    {
        if (start.Source.IsDestroyed) return;
        OneShotDeviceVoice v = ClipFor(start.Clip).NextVoice();
        audio.Spatialize(start.Source, out float gain, out float pan);
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(gain * start.VolumeScale, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, start.Pitch);
        Raylib.SetSoundPan(v.Sound, DevicePan(pan));
        Raylib.PlaySound(v.Sound);
        v.Owner = start.Source;
        v.OwnerStopCount = start.Source.StopCount;
        v.Paused = false;
    }

    // One-shots stop with their source's Stop, and pause with its Pause.
    private void FollowOneShots()
    {
        foreach (DeviceClip clip in _clips.Values)
        {
            foreach (OneShotDeviceVoice v in clip.Voices)
            {
                AudioSource? owner = v.Owner;
                if (owner is null) continue;
                if (owner.IsDestroyed || !owner.IsLive || owner.StopCount != v.OwnerStopCount)
                {
                    Raylib.StopSound(v.Sound);
                    v.Owner = null;
                    v.Paused = false;
                }
                else if (owner.IsPaused != v.Paused)
                {
                    if (owner.IsPaused) Raylib.PauseSound(v.Sound);
                    else Raylib.ResumeSound(v.Sound);
                    v.Paused = owner.IsPaused;
                }
                else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
                {
                    v.Owner = null;
                }
            }
        }
    }

    private void ForgetSilentSources()
    {
        _gone.Clear();
        foreach (KeyValuePair<AudioSource, SourceMirror> kv in _mirrors)
        {
            SourceMirror m = kv.Value;
            if (m.SeenFrame == _frame) continue;
            // Silent sources keep their device voice for a while, so a footstep loop that stops
            // and starts does not reload it; destroyed ones let go at once.
            if (kv.Key.IsDestroyed || _frame - m.SeenFrame > KeepSilentFrames) _gone.Add(kv.Key);
            else if (m.SeenFrame == _frame - 1) Silence(m);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            SourceMirror m = _mirrors[_gone[i]];
            ReleaseVoice(m);
            _mirrors.Remove(_gone[i]);
        }
    }

    private DeviceClip ClipFor(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out DeviceClip? d))
        {
            d = new DeviceClip(clip);
            _clips[clip] = d;
        }
        return d;
    }

    private static void ReleaseVoice(SourceMirror m)
    {
        Silence(m);
        if (m.HasVoice) Raylib.UnloadSoundAlias(m.Voice);
        if (m.HasStream) Raylib.UnloadMusicStream(m.Stream);
        m.HasVoice = false;
        m.HasStream = false;
        m.StreamMode = false;
    }

    // raylib's mixer weighs the left channel by the pan value: 1 is full left, 0.5 the centre.
    private static float DevicePan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public void Unload()
    {
        if (!_ready) return;
        foreach (SourceMirror m in _mirrors.Values) ReleaseVoice(m);
        _mirrors.Clear();
        foreach (DeviceClip c in _clips.Values) c.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
