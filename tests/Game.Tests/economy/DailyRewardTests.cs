// The seven-day calendar: countdown label, claims, collecting once, a finished calendar, a clock set back.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Drives a DailyReward component through its calendar with a clock that moves only when a test
/// moves it. Apart from the label theory, a test builds a HuntWorld and a Calendar, writes saved
/// keys if it needs them, and then steps the world, after which the component's window, label and
/// markers are read. Claiming and collecting are separate calls: Click records the day and the
/// time, and rewardedClick pays. The saved keys are the only link between two visits, so a later
/// menu is played as a second world with the keys copied over.
/// </summary>
public class DailyRewardTests
{
    /// <summary>
    /// Milliseconds in 24 hours, 24 * 60 * 60 * 1000. The value fits a float exactly, as does Day -
    /// 125_400 below, so the boundary test loses nothing to rounding.
    /// </summary>
    private const float Day = 86_400_000f;
    private static readonly ulong Start = (ulong)new DateTime(2026, 12, 25, 9, 0, 0).Ticks;

    private sealed class Calendar
    {
        /// <summary>
        /// Must run before the first Step: it swaps in the manual clock before the component
        /// exists, and leaves room for the test to write saved keys before the component acts on
        /// them.
        /// </summary>
        public Calendar(HuntWorld w)
        {
            World = w;
            Clock = new ManualWallClock(Start);
            w.Runtime.Clock = Clock;
            using (w.Runtime.Building())
            {
                SceneObject window = w.Object("MainRewardObject");
                // Starts hidden, so a test that finds the window active knows the component opened
                // it.
                window.SetActive(false);
                Reward = w.Object("DailyReward").AddComponent<DailyReward>();
                Reward.msToWait = Day;
                Reward.MainRewardObject = window;
                Reward.Time = w.Object("Time").AddComponent<UiText>();
                Reward.ClickButton = w.Object("Claim").AddComponent<UiButton>();
                Reward.CloseButton = w.Object("Close").AddComponent<UiButton>();
                Reward.CloseButton.Object.SetActive(false);
                Reward.DailyrewardPanel = w.Object("Overview");
                Reward.RewardPanel = w.Object("RewardPanel");
                Reward.RewardPanel.SetActive(false);
                Reward.RewardedText = w.Object("Caption").AddComponent<UiText>();
                Reward.RewardImage = w.Object("Picture").AddComponent<UiImage>();
                Reward.Day1Checked = w.Object("C1"); Reward.Day2Checked = w.Object("C2"); Reward.Day3Checked = w.Object("C3");
                Reward.Day4Checked = w.Object("C4"); Reward.Day5Checked = w.Object("C5"); Reward.Day6Checked = w.Object("C6");
                Reward.Day7Checked = w.Object("C7");
                Reward.Day1CurrentReward = w.Object("H1"); Reward.Day2CurrentReward = w.Object("H2"); Reward.Day3CurrentReward = w.Object("H3");
                Reward.Day4CurrentReward = w.Object("H4"); Reward.Day5CurrentReward = w.Object("H5"); Reward.Day6CurrentReward = w.Object("H6");
                Reward.Day7CurrentReward = w.Object("H7");
                // Captions exist for days 1, 4 and 7, the ones the tests claim. They are display
                // text only; what is really paid is checked through the store.
                Reward.Day1RewardText = "1000 coins"; Reward.Day4RewardText = "Crossbow"; Reward.Day7RewardText = "Long-range rifle and 6000 coins";
            }
        }

        public HuntWorld World { get; }
        public ManualWallClock Clock { get; }
        public DailyReward Reward { get; }
        public KeyValueStore Store => World.Store;
        /// <summary>
        /// Index 0 is day 1, so a saved count of 3 turns on indexes 0 to 2.
        /// </summary>
        public bool[] Marks => [Reward.Day1Checked!.ActiveSelf, Reward.Day2Checked!.ActiveSelf, Reward.Day3Checked!.ActiveSelf, Reward.Day4Checked!.ActiveSelf, Reward.Day5Checked!.ActiveSelf, Reward.Day6Checked!.ActiveSelf, Reward.Day7Checked!.ActiveSelf];
        /// <summary>
        /// Same order as Marks. The highlight sits on the next day to claim, so a saved count of 3
        /// lights index 3, which is day 4.
        /// </summary>
        public bool[] Highlights => [Reward.Day1CurrentReward!.ActiveSelf, Reward.Day2CurrentReward!.ActiveSelf, Reward.Day3CurrentReward!.ActiveSelf, Reward.Day4CurrentReward!.ActiveSelf, Reward.Day5CurrentReward!.ActiveSelf, Reward.Day6CurrentReward!.ActiveSelf, Reward.Day7CurrentReward!.ActiveSelf];

