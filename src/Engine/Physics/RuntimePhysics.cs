// The runtime's physics world and the change counter the world uses to notice moved colliders.
namespace Fieldcraft.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world of this runtime (colliders, bodies, rays, triggers). Kept at hand: bodies and colliders ask for it on every call.</summary>
    public PhysicsWorld Physics => _physics ??= System<PhysicsWorld>();

    /// <summary>Navigation on the terrain: walkable grid, paths, agents.</summary>
    public NavigationSystem Navigation => System<NavigationSystem>();

    /// <summary>Grows whenever any transform of this runtime changes; queries re-check colliders only when it moved.</summary>
    internal long TransformEpoch;
}
