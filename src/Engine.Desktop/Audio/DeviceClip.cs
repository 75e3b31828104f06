// One clip on the sound device: the loaded sound, aliases for overlapping one-shots, WAV bytes for looping streams.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed class DeviceClip
{
    public const int OneShotVoices = 6;

    public DeviceClip(AudioClip clip)
    {
        Clip = clip;
        Base = Load(clip);
        for (int i = 0; i < OneShotVoices; i++) Voices[i] = new OneShotDeviceVoice(Raylib.LoadSoundAlias(Base));
    }

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();
    private unsafe byte* _wav;
    private int _wavLength;

    public AudioClip Clip { get; }
    public Sound Base { get; }
    public OneShotDeviceVoice[] Voices { get; } = new OneShotDeviceVoice[OneShotVoices];
    private int _next;

    /// <summary>The next voice in turn (the oldest one is cut if all are busy).</summary>
    public OneShotDeviceVoice NextVoice()
    {
        for (int i = 0; i < Voices.Length; i++)
        {
            OneShotDeviceVoice v = Voices[(_next + i) % Voices.Length];
            if (!Raylib.IsSoundPlaying(v.Sound) && !v.Paused)
            {
                _next = (_next + i + 1) % Voices.Length;
                return v;
            }
        }
        OneShotDeviceVoice oldest = Voices[_next];
        _next = (_next + 1) % Voices.Length;
        return oldest;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        float[] src = clip.Samples;
        var pcm = new short[Math.Max(1, src.Length)];
        for (int i = 0; i < src.Length; i++) pcm[i] = (short)MathF.Round(src[i] * 32767f);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,   // frames (samples per channel) in this binding
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);   // copies the samples
        }
    }

    /// <summary>
    /// A stream of the clip that loops without a gap. The decoder reads the WAV bytes while it
    /// plays, so they live in native memory until the clip is unloaded.
    /// </summary>
    public unsafe Music OpenStream()
    {
        if (_wav == null) BuildWav();
        fixed (byte* type = WavType) return Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
    }

    private unsafe void BuildWav()
    {
        byte[] file = WavEncoder.Encode(Clip);
        _wavLength = file.Length;
        _wav = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(_wav, file.Length));
    }

    public unsafe void Unload()
    {
        foreach (OneShotDeviceVoice v in Voices) Raylib.UnloadSoundAlias(v.Sound);
        Raylib.UnloadSound(Base);
        if (_wav != null) NativeMemory.Free(_wav);
        _wav = null;
    }
}
