/*
 * Pins the saved key names and the store's default values, because a changed spelling would leave
 * existing saved values unread. The names come from SavedKeyNames, and each test that stores
 * something makes its own in-memory KeyValueStore, so no test sees another's values.
 */
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Game.Tests.core;

public class SavedKeySchemaTests
{
    [Fact]
    public void Keys_that_differ_only_in_case_are_separate_entries()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(SavedKeyNames.EyeViewOnce, 1);
        // A store that ignored case would return the 1 just written under the other key.
        Assert.Equal(0, store.GetInt(SavedKeyNames.EyeviewOnceExplained));
        store.SetInt(SavedKeyNames.EyeviewOnceExplained, 1);
        Assert.Equal(1, store.GetInt(SavedKeyNames.EyeViewOnce));
        Assert.NotEqual(SavedKeyNames.EyeViewOnce, SavedKeyNames.EyeviewOnceExplained);
    }

    /// <summary>
    /// The small p in "price" is part of the saved key, unlike the capitals in Name and Weight.
    /// </summary>
    [Theory]
    [InlineData(1, "Trophy1Name", "Trophy1Weight", "Trophy1price")]
    [InlineData(4, "Trophy4Name", "Trophy4Weight", "Trophy4price")]
    public void Trophy_slot_keys_keep_their_spelling(int slot, string name, string weight, string price)
    {
        Assert.Equal(name, SavedKeyNames.TrophyName(slot));
        Assert.Equal(weight, SavedKeyNames.TrophyWeight(slot));
        Assert.Equal(price, SavedKeyNames.TrophyPrice(slot));
    }

    [Fact]
    public void An_absent_key_and_a_stored_zero_read_the_same()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        Assert.Equal(0, store.GetInt(SavedKeyNames.Money));
        Assert.Equal(0f, store.GetFloat(SavedKeyNames.Sensitivity));
        Assert.Equal("", store.GetString(SavedKeyNames.LastTimeClicked));
        // Writing zeros must change nothing a reader can see, so code cannot use these getters to
        // tell "never saved" from "saved as 0".
        store.SetInt(SavedKeyNames.Money, 0);
        store.SetFloat(SavedKeyNames.Sensitivity, 0f);
        Assert.Equal(0, store.GetInt(SavedKeyNames.Money));
        Assert.Equal(0f, store.GetFloat(SavedKeyNames.Sensitivity));
    }
}
