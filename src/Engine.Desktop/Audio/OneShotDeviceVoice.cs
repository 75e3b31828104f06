// A device voice playing a one-shot, and which source it belongs to.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

internal sealed class OneShotDeviceVoice
{
    public OneShotDeviceVoice(Sound sound) => Sound = sound;

    public Sound Sound { get; }
    public AudioSource? Owner { get; set; }
    public int OwnerStopCount { get; set; }
    public bool Paused { get; set; }
}
