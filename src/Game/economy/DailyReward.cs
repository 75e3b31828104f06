// The seven-day reward calendar: one claim per waiting period, a countdown label, money or a gun for each day.
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class DailyReward : Component
{
    /// <summary>The day whose reward was claimed and not yet collected (0: none), so a quit in between loses nothing.</summary>
    public const string UncollectedDayKey = "DailyRewardUncollected";
    private const ulong TicksPerMillisecond = 10_000;

    public UiText? Time;
    public float msToWait = 86_400_000f;
    public UiButton? ClickButton;
    public UiButton? CloseButton;
    public ulong lastTimeClicked;
    public SceneObject? MainRewardObject;
    public SceneObject? DailyrewardPanel;
    public SceneObject? RewardPanel;
    public SceneObject? Day1Checked, Day2Checked, Day3Checked, Day4Checked, Day5Checked, Day6Checked, Day7Checked;
    public SceneObject? Day1CurrentReward, Day2CurrentReward, Day3CurrentReward, Day4CurrentReward, Day5CurrentReward, Day6CurrentReward, Day7CurrentReward;
    public UiImage? RewardImage;
    public UiText? RewardedText;
    public UiSprite? Day1Reward, Day2Reward, Day3Reward, Day4Reward, Day5Reward, Day6Reward, Day7Reward;
    public string Day1RewardText = "", Day2RewardText = "", Day3RewardText = "", Day4RewardText = "", Day5RewardText = "", Day6RewardText = "", Day7RewardText = "";

    private SceneObject?[]? _checked;
    private SceneObject?[]? _current;
    private (int H, int M, int S) _shown = (-1, -1, -1);

    private int Days => SavedReads.Whole(Runtime.Store, SavedKeyNames.Days, 0, SavedReads.DaysMax, 0);
    private SceneObject?[] DayChecked => _checked ??= [Day1Checked, Day2Checked, Day3Checked, Day4Checked, Day5Checked, Day6Checked, Day7Checked];
    private SceneObject?[] DayCurrentReward => _current ??= [Day1CurrentReward, Day2CurrentReward, Day3CurrentReward, Day4CurrentReward, Day5CurrentReward, Day6CurrentReward, Day7CurrentReward];

    protected override void OnStart()
    {
        _checked = null;
        _current = null;
        ReadLastClaim();
        if (!Ready())
        {
            if (ClickButton is not null) ClickButton.Interactable = false;
            CloseButton?.Object.SetActive(true);
        }
        bool finished = Days >= 7;
        if (ClickButton is { Interactable: false })
        {
            if (Ready())
            {
                ClickButton.Interactable = true;
                if (Time is not null) Time.Text = "Ready!";
                if (!finished)
                {
                    ReopenUncollected();
                    return;
                }
            }
            else if (Time is not null)
            {
                Time.Text = StartLabel(RemainingSeconds());
            }
        }
        // The calendar is finished once the seventh day is claimed: no further claim, which would only show an empty reward.
        if (finished)
        {
            CloseButton?.Object.SetActive(true);
            ClickButton?.Object.SetActive(false);
        }
        ApplyDayMarkers();
        ReopenUncollected();
    }

    protected override void OnUpdate()
    {
        ApplyDayMarkers();
        DisplayRemainingTime();
    }

    /// <summary>Seconds left of the waiting period since the last claim (negative once it has passed).</summary>
    public float RemainingSeconds()
    {
        ulong now = Runtime.Clock.LocalTicks;
        // A clock set back below the claim time counts as no time passed, never as a wrapped-around eternity.
        ulong elapsedMs = now >= lastTimeClicked ? (now - lastTimeClicked) / TicksPerMillisecond : 0;
        return (msToWait - elapsedMs) / 1000f;
    }

    public bool Ready()
    {
        float r = RemainingSeconds();
        if (!(r < 0f)) return false;
        // A finished calendar (7 claims, or 8 after a late claim) no longer opens by itself.
        MainRewardObject?.SetActive(Days < 7);
        return true;
    }

    public void DisplayRemainingTime()
    {
        if (Time is null) return;
        float r = RemainingSeconds();
        if (!(r > 0f))
        {
            _shown = (-1, -1, -1);
            Time.Text = "Ready!";
            return;
        }
        (int h, int m, float s) = Split(r);
        // The label is rebuilt only when the shown second changes, so the menu frame does not make a string each time.
        (int, int, int) shown = (h, m, (int)MathF.Round(s, MidpointRounding.AwayFromZero));
        if (shown == _shown && Time.Text.Length > 0) return;
        _shown = shown;
        Time.Text = CountdownLabel(r);
    }

    public void Click()
    {
        // The claim button is the only way in; a press while it is switched off (a double click, a key) is not a claim.
        if (ClickButton is { Interactable: false }) return;
        KeyValueStore store = Runtime.Store;
        lastTimeClicked = Runtime.Clock.LocalTicks;
        store.SetString(SavedKeyNames.LastTimeClicked, lastTimeClicked.ToString(CultureInfo.InvariantCulture));
        if (ClickButton is not null) ClickButton.Interactable = false;
        int n = Days;
        if (n >= 1 && n <= 7) DayChecked[n - 1]?.SetActive(true);
        if (n >= 0 && n <= 6) ShowRewardOf(n + 1);
        if (n >= 0 && n <= 7)
        {
            store.SetInt(SavedKeyNames.Days, n + 1);
            if (n + 1 <= 7) store.SetInt(UncollectedDayKey, n + 1);
        }
        DailyrewardPanel?.SetActive(false);
        RewardPanel?.SetActive(true);
    }

    public void rewardedClick()
    {
        KeyValueStore store = Runtime.Store;
        int days = Days;
        // Credits a claimed day once: a second press before the next claim adds nothing.
        if (store.GetInt(UncollectedDayKey) == days && days >= 1 && days <= 7)
        {
            store.SetInt(UncollectedDayKey, 0);
            switch (days)
            {
                case 1: AddMoney(1000); break;
                case 2: AddMoney(2500); break;
                case 3: AddMoney(4000); break;
                case 4: store.SetInt("Gun6", 1); break;
                case 5: AddMoney(4000); break;
                case 6: AddMoney(5000); break;
                case 7: store.SetInt("Gun10", 1); AddMoney(6000); break;
            }
        }
        RewardPanel?.SetActive(false);
        DailyrewardPanel?.SetActive(true);
        MainRewardObject?.SetActive(false);
    }

    public void CloseRewardWindow() => MainRewardObject?.SetActive(false);

    /// <summary>The per-frame countdown, e.g. 125.4 s as "0:02:05"; "Ready!" once nothing remains.</summary>
    public static string CountdownLabel(float r)
    {
        if (!(r > 0f)) return "Ready!";
        (int h, int m, float s) = Split(r);
        return string.Concat(h.ToString(CultureInfo.InvariantCulture), ":", m.ToString("00", CultureInfo.InvariantCulture), ":", s.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>The countdown the start-up step writes, e.g. 125.4 s as "0h02m 05s".</summary>
    public static string StartLabel(float r)
    {
        (int h, int m, float s) = Split(r);
        return string.Concat(h.ToString(CultureInfo.InvariantCulture), "h", m.ToString("00", CultureInfo.InvariantCulture), "m ", s.ToString("00", CultureInfo.InvariantCulture), "s");
    }

    /// <summary>Hours, minutes and seconds of a remaining time, as the countdown label splits them.</summary>
    private static (int Hours, int Minutes, float Seconds) Split(float r)
    {
        int h = (int)r / 3600;
        float t = r - h * 3600;
        int m = (int)t / 60;
        float s = t % 60f;
        return (h, m, s);
    }

    private void ReadLastClaim()
    {
        KeyValueStore store = Runtime.Store;
        string text = store.GetString(SavedKeyNames.LastTimeClicked);
        if (text == "") return;
        ulong now = Runtime.Clock.LocalTicks;
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong stored))
        {
            Runtime.Log.Warning($"Saved \"LastTimeClicked\" is not a claim time; the next reward waits a full period from now.");
            RestartPeriod(now);
            return;
        }
        if (stored > now)
        {
            Runtime.Log.Warning("Saved \"LastTimeClicked\" lies in the future (the clock was set back); the next reward waits a full period from now.");
            RestartPeriod(now);
            return;
        }
        lastTimeClicked = stored;
    }

    private void RestartPeriod(ulong now)
    {
        lastTimeClicked = now;
        Runtime.Store.SetString(SavedKeyNames.LastTimeClicked, now.ToString(CultureInfo.InvariantCulture));
    }

    private void ReopenUncollected()
    {
        int days = Days;
        if (days < 1 || days > 7 || Runtime.Store.GetInt(UncollectedDayKey) != days) return;
        ShowRewardOf(days);
        MainRewardObject?.SetActive(true);
        DailyrewardPanel?.SetActive(false);
        RewardPanel?.SetActive(true);
    }

    private void ShowRewardOf(int day)
    {
        if (RewardedText is not null)
            RewardedText.Text = day switch { 1 => Day1RewardText, 2 => Day2RewardText, 3 => Day3RewardText, 4 => Day4RewardText, 5 => Day5RewardText, 6 => Day6RewardText, _ => Day7RewardText };
        if (RewardImage is not null)
            RewardImage.Sprite = day switch { 1 => Day1Reward, 2 => Day2Reward, 3 => Day3Reward, 4 => Day4Reward, 5 => Day5Reward, 6 => Day6Reward, _ => Day7Reward };
    }

    private void ApplyDayMarkers()
    {
        int n = Days;
        if (n == 7)
        {
            for (int i = 0; i < 7; i++) DayChecked[i]?.SetActive(true);
            return;
        }
        if (n < 0 || n > 6) return;
        for (int i = 0; i < 7; i++)
        {
            DayChecked[i]?.SetActive(i < n);
            DayCurrentReward[i]?.SetActive(i == n);
        }
    }

    private void AddMoney(int amount) => Runtime.Store.SetInt(SavedKeyNames.Money, Runtime.Store.GetInt(SavedKeyNames.Money) + amount);
}
