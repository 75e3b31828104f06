// What the device is doing for one source's main voice: a sound for single plays, a stream for loops.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

/// <summary>Fields, not properties: the raylib handles are structs updated in place.</summary>
internal sealed class SourceMirror
{
    public AudioClip? Clip;
    public Sound Voice;
    public bool HasVoice;
    public Music Stream;
    public bool HasStream;
    /// <summary>The current play runs on the stream (a loop), not on the sound.</summary>
    public bool StreamMode;
    public int PlayCount;
    public int StopCount;
    public int Seek;
    public bool DevicePaused;
    public long SeenFrame;
}
