// Scenery's far forms: at most half than the near form and about the same size, so the switch does not show.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

public class SceneryMeshesTests
{
    public static TheoryData<int, SceneryKind> KindsWithFarForms()
    {
        var data = new TheoryData<int, SceneryKind>();
        SceneryKind[] kinds = [SceneryKind.Pine, SceneryKind.SnowPine, SceneryKind.Birch, SceneryKind.BareTree, SceneryKind.Acacia,
            SceneryKind.Cactus, SceneryKind.Bush, SceneryKind.Rock, SceneryKind.Tower, SceneryKind.Cabin, SceneryKind.Fence];
        for (int env = 0; env < EnvironmentCatalogue.Count; env++)
            foreach (SceneryKind k in kinds) data.Add(env, k);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsWithFarForms))]
    public void Far_form_is_at_most_half_as_heavy_and_keeps_the_outline(int env, SceneryKind kind)
    {
        var meshes = new SceneryMeshes(EnvironmentCatalogue.ByIndex(env).Palette);
        for (int variant = 0; variant < SceneryMeshes.Variants; variant++)
        {
            (Mesh near, Mesh? far) = meshes.Get(kind, variant);
            Assert.NotNull(far);
            Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{kind}: far {far.TriangleCount} triangles against {near.TriangleCount} near");
            Vector3 nearSize = near.BoundsMax - near.BoundsMin, farSize = far.BoundsMax - far.BoundsMin;
            // Height and width within a third of the near form's: a shrinking or growing tree would pop.
            Assert.InRange(farSize.Y, nearSize.Y * 0.67f, nearSize.Y * 1.33f);
            Assert.InRange(MathF.Max(farSize.X, farSize.Z), MathF.Max(nearSize.X, nearSize.Z) * 0.67f, MathF.Max(nearSize.X, nearSize.Z) * 1.33f);
        }
    }
}
