// Camouflage skins: the gun's own shape in woodland blotches, not one flat tint.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

/// <summary>
/// Checks that GunCamouflage.Pattern recolours a mesh without moving its vertices, giving each
/// triangle one colour and the whole at least two.
/// </summary>
public class GunCamouflageTests
{
    [Fact]
    public void A_skin_keeps_the_shape_and_paints_faces_in_several_palette_colours()
    {
        var b = new MeshBuilder();
        // All eight boxes share one grey, so a second colour in the skin can only come from the
        // pattern.
        for (int i = 0; i < 8; i++) b.AddBox(new Vector3(0f, 0f, i * 0.05f), new Vector3(0.02f), new ColorRgba(40, 40, 40));
        Mesh source = b.Build("Barrel");

        Mesh skin = GunCamouflage.Pattern(source);

        Assert.Equal(source.Vertices, skin.Vertices);
        Assert.True(skin.Colors.Distinct().Count() >= 2);
        for (int t = 0; t < skin.VertexCount; t += 3) Assert.True(skin.Colors[t] == skin.Colors[t + 1] && skin.Colors[t] == skin.Colors[t + 2]);
    }
}