        /// <summary>A claim made <paramref name="agoMs"/> milliseconds before now.</summary>
        public void ClaimedAgo(double agoMs) => Store.SetString("LastTimeClicked", (Start - (ulong)(agoMs * 10_000)).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Nothing is saved here, so the missing count reads as 0 and the missing claim time counts as
    /// ready.
    /// </summary>
    [Fact]
    public void On_first_launch_the_window_opens_ready_on_day_one_and_a_claim_then_collect_pays_1000_once()
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        w.Step();

        Assert.True(c.Reward.MainRewardObject!.ActiveSelf);
        Assert.Equal("Ready!", c.Reward.Time!.Text);
        Assert.Equal([false, false, false, false, false, false, false], c.Marks);
        Assert.Equal([true, false, false, false, false, false, false], c.Highlights);

        // Moves the count from 0 to 1, stores the clock's ticks and locks the button, but leaves
        // the money for rewardedClick.
        c.Reward.Click();
        Assert.Equal(1, c.Store.GetInt("Days"));
        Assert.Equal(Start.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Store.GetString("LastTimeClicked"));
        Assert.False(c.Reward.ClickButton!.Interactable);
        Assert.True(c.Reward.RewardPanel!.ActiveSelf);
        Assert.Equal("1000 coins", c.Reward.RewardedText!.Text);

        // Two presses in a row must still give 1000, not 2000, because the first one uses up the
        // pending reward.
        c.Reward.rewardedClick();
        c.Reward.rewardedClick();
        Assert.Equal(1000, c.Store.GetInt("Money"));
        Assert.False(c.Reward.MainRewardObject.ActiveSelf);

        // The clock has not moved since the claim, so the whole period is left.
        w.Step();
        Assert.Equal("24:00:00", c.Reward.Time.Text);
    }

    /// <summary>
    /// The input is seconds left. Hours are neither padded nor wrapped at 24: 90061 is 25 * 3600 +
    /// 61, giving 25:01:01. Seconds are rounded with no carry into the minutes: 10859.5 leaves 59.5
    /// after three hours, shown as 60.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "0:02:05", "0h02m 05s")]
    [InlineData(10859.5f, "3:00:60", "3h00m 60s")]
    [InlineData(90061f, "25:01:01", "25h01m 01s")]
    [InlineData(0f, "Ready!", "0h00m 00s")]
    [InlineData(float.NaN, "Ready!", "0h00m 00s")]
    public void The_countdown_label_in_both_of_its_forms(float remaining, string perFrame, string atStart)
    {
        Assert.Equal(perFrame, DailyReward.CountdownLabel(remaining));
        // StartLabel is compared for real numbers only, so the last column of the NaN row is not
        // checked.
        if (!float.IsNaN(remaining)) Assert.Equal(atStart, DailyReward.StartLabel(remaining));
    }

    /// <summary>
    /// Pins the boundary: with zero time left the label already reads ready, while Ready() wants
    /// strictly more than the period to have passed.
    /// </summary>
    [Fact]
    public void A_claim_exactly_at_the_end_of_the_period_reads_ready_but_opens_only_once_the_period_is_past()
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        // The claim lies 86,274,600 ms back, which leaves 125.4 seconds, or 0:02:05.
        c.ClaimedAgo(Day - 125_400);
        w.Step();
        Assert.Equal("0:02:05", c.Reward.Time!.Text);
        Assert.False(c.Reward.ClickButton!.Interactable);
        Assert.False(c.Reward.MainRewardObject!.ActiveSelf);

        // Uses up exactly the remaining 125.4 seconds, so the elapsed time equals the period.
        c.Clock.Advance(TimeSpan.FromMilliseconds(125_400));
        w.Step();
        Assert.Equal("Ready!", c.Reward.Time.Text);
        Assert.False(c.Reward.Ready());
        // No Step follows, so the Ready() call itself has to see the moved clock.
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(c.Reward.Ready());
        Assert.True(c.Reward.MainRewardObject.ActiveSelf);
    }

