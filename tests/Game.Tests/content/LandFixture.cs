// Shapes, paints and plans each environment once for all land tests (about half a second each).
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

internal static class LandFixture
{
    private static readonly Lazy<(ShapedLand Land, SceneryPlan Plan)>[] Built =
    [
        new(() => Build(0)),
        new(() => Build(1)),
        new(() => Build(2)),
    ];

    public static ShapedLand Land(int env) => Built[env].Value.Land;
    public static SceneryPlan Plan(int env) => Built[env].Value.Plan;

    private static (ShapedLand, SceneryPlan) Build(int env)
    {
        ShapedLand land = TerrainShaper.Shape(EnvironmentCatalogue.ByIndex(env));
        AlphamapPainter.Paint(land);
        return (land, SceneryPlanner.Plan(land));
    }
}
