// Kinds of scenery the planner places and the mesh builders make.
namespace Fieldcraft.Game.Content;

public enum SceneryKind
{
    Pine,
    Birch,
    SnowPine,
    BareTree,
    Acacia,
    Cactus,
    Bush,
    Rock,
    Boulder,
    Cabin,
    Camp,
    Tower,
    Fence,
}
