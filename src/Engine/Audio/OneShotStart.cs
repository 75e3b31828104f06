// A one-shot that began this frame, for backends that start a device voice for it.
namespace Fieldcraft.Engine;

public readonly record struct OneShotStart(AudioSource Source, AudioClip Clip, float VolumeScale, float Pitch, long Id);
