// Bakes the walkable grid over an environment once it is switched on and its colliders are live.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// The bake needs the environment's terrain to be the active one and its rocks, trees, buildings
/// and water volumes to be in the physics world, which is only true once the root is active; so it
/// runs at the start of the first frame after activation, before anything asks for a path.
/// </summary>
public sealed class EnvironmentNavigation : Component
{
    public Terrain? Terrain { get; set; }
    public NavGrid? Grid { get; private set; }

    protected override void OnStart()
    {
        if (Terrain is null) return;
        Grid = Runtime.System<NavigationSystem>().Bake(new NavSettings(), Terrain);
    }
}
