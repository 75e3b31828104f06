// Colliders: the shapes rays, overlaps, contacts and triggers are computed against.
namespace Fieldcraft.Engine;

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
