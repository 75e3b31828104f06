// House ads on screen: the clock and sound stop while a card is up, Escape closes a closable card and reaches nobody else, strips follow the banners.
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game.Tests.services;

/// <summary>
/// Checks the cards and banner strips that the house ads draw, and their hold on the game while a
/// card is up. Tests show an ad through one of the managers, step a frame so the screen objects
/// catch up, and then inspect those objects by name together with the runtime's time scale, sounds
/// and input. Closing goes through RequestClose or the Escape key, and is refused until the card
/// allows it.
/// </summary>
public class HouseAdScreenTests
{
    [Fact]
    public void A_card_stops_game_time_and_pauses_playing_sounds_until_it_closes()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        AudioSource music = w.Object("Music").AddComponent<AudioSource>(a =>
        {
            a.Clip = core.HuntManagerScene.Clip("music");
            a.Loop = true;
        });
        music.Play();
        w.Step();
        // Half speed instead of 1, so the check after closing proves that the earlier scale is
        // restored and not simply reset to normal.
        Time.Scale = 0.5f;

        Assert.True(ads.Second.ShowInterstitial());
        w.Step();
        Assert.True(ads.Services.AdScreen.Holding);
        Assert.Equal(0f, w.Runtime.Time.Scale);
        Assert.False(music.IsPlaying);
        Assert.True(w.Runtime.FindByName("HouseAdCard")!.ActiveSelf);

        // The card becomes closable although the game's time scale is 0, so its own timer can't
        // depend on scaled time.
        w.StepSeconds(3.1f);
        Assert.True(ads.Screen.RequestClose());
        w.Step();

        Assert.Equal(0.5f, w.Runtime.Time.Scale);
        Assert.True(music.IsPlaying);
        // The pattern accepts a card that is hidden as well as one that no longer exists.
        Assert.False(w.Runtime.FindByName("HouseAdCard") is { ActiveSelf: true });
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_for_three_seconds_and_escape_then_closes_it_without_reaching_the_game()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        var seen = w.Object("Listener").AddComponent<EscapeProbe>();
        ads.First.ShowInterstitialAd();
        w.Step();

        // The first press falls within the three seconds and must be ignored by the card, yet the
        // probe must not see it either: its count at the end covers both presses.
        w.Input.SetKey(Key.Escape, true);
        w.Step();
        w.Input.SetKey(Key.Escape, false);
        w.Step();
        Assert.NotNull(ads.Screen.Current);   // not closable yet
        Assert.False(ads.Screen.RequestClose());

        w.StepSeconds(3f);
        w.Input.SetKey(Key.Escape, true);
        // Escape stays down for three frames, so the frames just after the card closes are tested
        // as well, when a held key could reach the game.
        w.Step(3);
        w.Input.SetKey(Key.Escape, false);
        w.Step();

        Assert.Null(ads.Screen.Current);
        Assert.Equal(0, seen.Presses);
    }

    [Fact]
    public void A_rewarded_card_fills_its_ring_over_ten_seconds()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        ads.First.ShowRewardedAd();
        w.Step();
        UiImage ring = w.Runtime.FindByName("Fill")!.GetComponent<UiImage>()!;

        w.StepSeconds(5f);
        // Five of ten seconds is a fill of about 0.5; the margin allows for the frame already
        // stepped and for frame rounding.
        Assert.InRange(ring.FillAmount, 0.45f, 0.55f);
        Assert.True(w.Runtime.FindByName("Close")!.ActiveSelf);   // a rewarded video may be skipped (for nothing)
        w.StepSeconds(5.1f);
        // At more than ten seconds the fill stays at exactly 1 instead of running past it.
        Assert.Equal(1f, ring.FillAmount);
    }

    [Fact]
    public void Strips_follow_the_banners_and_step_aside_for_a_card()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        SceneObject bottom = w.Runtime.FindByName("HouseAdCanvas")!.Transform.Find("BottomBanner")!.Object;
        Assert.False(bottom.ActiveSelf);

        ads.Remote.ShowBanner();
        w.Step();
        Assert.True(bottom.ActiveSelf);

        ads.First.ShowInterstitialAd();
        w.Step();
        Assert.False(bottom.ActiveSelf);
    }

    [Fact]
    public void A_card_closed_and_the_next_opened_in_the_same_frame_is_filled_anew()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        Assert.True(ads.Second.ShowInterstitial());
        w.StepSeconds(3.1f);
        UiText title = w.Runtime.FindByName("HouseAdCard")!.Transform.Find("Card")!.Find("Title")!.Object.GetComponent<UiText>()!;
        // The ad and its title are kept before closing, because the same text object is reused for
        // the next card.
        FullScreenAd first = ads.Screen.Current!;
        string firstTitle = title.Text;

        Assert.True(ads.Screen.RequestClose());
        Assert.True(ads.Second.ShowInterstitial());   // the next one was loaded while the first was up
        // The screen redraws on this frame. It sees no frame without an ad in between, so it has
        // to notice that the ad itself has changed.
        w.Step();

        FullScreenAd next = ads.Screen.Current!;
        Assert.NotSame(first, next);
        Assert.Equal(Content.HousePromo.For(next.Creative).Title, title.Text);
        Assert.NotEqual(firstTitle, title.Text);   // these seeds draw two different promotions
        Assert.Equal(0f, w.Runtime.Time.Scale);   // the game stays held across the change
    }

    /// <summary>
    /// Plays the part of game code that listens for Escape. It counts presses in its own update, so
    /// a count of 0 means that the key was withheld from ordinary components.
    /// </summary>
    private sealed class EscapeProbe : Component
    {
        public int Presses;

        protected override void OnUpdate()
        {
            if (Input.KeyPressed(Key.Escape)) Presses++;
        }
    }
}
