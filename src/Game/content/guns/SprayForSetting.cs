// An impact's spray colour follows the colour-blind-safe setting each time the effect is shown (pooled copies are shown again and again).
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class SprayForSetting : Component
{
    public ColorRgba Normal;
    public ColorRgba Safe;

    protected override void OnEnable()
    {
        if (GetComponent<ParticleEmitter>() is not { } emitter) return;
        ColorRgba now = GameSettings.ColourSafe(Runtime.Store) ? Safe : Normal;
        emitter.StartColor = now;
        emitter.EndColor = now.WithAlpha(0f);
    }
}
