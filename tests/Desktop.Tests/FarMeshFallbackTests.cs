// The far stand-ins the renderer makes for small scenery that has no far mesh of its own.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Desktop;
using Xunit;

namespace Fieldcraft.Desktop.Tests;

/// <summary>
/// Meshes built in memory are passed to FarMeshFallback.For, which returns either a cheaper mesh or
/// null, so no window is needed. One test checks the shape, winding and colour of a mesh that is
/// made; the other checks the two reasons for getting null.
/// </summary>
public sealed class FarMeshFallbackTests
{
    private static Mesh Bush(float radius, int rings) =>
        new MeshBuilder().AddEllipsoid(new Vector3(0f, radius, 0f), new Vector3(radius, radius * 0.8f, radius), rings, new ColorRgba(40, 120, 30)).Build("Bush");

    [Fact]
    public void A_small_detailed_bush_gets_a_cheap_outward_facing_stand_in_within_its_bounds_and_colour()
    {
        Mesh bush = Bush(1.2f, 4);
        Mesh far = FarMeshFallback.For(bush)!;
        Assert.NotNull(far);
        Assert.True(far.TriangleCount < bush.TriangleCount / 2);
        Vector3 centre = bush.BoundsCenter;
        // Each run of three vertices is read as one triangle. The cross product of two edges gives
        // the side it faces, and a positive dot product with the direction from the bush's centre
        // to the triangle's middle means that side is outward.
        for (int i = 0; i < far.VertexCount; i += 3)
        {
            Vector3 a = far.Vertices[i], b = far.Vertices[i + 1], c = far.Vertices[i + 2];
            Vector3 middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), middle - centre) > 0f, $"triangle {i / 3} faces inward");
        }
        Assert.Equal(bush.BoundsMin.Y, far.BoundsMin.Y, 3);
        Assert.Equal(bush.BoundsMax.Y, far.BoundsMax.Y, 3);
        Assert.All(far.Colors, c => Assert.Equal(new ColorRgba(40, 120, 30), c));
    }

    [Theory]
    [InlineData(8f, 4)]      // a large object keeps its own outline
    [InlineData(1.2f, 1)]    // an already cheap one is not worth replacing
    public void Large_or_cheap_meshes_keep_their_own_shape(float radius, int rings)
    {
        // A ring count of 1 only selects the box and never reaches Bush. The box is small, so its
        // low triangle count, not its size, is what gives null.
        Mesh mesh = rings == 1
            ? new MeshBuilder().AddBox(Vector3.Zero, new Vector3(radius * 0.5f), new ColorRgba(90, 90, 90)).Build("Block")
            : Bush(radius, rings);
        Assert.Null(FarMeshFallback.For(mesh));
    }
}
