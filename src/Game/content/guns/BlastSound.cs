// Plays the explosion sound once when a blast effect appears.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class BlastSound : Component
{
    protected override void OnStart() => GetComponent<AudioSource>()?.PlayOneShot(GunSounds.Explosion, 1f);
}
