// The terrain component: heights relative to its base at its world corner, and which terrain is active.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Core;

namespace Fieldcraft.Engine.Tests.Terrains;

/// <summary>
/// Covers how a terrain component maps world points onto its data, and which terrain counts as
/// active. The first test shapes a sloping plane and moves its object, so that world and local
/// coordinates differ. The second adds, deactivates and destroys terrains in turn, reading
/// Terrain.Active after each change.
/// </summary>
public class TerrainComponentTests
{
    [Fact]
    public void Samples_relative_to_the_base_at_the_world_corner()
    {
        using var w = new World();
        var data = new TerrainData(11, new Vector3(100f, 50f, 100f));
        TerrainGenerator.Shape(data, (x, z) => x * 0.1f + z * 0.2f);
        SceneObject o = w.Object("Ground");
        o.Transform.Position = new Vector3(-50f, 7f, 200f);
        var t = o.AddComponent<Terrain>(c => c.Data = data);
        // The object's position is the terrain's corner: -20 + 50 = 30 and 260 - 200 = 60. The y
        // of 999 must not affect any result.
        var p = new Vector3(-20f, 999f, 260f);            // local (30, 60)
        Assert.Equal(3f + 12f, t.SampleHeight(p), 4);
        // SampleHeight leaves out the object's y and GroundY adds it: 15 against 7 + 15 = 22.
        Assert.Equal(7f + 15f, t.GroundY(p), 4);
        Assert.Equal(new Vector2(0.3f, 0.6f), t.ToNormalized(p));
        // This is local (0, 100), exactly on two edges, so the bounds are inclusive.
        Assert.True(t.ContainsXZ(-50f, 300f));
        Assert.False(t.ContainsXZ(-50.1f, 250f));
    }

    [Fact]
    public void Active_follows_the_live_terrains()
    {
        using var w = new World();
        var data = new TerrainData(2, new Vector3(1f, 1f, 1f));
        Assert.Null(Terrain.Active);
        var a = w.Add<Terrain>("A");
        a.Data = data;
        var b = w.Add<Terrain>("B");
        Assert.Same(b, Terrain.Active);
        // B was added last and wins while live; switching it off hands the role back to A.
        b.Object.SetActive(false);
        Assert.Same(a, Terrain.Active);
        w.Runtime.Destroy(a.Object);
        w.Step();
        Assert.Null(Terrain.Active);
    }
}
