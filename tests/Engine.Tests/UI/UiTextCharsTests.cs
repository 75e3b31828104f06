// A label set from characters: drawn from the widget's own room, read back as the same text, no string made until read.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.UI;

public class UiTextCharsTests
{
    [Fact]
    public void Characters_set_within_the_room_make_nothing_and_read_back_as_text_until_a_string_replaces_them()
    {
        var label = new UiText { Text = "start" };
        label.ReserveText(16);
        Assert.Equal("start", label.Chars.ToString());

        long before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText("12 / 40");
        label.SetText("11 / 40");
        bool drawnAsSet = label.Chars.SequenceEqual("11 / 40");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(drawnAsSet);
        Assert.Equal("11 / 40", label.Text);
        Assert.Same(label.Text, label.Text);              // made once when read
        label.SetText("a label longer than its room");   // grows the room
        Assert.Equal("a label longer than its room", label.Text);
        label.Text = "set";
        Assert.Equal("set", label.Chars.ToString());
        label.SetText("");
        Assert.Equal("", label.Text);
    }
}
