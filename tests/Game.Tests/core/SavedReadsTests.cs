// The one rule for saved values with a range: out of range reads the fallback, with one log line per key and bad value.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.core;

public class SavedReadsTests
{
    [Fact]
    public void A_bad_value_read_every_frame_is_reported_once_and_a_new_bad_value_again()
    {
        using var w = new HuntWorld();
        w.Store.SetInt("Quality", 9);
        for (int i = 0; i < 100; i++) Assert.Equal(2, SavedReads.Whole(w.Store, "Quality", 1, 3, 2));
        Assert.Single(w.Lines);

        w.Store.SetInt("Quality", 3);
        Assert.Equal(3, SavedReads.Whole(w.Store, "Quality", 1, 3, 2));
        w.Store.SetInt("Quality", -4);
        Assert.Equal(2, SavedReads.Whole(w.Store, "Quality", 1, 3, 2));
        Assert.Equal(["Saved \"Quality\" holds 9, which is out of range; 2 is used instead.", "Saved \"Quality\" holds -4, which is out of range; 2 is used instead."], w.Lines);
        w.ExpectWarning("Saved \"Quality\"");
        Assert.Equal(-4, w.Store.GetInt("Quality"));   // reading never rewrites the saved value
    }

    [Theory]
    [InlineData("Days", 8, 8)]
    [InlineData("Days", 9, 0)]
    [InlineData("selectedcar", 2, 2)]
    [InlineData("selectedcar", 3, 0)]
    public void Indices_and_counts_keep_values_in_range_and_zero_is_always_unset_not_bad(string key, int saved, int expected)
    {
        using var w = new HuntWorld();
        w.Store.SetInt(key, saved);
        int read = key == "Days" ? SavedReads.Whole(w.Store, key, 0, SavedReads.DaysMax, 0) : SavedReads.Index(w.Store, key, SavedReads.VehicleCount);
        Assert.Equal(expected, read);
        Assert.Equal(saved == expected ? 0 : 1, w.Lines.Count);
        if (saved != expected) w.ExpectWarning($"\"{key}\" holds {saved}");

        w.Store.SetFloat("sensitivity", 0f);   // below the slider's range, but it means "not set yet"
        Assert.Equal(0f, SavedReads.Sensitivity(w.Store));
        Assert.Equal(saved == expected ? 0 : 1, w.Lines.Count);
    }
}
