// Every species' parts carry lighter forms for the middle and far distances, with the outline of the full form.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.content;

public class AnimalFormsTests
{
    public static TheoryData<string> Species()
    {
        var names = new TheoryData<string>();
        foreach (SpeciesEntry e in SpeciesCatalogue.All.Concat(SmallGameCatalogue.All)) names.Add(e.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Each_part_has_lighter_middle_and_far_forms_of_the_same_outline(string species)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, KeyValueStore.InMemory(), log.Log);
        AnimalShape shape = (SpeciesCatalogue.Find(species) ?? SmallGameCatalogue.Find(species))!.Shape;
        var root = new SceneObject(rt, species);
        AnimalModelBuilder.BuildParts(root, shape);
        List<MeshRenderer> parts = root.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        int near = 0, far = 0;
        foreach (MeshRenderer r in parts)
        {
            Mesh full = r.Mesh!;
            Mesh mid = Assert.IsType<Mesh>(r.MidMesh);
            Mesh farForm = Assert.IsType<Mesh>(r.FarMesh);
            Assert.True(mid.TriangleCount < full.TriangleCount && farForm.TriangleCount < mid.TriangleCount,
                $"{r.Object.Name}: {full.TriangleCount} / {mid.TriangleCount} / {farForm.TriangleCount} triangles");
            // Corners lie on the full form's surfaces, so a coarser form stays within its box (give
            // or take the coat's bumps and where a round part's fewer corners fall) and loses at
            // most the bulge between its fewer corners.
            Vector3 size = full.BoundsMax - full.BoundsMin, slack = new Vector3(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.15f);
            foreach (Mesh m in new[] { mid, farForm })
            {
                Assert.True(Inside(m.BoundsMin, full.BoundsMin - slack, full.BoundsMax + slack) && Inside(m.BoundsMax, full.BoundsMin - slack, full.BoundsMax + slack),
                    $"{r.Object.Name}: a lighter form reaches outside the full one");
                Vector3 lighter = m.BoundsMax - m.BoundsMin;
                Assert.True(lighter.X >= size.X * 0.75f && lighter.Y >= size.Y * 0.75f && lighter.Z >= size.Z * 0.75f,
                    $"{r.Object.Name}: a lighter form is {lighter} against {size}");
            }
            near += full.TriangleCount;
            far += farForm.TriangleCount;
        }
        Assert.True(far <= near / 2, $"{species}: far form {far} of {near} triangles");
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}
