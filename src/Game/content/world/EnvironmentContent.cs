// What an environment's build made: the land, its plan and the objects the hunt scene wires.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class EnvironmentContent
{
    public EnvironmentContent(ShapedLand land, SceneryPlan plan, SceneObject terrain)
    {
        Land = land;
        Plan = plan;
        TerrainObject = terrain;
    }

    public ShapedLand Land { get; }
    public SceneryPlan Plan { get; }
    public SceneObject TerrainObject { get; }
    public SkyMaterial? Sky { get; set; }
    public List<SceneObject> WaterVolumes { get; } = new();
    public List<SceneObject> Towers { get; } = new();
    public List<SceneObject> Ladders { get; } = new();
    public List<SceneObject> Scenery { get; } = new();
}
