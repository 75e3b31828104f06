// The runtime's physics world and the change counter the world uses to notice moved colliders.
namespace Fieldcraft.Engine;

public sealed partial class Runtime
{
    /// <summary>The physics world of this runtime (colliders, bodies, rays, triggers).</summary>
    public PhysicsWorld Physics => System<PhysicsWorld>();

    /// <summary>Navigation on the terrain: walkable grid, paths, agents.</summary>
    public NavigationSystem Navigation => System<NavigationSystem>();

    /// <summary>Grows whenever any transform of this runtime changes; queries re-check colliders only when it moved.</summary>
    internal long TransformEpoch;
}
