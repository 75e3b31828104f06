// Read-out texts of whole numbers: the same string for a figure that comes back, plain formatting outside the range.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.UI;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0 FPS")]
    [InlineData(144, "144 FPS")]
    [InlineData(300, "300 FPS")]
    [InlineData(301, "301 FPS")]
    [InlineData(-5, "-5 FPS")]
    public void A_figure_reads_in_the_format_and_one_in_range_is_made_with_the_texts(int figure, string expected)
    {
        var texts = new NumberTexts("{0} FPS", 0, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string first = texts[figure];
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(expected, first);
        string again = texts[figure];
        bool inRange = figure is >= 0 and <= 300;
        Assert.Equal(inRange, ReferenceEquals(first, again));
        Assert.Equal(inRange, made == 0);
    }
}