    /// <summary>
    /// Covers a count above and one below the range. The claim one second ago keeps the calendar
    /// waiting, so the markers come from the count alone.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_saved_day_count_outside_0_to_8_reads_as_a_fresh_calendar_with_one_log_line(int days)
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        c.Store.SetInt("Days", days);
        c.ClaimedAgo(1000);
        w.Step();
        Assert.Equal(new bool[7], c.Marks);
        Assert.Equal([true, false, false, false, false, false, false], c.Highlights);
        Assert.Equal(1, w.ExpectWarning($"Saved \"Days\" holds {days}, which is out of range; 0 is used instead."));
    }

    /// <summary>
    /// A count of n marks the first n days and highlights index n. With 6, the highlight reaches
    /// the last day.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { true, true, true, false, false, false, false }, new[] { false, false, false, true, false, false, false })]
    [InlineData(6, new[] { true, true, true, true, true, true, false }, new[] { false, false, false, false, false, false, true })]
    public void Markers_follow_the_days_claimed(int days, bool[] marks, bool[] highlights)
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        c.Store.SetInt("Days", days);
        c.ClaimedAgo(1000);
        w.Step();
        Assert.Equal(marks, c.Marks);
        Assert.Equal(highlights, c.Highlights);
    }

    [Fact]
    public void Day_four_grants_the_crossbow_and_day_seven_the_long_range_rifle_with_6000_then_the_calendar_is_finished()
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        // No claim time is saved, so day four can be claimed at once.
        c.Store.SetInt("Days", 3);
        w.Step();
        c.Reward.Click();
        Assert.Equal("Crossbow", c.Reward.RewardedText!.Text);
        c.Reward.rewardedClick();
        // Gun keys count from 1, so Gun6 is index 5 in the shop. This day grants no money, as the
        // next check shows.
        Assert.Equal(1, c.Store.GetInt("Gun6"));
        Assert.Equal(0, c.Store.GetInt("Money"));

        // Jumps over days five and six. No Step follows the write, so Click must work from the
        // saved count to arrive at 7.
        c.Store.SetInt("Days", 6);
        c.Clock.Advance(TimeSpan.FromDays(1.01));
        // The previous claim locked the button and no Step has run to unlock it.
        c.Reward.ClickButton!.Interactable = true;
        c.Reward.Click();
        c.Reward.rewardedClick();
        Assert.Equal(7, c.Store.GetInt("Days"));
        Assert.Equal(1, c.Store.GetInt("Gun10"));
        Assert.Equal(6000, c.Store.GetInt("Money"));

        // A later menu, a day on: the finished calendar neither opens by itself nor offers an eighth, empty claim.
        c.Clock.Advance(TimeSpan.FromDays(2));
        using var later = new HuntWorld();
        later.Store.SetInt("Days", 7);
        later.Store.SetString("LastTimeClicked", c.Store.GetString("LastTimeClicked"));
        var again = new Calendar(later);
        // The new Calendar sets its clock to Start, which is earlier than the copied claim.
        // Without this line that claim would lie in the future.
        again.Clock.Ticks = c.Clock.Ticks;
        later.Step();
        // Two days have passed since the claim, more than the period, so only the finished count
        // of 7 keeps the window shut.
        Assert.False(again.Reward.MainRewardObject!.ActiveSelf);
        Assert.False(again.Reward.ClickButton!.Object.ActiveSelf);
        Assert.True(again.Reward.CloseButton!.Object.ActiveSelf);
        Assert.All(again.Marks, Assert.True);
    }

    [Fact]
    public void A_claimed_reward_not_yet_collected_is_offered_again_at_the_next_menu()
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        w.Step();
        c.Reward.Click();

        using var later = new HuntWorld();
        later.Store.SetInt("Days", c.Store.GetInt("Days"));
        later.Store.SetString("LastTimeClicked", c.Store.GetString("LastTimeClicked"));
        // This key carries the pending reward. The clock still stands at the moment of the claim,
        // so nothing else would open the window.
        later.Store.SetInt(DailyReward.UncollectedDayKey, c.Store.GetInt(DailyReward.UncollectedDayKey));
        var again = new Calendar(later);
        later.Step();

        Assert.True(again.Reward.MainRewardObject!.ActiveSelf);
        Assert.True(again.Reward.RewardPanel!.ActiveSelf);
        again.Reward.rewardedClick();
        Assert.Equal(1000, later.Store.GetInt("Money"));
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("future")]
    public void A_damaged_or_future_claim_time_waits_a_full_period_from_now_with_one_line(string stored)
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        c.Store.SetInt("Days", 2);
        // Attribute arguments must be constants, so the word "future" is turned here into a claim
        // one day ahead of the clock.
        c.Store.SetString("LastTimeClicked", stored == "future" ? (Start + (ulong)TimeSpan.FromDays(1).Ticks).ToString(System.Globalization.CultureInfo.InvariantCulture) : stored);
        w.Step();

        Assert.False(c.Reward.MainRewardObject!.ActiveSelf);
        Assert.False(c.Reward.ClickButton!.Interactable);
        Assert.Equal("24:00:00", c.Reward.Time!.Text);
        // The bad value is replaced by the current ticks, which is where the full 24 hours start.
        Assert.Equal(Start.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Store.GetString("LastTimeClicked"));
        Assert.Equal(1, w.ExpectWarning("LastTimeClicked"));
    }

    [Fact]
    public void A_clock_set_back_while_the_menu_is_open_does_not_count_as_ready()
    {
        using var w = new HuntWorld();
        var c = new Calendar(w);
        c.ClaimedAgo(3_600_000);
        w.Step();
        // The claim was one hour ago and now lies 23 hours ahead. Plain subtraction would give 47
        // hours left; the wait is held at one period.
        c.Clock.Advance(TimeSpan.FromDays(-1));
        w.Step();
        Assert.Equal("24:00:00", c.Reward.Time!.Text);
        Assert.False(c.Reward.Ready());
    }
}
