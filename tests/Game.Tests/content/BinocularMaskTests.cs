// The binocular view: clear through the two lenses, black around them.
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.content;

public class BinocularMaskTests
{
    [Theory]
    [InlineData(0.33f, 0.5f, 0)]     // left lens
    [InlineData(0.67f, 0.5f, 0)]     // right lens
    [InlineData(0.5f, 0.5f, 0)]      // where they overlap
    [InlineData(0.02f, 0.05f, 255)]  // corner
    [InlineData(0.5f, 0.02f, 255)]   // between the lenses at the top
    public void Lenses_are_clear_and_the_rest_is_black(float u, float v, int alpha)
    {
        byte[] pixels = BinocularMask.Pixels();
        int x = (int)(u * BinocularMask.Width), y = (int)(v * BinocularMask.Height);

        Assert.Equal(alpha, pixels[(y * BinocularMask.Width + x) * 4 + 3]);
    }
}
