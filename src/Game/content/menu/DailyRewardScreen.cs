// The daily reward window of the menu: seven day cards with their marks, the countdown, claim, and the reward just claimed.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Assembles the daily reward window once, as scene objects, and hands its pieces to a DailyReward
/// component. Build puts two panels on one canvas, the seven-card overview and the smaller panel
/// for a claimed reward, and calls DayCard for each card. Marks, highlights, pictures and captions
/// share one index, 0 for day 1 up to 6 for day 7, and are spread over the component's numbered
/// members near the end. Buttons and keys call the same DailyReward methods, so a claim takes one
/// path whichever input starts it.
/// </summary>
public static class DailyRewardScreen
{
    /// <summary>
    /// One day is 86,400,000 ms. A float holds that value exactly, but at this size floats step by
    /// 8, so a small change to the figure may be rounded.
    /// </summary>
    public const float WaitMilliseconds = 24f * 60f * 60f * 1000f;

    private static readonly ColorRgba Opaque = new(26, 31, 36, 252);

    /// <summary>
    /// Index d belongs to day d + 1. These are display texts only: nothing in this class pays out
    /// the amounts, so changing one here changes just what the player reads.
    /// </summary>
    private static readonly string[] Captions =
        ["1,000 coins", "2,500 coins", "4,000 coins", "Crossbow", "4,000 coins", "5,000 coins", "Long-range rifle\n+ 6,000 coins"];

