// The clock of one one-shot playing on a source.
namespace Fieldcraft.Engine;

internal record struct OneShotVoice(AudioClip? Clip, float VolumeScale, float Pitch, double Time, long Id);
