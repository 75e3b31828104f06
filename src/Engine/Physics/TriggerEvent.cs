// One trigger callback waiting to be delivered: which kind, and the two colliders.
namespace Fieldcraft.Engine;

internal enum TriggerPhase : byte { Enter, Stay, Exit }

internal readonly record struct TriggerEvent(TriggerPhase Phase, Collider Source, Collider Trigger);