    /// <summary>
    /// Builds the window on its own canvas (inactive) and the <see cref="DailyReward"/> that runs it from an
    /// always-active object, so a ready reward can open the window at menu start.
    /// </summary>
    public static (SceneObject Canvas, SceneObject Panel, DailyReward Reward) Build(Runtime rt, MenuScreens screens, UiSprite? crossbow, UiSprite? rifle)
    {
        SceneObject canvas = UiKit.Canvas(rt, "DailyRewardCanvas", 5);
        UiKit.Cover(canvas, "Dim", new ColorRgba(8, 10, 12, 170));
        DailyReward reward = new SceneObject(rt, "DailyReward").AddComponent<DailyReward>();
        reward.msToWait = WaitMilliseconds;
        reward.MainRewardObject = canvas;

        UiSprite coins = UiSprite.FromIcon(VectorIcons.Coin());
        // Kept in step with Captions: index 3 is day 4 and index 6 is day 7. Either weapon picture
        // may be null, and the coin then takes its place.
        UiSprite?[] pictures = [coins, coins, coins, crossbow ?? coins, coins, coins, rifle ?? coins];

        SceneObject overview = UiKit.Panel(canvas, "DailyRewardPanel", UiKit.Center, Vector2.Zero, new Vector2(960f, 430f), Opaque);
        UiKit.Label(overview, "Title", "Daily reward", 34f, UiKit.Top, new Vector2(0f, 18f), new Vector2(600f, 48f), HorizontalAlign.Center, UiKit.Accent);
        UiKit.Label(overview, "About", "One reward a day, seven days in a row.", 19f, UiKit.Top, new Vector2(0f, 66f), new Vector2(600f, 30f), HorizontalAlign.Center, UiKit.MutedText);
        var marks = new SceneObject[7];
        var highlights = new SceneObject[7];
        // DayCard returns the tick overlay first and the highlight second; swapping them would
        // show claimed days as the current one.
        for (int d = 0; d < 7; d++) (marks[d], highlights[d]) = DayCard(overview, d, pictures[d]);

        UiKit.Label(overview, "NextCaption", "Next reward", 18f, UiKit.Bottom, new Vector2(-250f, -66f), new Vector2(200f, 28f), HorizontalAlign.Center, UiKit.MutedText);
        // Starts empty and is handed over as reward.Time, so the component supplies the countdown
        // text.
        reward.Time = UiKit.Label(overview, "Time", "", 28f, UiKit.Bottom, new Vector2(-250f, -28f), new Vector2(220f, 40f), HorizontalAlign.Center, UiKit.TextColor);
        // The handler is bound here although the component's references are filled in only further
        // down. That works because it runs on a press, after Build has finished.
        UiButton claim = screens.Button(overview, "Claim", "Claim", UiKit.Bottom, new Vector2(0f, -26f), new Vector2(220f, 58f), reward.Click, 26f);
        claim.NormalColor = new ColorRgba(176, 128, 48);
        claim.HoverColor = new ColorRgba(204, 152, 62);
        claim.PressedColor = new ColorRgba(140, 100, 36);
        UiButton close = screens.Button(overview, "Close", "Close", UiKit.Bottom, new Vector2(250f, -26f), new Vector2(170f, 52f), reward.CloseRewardWindow);

        SceneObject claimed = UiKit.Panel(canvas, "RewardPanel", UiKit.Center, Vector2.Zero, new Vector2(480f, 380f), Opaque);
        UiKit.Label(claimed, "Title", "Today's reward", 32f, UiKit.Top, new Vector2(0f, 20f), new Vector2(420f, 46f), HorizontalAlign.Center, UiKit.Accent);
        reward.RewardImage = UiKit.Icon(claimed, "RewardImage", VectorIcons.Coin(), UiKit.Top, new Vector2(0f, 84f), new Vector2(220f, 120f));
        reward.RewardedText = UiKit.Label(claimed, "RewardedText", "", 26f, UiKit.Top, new Vector2(0f, 214f), new Vector2(420f, 70f), HorizontalAlign.Center, UiKit.TextColor);
        reward.RewardedText.Wrap = true;
        UiButton collect = screens.Button(claimed, "Collect", "Collect", UiKit.Bottom, new Vector2(0f, -24f), new Vector2(220f, 56f), reward.rewardedClick, 26f);
        // Copied from the claim button, so recolouring that one recolours both.
        collect.NormalColor = claim.NormalColor;
        collect.HoverColor = claim.HoverColor;
        collect.PressedColor = claim.PressedColor;
        // Hidden so that the window starts on the overview. The confirm key below also reads this
        // state to tell which step the player is at.
        claimed.SetActive(false);

        // From here on the component gets its references. The long assignments pair members by
        // position, so an entry out of place puts a mark, picture or text on the wrong day.
        reward.ClickButton = claim;
        reward.CloseButton = close;
        reward.DailyrewardPanel = overview;
        reward.RewardPanel = claimed;
        (reward.Day1Checked, reward.Day2Checked, reward.Day3Checked, reward.Day4Checked, reward.Day5Checked, reward.Day6Checked, reward.Day7Checked) =
            (marks[0], marks[1], marks[2], marks[3], marks[4], marks[5], marks[6]);
        (reward.Day1CurrentReward, reward.Day2CurrentReward, reward.Day3CurrentReward, reward.Day4CurrentReward, reward.Day5CurrentReward, reward.Day6CurrentReward, reward.Day7CurrentReward) =
            (highlights[0], highlights[1], highlights[2], highlights[3], highlights[4], highlights[5], highlights[6]);
        (reward.Day1Reward, reward.Day2Reward, reward.Day3Reward, reward.Day4Reward, reward.Day5Reward, reward.Day6Reward, reward.Day7Reward) =
            (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4], pictures[5], pictures[6]);
        (reward.Day1RewardText, reward.Day2RewardText, reward.Day3RewardText, reward.Day4RewardText, reward.Day5RewardText, reward.Day6RewardText, reward.Day7RewardText) =
            (Captions[0], Captions[1], Captions[2], Captions[3], Captions[4], Captions[5], Captions[6].Replace('\n', ' '));
        canvas.AddComponent<ScreenKeys>(k =>
        {
            // The claimed panel is tested first, so once it is up the key collects instead of
            // claiming again. The other branch checks the claim button itself, because calling
            // Click directly goes past the button and would ignore its disabled or hidden state.
            k.Confirm = () =>
            {
                if (claimed.ActiveInHierarchy) reward.rewardedClick();
                else if (claim.Interactable && claim.Object.ActiveInHierarchy) reward.Click();
            };
            k.Back = reward.CloseRewardWindow;
        });
        canvas.SetActive(false);
        return (canvas, overview, reward);
    }

    /// <summary>
    /// Builds one card for the zero-based day d and returns its two overlays, both inactive, for
    /// DailyReward to switch on.
    /// </summary>
    private static (SceneObject Mark, SceneObject Highlight) DayCard(SceneObject overview, int d, UiSprite? picture)
    {
        const float width = 120f;
        // Centres the row on day 4: cards are 130 apart, so d = 0 sits at -390, d = 3 at 0 and d =
        // 6 at 390. The outer edges reach 450 either side, inside the panel's 480.
        Vector2 at = new((d - 3) * (width + 10f), 110f);
        SceneObject card = UiKit.Panel(overview, $"Day{d + 1}", UiKit.Top, at, new Vector2(width, 196f), new ColorRgba(40, 47, 54, 255), 12f);
        SceneObject highlight = UiKit.Panel(card, $"Day{d + 1}CurrentReward", UiKit.Center, Vector2.Zero, new Vector2(width, 196f), new ColorRgba(214, 168, 74, 40), 12f);
        UiPanel border = highlight.GetComponent<UiPanel>()!;
        border.BorderColor = UiKit.Accent;
        border.BorderWidth = 3f;
        // The highlight covers the whole card, so it must let the pointer through.
        border.BlocksPointer = false;
        UiKit.Label(card, "Day", $"Day {d + 1}", 20f, UiKit.Top, new Vector2(0f, 10f), new Vector2(width, 28f), HorizontalAlign.Center, UiKit.Accent);
        // Days 4 and 7 get a frame 108 wide, for the long shape of a weapon; the coin days use a
        // 56 square. The coin icon given here is replaced by the day's picture on the next line.
        UiImage img = UiKit.Icon(card, "Picture", VectorIcons.Coin(), UiKit.Top, new Vector2(0f, 46f), new Vector2(d is 3 or 6 ? 108f : 56f, 56f));
        img.Sprite = picture;
        UiText caption = UiKit.Label(card, "Caption", Captions[d], 16f, UiKit.Top, new Vector2(0f, 112f), new Vector2(width - 8f, 48f), HorizontalAlign.Center, UiKit.TextColor);
        caption.Wrap = true;
        // Added after the picture and caption and the same size as the card. Its alpha of 150 out
        // of 255 dims the card without hiding it.
        SceneObject mark = UiKit.Panel(card, $"Day{d + 1}Checked", UiKit.Center, Vector2.Zero, new Vector2(width, 196f), new ColorRgba(12, 16, 14, 150), 12f);
        mark.GetComponent<UiPanel>()!.BlocksPointer = false;
        UiKit.Icon(mark, "Check", VectorIcons.Check(), UiKit.Center, new Vector2(0f, -10f), new Vector2(64f, 64f), new ColorRgba(120, 200, 120));
        UiKit.Label(mark, "Claimed", "Claimed", 16f, UiKit.Bottom, new Vector2(0f, -12f), new Vector2(width, 26f), HorizontalAlign.Center, UiKit.MutedText);
        highlight.SetActive(false);
        mark.SetActive(false);
        return (mark, highlight);
    }
}
