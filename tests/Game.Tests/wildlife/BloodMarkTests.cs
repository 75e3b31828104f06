// Tagged blood trails: every wounded animal's drops carry its own mark, and marks differ in shape and colour.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// The first test checks the mark table itself: which shape and colour belong to an index, and
/// which mesh is handed out for it. The second lets two BloodIndicator components take marks when
/// activated and compares the meshes of their dropped blood with that table.
/// </summary>
public class BloodMarkTests
{
    [Fact]
    public void Marks_are_all_distinct_and_neighbours_differ_in_shape_and_colour()
    {
        var seen = new HashSet<(int, int)>();
        // The last round compares the final mark with index Count, so neighbours must differ
        // across the wrap-around too.
        for (int k = 0; k < BloodMarks.Count; k++)
        {
            Assert.True(seen.Add(BloodMarks.Of(k)), $"mark {k} repeats");
            (int shape, int color) = BloodMarks.Of(k);
            (int nextShape, int nextColor) = BloodMarks.Of(k + 1);
            Assert.NotEqual(shape, nextShape);
            Assert.NotEqual(color, nextColor);
        }
        Assert.NotSame(BloodMarks.Drop(0), BloodMarks.Drop(1));
        // Indexes wrap at Count, and the same mesh instance is returned, not an equal copy.
        Assert.Same(BloodMarks.Drop(3), BloodMarks.Drop(3 + BloodMarks.Count));
    }

    [Fact]
    public void Two_wounded_animals_leave_trails_under_different_marks_and_a_new_life_gets_a_new_one()
    {
        using var w = new HuntWorld();
        BloodIndicator Bleeder(string name, float x)
        {
            SceneObject o = w.Object(name);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            SceneObject blood = o.CreateChild("Blood Indicator");
            // The child is switched off before the component is added, so the test decides when
            // bleeding starts.
            blood.SetActive(false);
            return blood.AddComponent<BloodIndicator>(b => b.MarkedDrop = BloodMarks.Drop);
        }
        BloodIndicator a = Bleeder("Deer", 0f), b = Bleeder("Boar", 20f);

        a.Object.SetActive(true);
        b.Object.SetActive(true);
        w.Step();

        Assert.NotEqual(a.Mark, b.Mark);
        // Drops are matched to an animal by X position, which works because the two stand 20 units
        // apart. Single also fails if an animal left no drop or more than one.
        Mesh MeshOf(float x) => w.Runtime.AllObjects.Single(o => o.Name == "Blood drop" && MathF.Abs(o.Transform.Position.X - x) < 1f)
            .GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(BloodMarks.Drop(a.Mark), MeshOf(0f));
        Assert.Same(BloodMarks.Drop(b.Mark), MeshOf(20f));

        int old = a.Mark;
        a.Object.SetActive(false);
        // The mark is forgotten while the indicator is off; switching it on then assigns a new one
        // without a step.
        a.ForgetMark();
        a.Object.SetActive(true);
        Assert.NotEqual(old, a.Mark);
        Assert.NotEqual(b.Mark, a.Mark);
    }
}
