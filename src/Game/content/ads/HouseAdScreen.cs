// Draws the ad services' ads as the game's own house ads, and stops the game's time and sound while one fills the screen.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Reads the ad screen every frame: a slim strip per banner edge, and for a full-screen ad a card
/// with a close button that appears once the ad may be closed (interstitials after 3 s) and, for
/// a rewarded video, a ring that fills over its 10 s. While a card is up the time scale is 0 and
/// the sounds that were playing are paused; both come back as they were when it closes.
/// </summary>
public sealed class HouseAdScreen : Component
{
    // Room for every sound a hunt plays at once; the card's figures are texts made once.
    private readonly List<AudioSource> _paused = new(64);
    /// <summary>
    /// Indexed with the unclamped second count, hence a range that starts at -1; the ring's number
    /// is clamped to 0 before its lookup.
    /// </summary>
    private readonly NumberTexts _closeIn = new("Close in {0}", -1, (int)FullScreenAd.RewardedLength);
    private readonly NumberTexts _secondsLeft = new("{0}", 0, (int)FullScreenAd.RewardedLength);
    private readonly Strip[] _strips = new Strip[2];
    /// <summary>
    /// The ad the card was last filled for, or null when no ad is up. SyncCard compares it with the
    /// current ad to notice opening, closing and replacement.
    /// </summary>
    private FullScreenAd? _shown;
    /// <summary>
    /// The time scale to restore; meaningful only while an ad is held.
    /// </summary>
    private float _scaleBefore = 1f;
    /// <summary>
    /// The whole second last written to the texts, with -1 for none yet.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownFinished;

    private SceneObject _card = null!;
    private UiText _cardTitle = null!, _cardLine = null!, _cardPrice = null!, _cardKind = null!, _countdown = null!, _hint = null!, _ringText = null!;
    private UiImage _cardPicture = null!, _ring = null!;
    private UiRect _art = null!;
    private SceneObject _coin = null!;
    private UiText _pill = null!;
    private SceneObject _close = null!, _ringGroup = null!;
    private UiText _closeLabel = null!;

    /// <summary>True while a full-screen ad holds the game's time.</summary>
    public bool Holding => _shown is not null;

    /// <summary>
    /// The way to create the screen: the strips and card must be built before the first late
    /// update, which uses them without null checks. The canvas is kept across scene loads, so one
    /// instance can serve menu and hunt alike.
    /// </summary>
    public static HouseAdScreen Build(Runtime rt)
    {
        SceneObject canvas = UiKit.Canvas(rt, "HouseAdCanvas", 100);
        rt.KeepOnSceneLoad(canvas);
        HouseAdScreen screen = canvas.AddComponent<HouseAdScreen>();
        screen._strips[0] = Strip.Build(canvas, BannerEdge.Top);
        screen._strips[1] = Strip.Build(canvas, BannerEdge.Bottom);
        screen.BuildCard(canvas);
        // The promotions and their pictures are made here, not at the first card in play (a gun's
        // picture is drawn from its model: hundreds of kilobytes).
        IReadOnlyList<HousePromo> promos = HousePromo.All;
        for (int i = 0; i < promos.Count; i++) promos[i].Picture(rt);
        return screen;
    }

    protected override void OnLateUpdate()
    {
        AdScreen ads = Runtime.System<AdScreen>();
        // The card goes first because SyncStrips reads _shown; in this order the banners disappear
        // in the same frame as the ad opens and return in the same frame as it closes.
        SyncCard(ads.Current);
        SyncStrips(ads);
    }

    private void SyncStrips(AdScreen ads)
    {
        for (int s = 0; s < _strips.Length; s++)
        {
            BannerSlot? showing = null;
            IReadOnlyList<BannerSlot> banners = ads.Banners;
            for (int b = 0; b < banners.Count; b++)
            {
                // There is no early exit, so if several visible banners share an edge, the last in
                // the list is shown.
                if (banners[b].Visible && banners[b].Edge == _strips[s].Edge) showing = banners[b];
            }
            _strips[s].Show(showing, hidden: _shown is not null);
        }
    }

