// What the device is doing for one source's main voice.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed class SourceMirror
{
    public AudioClip? Clip { get; set; }
    public Sound Voice { get; set; }
    public bool HasVoice { get; set; }
    public int PlayCount { get; set; }
    public int StopCount { get; set; }
    public int Seek { get; set; }
    public bool DevicePaused { get; set; }
    public long SeenFrame { get; set; }
}
