// Built shapes are closed solids whose faces all point outward, so nothing draws inside out.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests;

/// <summary>
/// Builds shapes with MeshBuilder and checks their triangles by geometry alone, without drawing.
/// Build turns a name from Shapes into a mesh and the centre it was built around. Two theories walk
/// the vertices in threes, one testing which way each face looks and the other the enclosed volume.
/// The facts after them cover a mirrored copy and the array lengths that the Mesh constructor
/// rejects.
/// </summary>
public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "turned box", "cylinder", "cone", "ellipsoid", "bumpy ellipsoid" };

    private static (Mesh Mesh, Vector3 Centre) Build(string shape)
    {
        var b = new MeshBuilder();
        var c = new Vector3(2f, 1f, -3f);
        switch (shape)
        {
            case "box": b.AddBox(c, new Vector3(1f, 2f, 0.5f), ColorRgba.White); break;
            case "turned box": b.AddBox(c, new Vector3(1f, 2f, 0.5f), ColorRgba.White, Rotations.Euler(30f, 45f, 10f)); break;
            case "cylinder": b.AddCylinder(c - Vector3.UnitY, c + Vector3.UnitY, 0.5f, 0.3f, 7, ColorRgba.White); break;
            case "cone": b.AddCylinder(c - Vector3.UnitX, c + Vector3.UnitX, 0.8f, 0f, 5, ColorRgba.White); break;
            case "ellipsoid": b.AddEllipsoid(c, new Vector3(1f, 2f, 0.7f), 4, ColorRgba.White); break;
            // The default arm serves "bumpy ellipsoid", so a name added to Shapes without a case
            // here would quietly test this shape again.
            default: b.AddEllipsoid(c, new Vector3(1f, 1f, 1f), 5, ColorRgba.White, jitter: 0.3f, seed: 9); break;
        }
        return (b.Build(shape), c);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_points_away_from_the_centre(string shape)
    {
        var (mesh, centre) = Build(shape);
        // An empty mesh would pass the loop below without a single check.
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i += 3)
        {
            Vector3 a = mesh.Vertices[i], b = mesh.Vertices[i + 1], c = mesh.Vertices[i + 2];
            // The vertex order sets the direction of this normal. It must agree with the line from
            // the centre to the triangle's midpoint; a triangle without area gives 0 and fails
            // too.
            Vector3 n = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
    }

    // The divergence theorem: a closed, outward-facing surface encloses a positive volume.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_with_positive_volume(string shape)
    {
        var (mesh, _) = Build(shape);
        double volume = 0;
        for (int i = 0; i < mesh.VertexCount; i += 3)
            volume += Vector3.Dot(mesh.Vertices[i], Vector3.Cross(mesh.Vertices[i + 1], mesh.Vertices[i + 2])) / 6.0;
        Assert.True(volume > 0.05, $"{shape}: volume {volume}");
        // AddBox takes half sizes: (1, 2, 0.5) makes a box of 2 by 4 by 1, volume 8.
        if (shape == "box") Assert.Equal(2.0 * 4.0 * 1.0, volume, 3);
    }

    [Fact]
    public void A_mirrored_copy_keeps_its_faces_pointing_outward()
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, ColorRgba.White).Build("Box");
        // A scale of -1 on one axis reverses the winding, so AddMesh has to turn each triangle
        // round again. The move puts the centre at x = 5, which the check below subtracts.
        Mesh mirrored = new MeshBuilder().AddMesh(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f)).Build("Mirrored");
        for (int i = 0; i < mirrored.VertexCount; i += 3)
        {
            Vector3 a = mirrored.Vertices[i], b = mirrored.Vertices[i + 1], c = mirrored.Vertices[i + 2];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - new Vector3(5f, 0f, 0f)) > 0f);
        }
    }

    [Fact]
    public void A_mesh_refuses_partial_triangles_and_missing_colours()
    {
        // Each call breaks one rule only: four vertices are no whole number of triangles, then
        // three vertices come with two colours.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", new Vector3[4], new ColorRgba[4]));
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", new Vector3[3], new ColorRgba[2]));
    }
}
