// Builds one environment under its root: terrain, water, buildings, towers with ladders, trees, rocks and bushes.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Turns an environment definition into scene objects under the root, in stages that depend on each
/// other: the land is shaped and painted, the scenery is planned on it, and the objects are then
/// created from the plan. Build is an iterator, so a stage runs only when the caller asks for the
/// next progress value. Content appears part of the way through and its lists go on filling, so it
/// is complete only once the enumeration has ended.
/// </summary>
public sealed class EnvironmentBuilder
{
    private readonly Runtime _rt;
    private readonly SceneObject _root;
    private readonly EnvironmentDefinition _env;

    public EnvironmentBuilder(Runtime runtime, SceneObject root, EnvironmentDefinition environment)
    {
        _rt = runtime;
        _root = root;
        _env = environment;
    }

    public EnvironmentContent? Content { get; private set; }

    /// <summary>Builds everything, yielding progress in [0, 1] between the big pieces.</summary>
    public IEnumerable<float> Build()
    {
        ShapedLand land = TerrainShaper.Shape(_env);
        yield return 0.2f;
        AlphamapPainter.Paint(land);
        yield return 0.45f;
        SceneryPlan plan = SceneryPlanner.Plan(land);
        yield return 0.55f;

        SceneObject terrain = _root.CreateChild("Terrain");
        terrain.Transform.Position = land.Origin;
        terrain.AddComponent<Terrain>(t => t.Data = land.Data);
        var content = new EnvironmentContent(land, plan, terrain);
        // Published before water, structures and scenery exist; a caller that reads it between two
        // steps sees partly filled lists.
        Content = content;
        yield return 0.6f;

        // The lodge and fences go into the Scenery list here, ahead of the trees, rocks and bushes
        // added below.
        BuildWater(content);
        BuildStructures(content);
        yield return 0.75f;

        SceneObject scenery = _root.CreateChild("Scenery");
        foreach (ScenePlacement p in plan.Trees) content.Scenery.Add(Place(scenery, p, $"{p.Kind}", "wood"));
        yield return 0.85f;
        foreach (ScenePlacement p in plan.Rocks) content.Scenery.Add(Place(scenery, p, $"{p.Kind}", "concrete"));
        foreach (ScenePlacement p in plan.Bushes) content.Scenery.Add(Place(scenery, p, "Bush", "Untagged"));
        // The last value is 0.95, not 1: the end of the enumeration is what tells the caller that
        // the work is done.
        yield return 0.95f;
    }

    private void BuildWater(EnvironmentContent content)
    {
        SceneObject waterRoot = _root.CreateChild("Water");
        foreach (WaterBody w in content.Land.Water)
        {
            SceneObject o = waterRoot.CreateChild(w.Name);
            // The centre is a point on the map plane, so its Y becomes the world's Z, and the
            // height comes from SurfaceY.
            o.Transform.Position = new Vector3(w.Center.X, w.SurfaceY, w.Center.Y);
            // Frozen water differs only in its tag; it is still listed among the water volumes.
            o.Tag = w.Frozen ? "glass" : "water";
            content.WaterVolumes.Add(o);
        }
    }

    private void BuildStructures(EnvironmentContent content)
    {
        SceneryPlan plan = content.Plan;
        SceneObject structures = _root.CreateChild("Structures");
        content.Scenery.Add(Place(structures, plan.Lodge, plan.Lodge.Kind == SceneryKind.Camp ? "Camp" : "Cabin", "wood"));
        SceneObject fences = structures.CreateChild("Fences");
        foreach (ScenePlacement f in plan.Fences) content.Scenery.Add(Place(fences, f, "Fence", "wood"));

        for (int i = 0; i < plan.Towers.Count; i++)
        {
            ScenePlacement t = plan.Towers[i];
            // Names count from 1 while the lists count from 0: HuntingTower1 is Towers[0].
            SceneObject tower = Place(structures, t, $"HuntingTower{i + 1}", "wood");
            content.Towers.Add(tower);
            // Added in step with the tower, so Ladders[i] belongs to Towers[i]. Towers are kept
            // out of the Scenery list.
            content.Ladders.Add(BuildLadder(tower));
        }
    }

    /// <summary>
    /// The ladder leans from the ground behind the tower up to the platform's back edge. Its volume
    /// faces away from the tower (the side the player climbs from); markers sit at its foot and top.
    /// </summary>
    private static SceneObject BuildLadder(SceneObject tower)
    {
        // Negative Z is the tower's back, in its own axes.
        const float footZ = -TowerDesign.LadderFootDistance, topZ = -TowerDesign.PlatformHalf;
        // Centred halfway between foot and top in depth, and halfway up a span that ends 1 above
        // the platform: a platform 4 high would put the centre at 2.5.
        SceneObject ladder = tower.CreateChild("Ladder", new Vector3(0f, (TowerDesign.PlatformHeight + 1f) * 0.5f, (footZ + topZ) * 0.5f));
        ladder.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        ladder.Tag = "wood";
        // Both markers are children of the tower, not of the ladder, so the ladder's half turn
        // does not swing them to the other side.
        SceneObject foot = tower.CreateChild("LadderBottom", new Vector3(0f, 0f, footZ));
        SceneObject top = tower.CreateChild("LadderTop", new Vector3(0f, TowerDesign.PlatformHeight, topZ));
        ladder.AddComponent<Ladder>(l =>
        {
            l.ladderBottom = foot.Transform;
            l.ladderTop = top.Transform;
        });
        return ladder;
    }

    private static SceneObject Place(SceneObject parent, ScenePlacement p, string name, string tag)
    {
        SceneObject o = parent.CreateChild(name);
        // Only the yaw is applied, so what is placed stands upright even on a slope.
        o.Transform.SetPositionAndRotation(p.Position, Rotations.Euler(0f, p.Yaw, 0f));
        o.Tag = tag;
        return o;
    }
}