    private void SyncCard(FullScreenAd? ad)
    {
        // Compared by reference, so a new ad with the same creative still counts as a new one and
        // refills the card.
        if (!ReferenceEquals(ad, _shown))
        {
            // Time and sound change only between no ad and an ad. When one ad replaces another
            // directly, neither call runs; holding again would save the scale of 0 as the one to
            // restore and the game would stay frozen.
            if (_shown is not null && ad is null) Release();
            if (_shown is null && ad is not null) Hold();
            // Set only after the two checks above, which need the previous ad.
            _shown = ad;
            if (ad is not null) Fill(ad);
            _card.SetActive(ad is not null);
        }
        if (ad is null) return;

        bool closable = ad.CanClose;
        // The button and the countdown share the card's top right corner, so exactly one of them
        // is active.
        _close.SetActive(closable);
        _countdown.Object.SetActive(!closable);
        // A rewarded ad counts down to the end of its video, any other to the moment it may be
        // closed. Rounding up keeps the last second visible: 2.1 s left shows 3, and 0 appears
        // only when the time has run out.
        int seconds = (int)Math.Ceiling(ad.Format == AdFormat.Rewarded ? ad.Length - ad.Elapsed : ad.SecondsUntilClosable);
        // The texts are touched only when the whole second changes, not in each frame.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = _closeIn[seconds];
            _ringText.Text = _secondsLeft[Math.Max(0, seconds)];
        }
        if (ad.Format != AdFormat.Rewarded) return;
        _ring.FillAmount = (float)ad.Progress;
        // The "video": the picture breathes slowly while it runs (real time: the game's clock is stopped).
        _art.Stretch(ad.Finished ? 18f : 18f + 10f * MathF.Sin((float)ad.Elapsed * 1.7f));
        // Fill leaves a rewarded ad's hint empty and _shownFinished false, so an unfinished ad
        // would not count as a change; the empty hint is what gets the first texts written. After
        // that they change only when Finished does.
        if (ad.Finished != _shownFinished || _hint.Text.Length == 0)
        {
            _shownFinished = ad.Finished;
            _hint.Text = ad.Finished ? "Reward earned! Close to collect it." : "Watch to the end to earn your reward";
            _closeLabel.Text = ad.Finished ? "Collect" : "Skip";
            // Comes after the seconds block, so the blank replaces a number written there in the
            // same frame.
            if (ad.Finished) _ringText.Text = "";
        }
    }

    /// <summary>
    /// One card serves every ad, so whatever depends on the promotion or the format has to be set
    /// again here, or the previous ad's state would show through.
    /// </summary>
    private void Fill(FullScreenAd ad)
    {
        HousePromo promo = HousePromo.For(ad.Creative);
        _cardTitle.Text = promo.Title;
        _cardLine.Text = promo.Line;
        // A promotion without a gun has no price, so the coin is hidden and the wording points to
        // the menu instead of the shop.
        bool gun = promo.Gun is not null;
        _cardPrice.Text = gun ? promo.PriceText : "Free to hunt";
        _coin.SetActive(gun);
        // The coin covers 456 to 490, so a price starts at 500; without the coin the text moves
        // left to 456, in line with the title.
        _cardPrice.Rect.Place(UiKit.TopLeft, new Vector2(gun ? 500f : 456f, 228f), new Vector2(340f, 42f));
        _pill.Text = gun ? "In the shop now" : "Open in the menu";
        _cardPicture.Sprite = promo.Picture(Runtime);
        bool rewarded = ad.Format == AdFormat.Rewarded;
        _cardKind.Text = rewarded ? "Rewarded video · house ad" : "Ad · house ad";
        _ringGroup.SetActive(rewarded);
        _hint.Text = rewarded ? "" : promo.Gun is not null ? "Buy it in the gun shop from the main menu" : "Choose it in the menu before your next hunt";
        _closeLabel.Text = rewarded ? "Skip" : "Close";
        _art.Stretch(18f);
        // Forces the countdown to be written later in the same SyncCard call, even if the new ad
        // starts at the second where the last one stopped.
        _shownSeconds = -1;
        _shownFinished = false;
    }

    private void Hold()
    {
        // Saved before it is overwritten. If the game was already stopped, 0 is saved and Release
        // leaves it stopped.
        _scaleBefore = Runtime.Time.Scale;
        Runtime.Time.Scale = 0f;
        _paused.Clear();
        IReadOnlyList<AudioSource> playing = Runtime.Audio.Playing;
        for (int i = 0; i < playing.Count; i++)
        {
            // Only sources that are really sounding are paused and remembered, so a sound that
            // something else had paused is not started by Release.
            if (!playing[i].IsPlaying) continue;
            playing[i].Pause();
            _paused.Add(playing[i]);
        }
    }

    private void Release()
    {
        Runtime.Time.Scale = _scaleBefore;
        foreach (AudioSource source in _paused)
        {
            // A source may have been destroyed while the ad was up.
            if (!source.IsDestroyed) source.UnPause();
        }
        _paused.Clear();
    }

    /// <summary>
    /// Creates the card once, with most texts empty for Fill and SyncCard to write. Offsets are
    /// measured from the named anchor with Y growing downwards, so items anchored right or bottom
    /// use negative values to move inwards.
    /// </summary>
    private void BuildCard(SceneObject canvas)
    {
        _card = UiKit.Cover(canvas, "HouseAdCard", new ColorRgba(8, 10, 12, 236));
        // The box is 860 wide: the picture takes 28 to 428, and the text column runs from 456 to
        // 836.
        SceneObject box = UiKit.Panel(_card, "Card", UiKit.Center, Vector2.Zero, new Vector2(860f, 500f), new ColorRgba(30, 36, 42, 255), 18f);
        _cardKind = UiKit.Label(box, "Kind", "", 18f, UiKit.TopLeft, new Vector2(28f, 20f), new Vector2(400f, 28f), HorizontalAlign.Left, UiKit.MutedText);
        SceneObject picture = UiKit.Panel(box, "Picture", UiKit.TopLeft, new Vector2(28f, 64f), new Vector2(400f, 300f), new ColorRgba(46, 56, 62, 255), 12f);
        SceneObject art = picture.CreateChild("Art");
        _art = art.AddComponent<UiRect>(r => r.Stretch(18f));
        _cardPicture = art.AddComponent<UiImage>(i =>
        {
            i.PreserveAspect = true;
            i.BlocksPointer = false;
        });
        _cardTitle = UiKit.Label(box, "Title", "", 34f, UiKit.TopLeft, new Vector2(456f, 70f), new Vector2(380f, 48f), HorizontalAlign.Left, UiKit.Accent);
        _cardLine = UiKit.Label(box, "Line", "", 20f, UiKit.TopLeft, new Vector2(456f, 126f), new Vector2(380f, 84f), HorizontalAlign.Left);
        _cardLine.Wrap = true;
        _coin = UiKit.Icon(box, "Coin", VectorIcons.Coin(), UiKit.TopLeft, new Vector2(456f, 232f), new Vector2(34f, 34f)).Object;
        _cardPrice = UiKit.Label(box, "Price", "", 30f, UiKit.TopLeft, new Vector2(500f, 228f), new Vector2(300f, 42f), HorizontalAlign.Left, UiKit.Accent);
        SceneObject pill = UiKit.Panel(box, "InTheShop", UiKit.TopLeft, new Vector2(456f, 296f), new Vector2(200f, 40f), new ColorRgba(58, 110, 84, 255), 20f);
        _pill = UiKit.Label(pill, "Label", "In the shop now", 18f, UiKit.Center, Vector2.Zero, new Vector2(190f, 32f));

        _countdown = UiKit.Label(box, "Countdown", "", 18f, UiKit.TopRight, new Vector2(-24f, 20f), new Vector2(160f, 30f), HorizontalAlign.Right, UiKit.MutedText);
        // The click only asks the ad screen to close the ad. The card goes away, and time and
        // sound return, when SyncCard next finds that the current ad has changed.
        UiButton close = UiKit.Button(box, "Close", "", UiKit.TopRight, new Vector2(-20f, 16f), new Vector2(132f, 44f), () => Runtime.System<AdScreen>().RequestClose(), 20f);
        _close = close.Object;
        UiKit.Icon(_close, "Cross", VectorIcons.Cross(), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(20f, 20f));
        _closeLabel = UiKit.Label(_close, "Label", "Close", 20f, UiKit.Center, new Vector2(12f, 0f), new Vector2(100f, 36f));

        // Grouped so that Fill can show or hide the track, the fill and the number with one call.
        _ringGroup = UiKit.Group(box, "Ring");
        SceneObject track = _ringGroup.CreateChild("Track");
        track.AddComponent<UiRect>(r => r.Place(UiKit.BottomRight, new Vector2(-36f, -28f), new Vector2(104f, 104f)));
        track.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.FromIcon(new VectorIcon("ring-track").Ring(new Vector2(0.5f, 0.5f), 0.46f, 0.08f, new ColorRgba(255, 255, 255, 50)));
            i.BlocksPointer = false;
        });
        SceneObject fill = track.CreateChild("Fill");
        fill.AddComponent<UiRect>(r => r.Stretch());
        // Same radius and thickness as the faint track, so the coloured arc covers it exactly as
        // SyncCard raises the fill amount from 0 to the ad's progress.
        _ring = fill.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.FromIcon(new VectorIcon("ring").Ring(new Vector2(0.5f, 0.5f), 0.46f, 0.08f, ColorRgba.White));
            i.Color = UiKit.Accent;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0f;
            i.BlocksPointer = false;
        });
        _ringText = UiKit.Label(track, "Seconds", "", 30f, UiKit.Center, Vector2.Zero, new Vector2(90f, 50f));
        _hint = UiKit.Label(box, "Hint", "", 20f, UiKit.BottomLeft, new Vector2(28f, -56f), new Vector2(600f, 34f), HorizontalAlign.Left, UiKit.MutedText);
        // Starts hidden, in agreement with _shown being null.
        _card.SetActive(false);
    }

    // A standard full banner's width: the HUD's corners stay free.
    private const float StripWidth = 468f;

    /// <summary>One banner strip along an edge.</summary>
    private sealed class Strip
    {
        private SceneObject _root = null!;
        private UiRect _rect = null!;
        private UiText _title = null!, _line = null!;
        private UiImage _picture = null!;
        private int _creative = -1;
        /// <summary>
        /// Null until the first banner arrives; it equals no real alignment, so the first Show with
        /// a slot always places the strip.
        /// </summary>
        private BannerAlign? _align;

        public BannerEdge Edge { get; private init; }

        public static Strip Build(SceneObject canvas, BannerEdge edge)
        {
            var s = new Strip { Edge = edge };
            Vector2 anchor = edge == BannerEdge.Top ? UiKit.Top : UiKit.Bottom;
            s._root = UiKit.Panel(canvas, edge + "Banner", anchor, new Vector2(0f, edge == BannerEdge.Top ? 6f : -6f), new Vector2(StripWidth, 60f), new ColorRgba(244, 238, 222, 246), 10f);
            s._rect = s._root.GetComponent<UiRect>()!;
            // The strip is display only: pointer input goes through to whatever lies beneath it.
            s._root.GetComponent<UiPanel>()!.BlocksPointer = false;
            SceneObject tag = UiKit.Panel(s._root, "AdTag", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(34f, 22f), new ColorRgba(214, 168, 74, 255), 6f);
            tag.GetComponent<UiPanel>()!.BlocksPointer = false;
            UiKit.Label(tag, "Label", "AD", 14f, UiKit.Center, Vector2.Zero, new Vector2(34f, 22f), HorizontalAlign.Center, new ColorRgba(30, 30, 30));
            s._picture = UiKit.Icon(s._root, "Picture", VectorIcons.Disc(), new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(88f, 48f));
            s._title = UiKit.Label(s._root, "Title", "", 19f, new Vector2(0f, 0.5f), new Vector2(146f, -10f), new Vector2(300f, 26f), HorizontalAlign.Left, new ColorRgba(30, 34, 38));
            s._line = UiKit.Label(s._root, "Line", "", 14f, new Vector2(0f, 0.5f), new Vector2(146f, 13f), new Vector2(300f, 20f), HorizontalAlign.Left, new ColorRgba(90, 94, 98));
            s._root.SetActive(false);
            return s;
        }

        /// <summary>
        /// Called in each frame, so it compares with what is already displayed and does only the
        /// work that a change requires.
        /// </summary>
        public void Show(BannerSlot? slot, bool hidden)
        {
            bool on = slot is not null && !hidden;
            if (_root.ActiveSelf != on) _root.SetActive(on);
            // Without a slot the old content stays, and the same banner can return without being
            // rebuilt. A strip hidden by a full-screen ad is still updated, so it is right when it
            // reappears.
            if (slot is null || (slot.Align == _align && slot.Creative == _creative)) return;
            _align = slot.Align;
            // Keeps a gap of 6 from the edge, downwards from the top or upwards from the bottom.
            float y = Edge == BannerEdge.Top ? 6f : -6f;
            (Vector2 anchor, float x) = slot.Align switch
            {
                BannerAlign.Left => (Edge == BannerEdge.Top ? UiKit.TopLeft : UiKit.BottomLeft, 10f),
                BannerAlign.Right => (Edge == BannerEdge.Top ? UiKit.TopRight : UiKit.BottomRight, -10f),
                _ => (Edge == BannerEdge.Top ? UiKit.Top : UiKit.Bottom, 0f),
            };
            _rect.Place(anchor, new Vector2(x, y), new Vector2(StripWidth, 60f));
            // A change of alignment alone moves the strip and leaves its texts and picture as they
            // are.
            if (slot.Creative == _creative) return;
            _creative = slot.Creative;
            HousePromo promo = HousePromo.For(slot.Creative);
            _title.Text = promo.Title;
            _line.Text = promo.BannerLine;
            _picture.Sprite = promo.Picture(_root.Runtime);
        }
    }
}
