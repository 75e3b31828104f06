// Scenery's lighter forms: far ones at most half the near form, middle ones at most two thirds, all about the same size, so the switches do not show.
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
            (Mesh near, Mesh? far, Mesh? mid) = meshes.Get(kind, variant);
            Assert.NotNull(far);
            Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{kind}: far {far.TriangleCount} triangles against {near.TriangleCount} near");
            // Height and width within a third of the near form's: a shrinking or growing tree would pop.
            KeepsOutline(near, far, 0.33f);
            if (mid is null) continue;
            Assert.True(mid.TriangleCount * 3 <= near.TriangleCount * 2 && mid.TriangleCount > far.TriangleCount,
                $"{kind}: middle {mid.TriangleCount} triangles between far {far.TriangleCount} and near {near.TriangleCount}");
            // The middle form is seen closer: within a tenth.
            KeepsOutline(near, mid, 0.1f);
        }
    }

    [Theory]
    [InlineData(SceneryKind.Pine)]
    [InlineData(SceneryKind.SnowPine)]
    [InlineData(SceneryKind.Birch)]
    [InlineData(SceneryKind.Acacia)]
    [InlineData(SceneryKind.Cactus)]
    public void The_many_trees_have_a_middle_form(SceneryKind kind)
    {
        for (int env = 0; env < EnvironmentCatalogue.Count; env++)
            Assert.NotNull(new SceneryMeshes(EnvironmentCatalogue.ByIndex(env).Palette).Get(kind, 0).Mid);
    }

    private static void KeepsOutline(Mesh near, Mesh other, float share)
    {
        Vector3 nearSize = near.BoundsMax - near.BoundsMin, size = other.BoundsMax - other.BoundsMin;
        float nearWidth = MathF.Max(nearSize.X, nearSize.Z), width = MathF.Max(size.X, size.Z);
        Assert.InRange(size.Y, nearSize.Y * (1f - share), nearSize.Y * (1f + share));
        Assert.InRange(width, nearWidth * (1f - share), nearWidth * (1f + share));
    }
}
