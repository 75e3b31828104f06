// The first ad network's service on the desktop: initialisation, the simulated exchange and its clock.
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.AdNetwork;

/// <summary>
/// Loads finish after <see cref="AdSimulation.LoadLatency"/> real seconds, filled with the
/// configured share; every result and event is raised from the frame loop, so on the main
/// thread. A load asked for before <see cref="Initialize"/> fails at once with
/// <see cref="NotInitializedCode"/>; nothing here throws at a caller.
/// A unit's next responses and ads are made ahead (<see cref="Prepare"/>, and again at every scene
/// load), and a load's record is kept for the next load, so the loads of a hunt make nothing.
/// </summary>
public sealed class AdService : EngineSystem
{
    public const string NetworkName = "first";
    public const int NotInitializedCode = 0;
    public const int AlreadyShowingCode = 4;
    /// <summary>Responses (and ads) of a prepared unit kept made ahead; more are made at the next scene load.</summary>
    public const int MadeAhead = 32;

    private readonly AdClock _clock = new();
    private readonly List<PendingLoad> _afterInit = new(8);
    private readonly List<Action<InitializationStatus?>> _initialized = new(2);
    private readonly List<string> _requestedUnits = new(256);
    private readonly AdExchange _exchange = new();
    private readonly Stack<PendingLoad> _spareLoads = new(8);
    private readonly Dictionary<string, UnitStock> _stocks = new(StringComparer.Ordinal);
    private readonly List<UnitStock> _stockList = new(8);
    private readonly AdError _notInitialized = new(NotInitializedCode, "The ad service is not initialised.");
    // Made with the service (a static would be made at its first use, in play).
    private readonly InitializationStatus _ready = new("house ads", true);
    private readonly Action _finishInit;
    private AdError _noFill;
    private bool _initializing;

    public AdService()
    {
        _finishInit = FinishInit;
        _noFill = NoFill(_exchange.Simulation);
        for (int i = 0; i < 8; i++) _spareLoads.Push(new PendingLoad(this));
    }

    public override int Order => -940;

    public AdSimulation Simulation
    {
        get => _exchange.Simulation;
        set
        {
            _exchange.Simulation = value;
            _noFill = NoFill(_exchange.Simulation);
        }
    }

    public bool IsInitialized { get; private set; }
    public int InitializeCalls { get; private set; }
    public bool PauseAppOnFullScreen { get; set; }
    public RequestConfiguration Configuration { get; private set; } = new();
    public int LoadsRequested { get; private set; }
    /// <summary>The unit of every load asked for, in order.</summary>
    public IReadOnlyList<string> RequestedUnits => _requestedUnits;

    internal AdScreen Screen => Runtime.System<AdScreen>();

    /// <summary>Every error the service reports now (the same records each time), so a listener can make its lines ahead.</summary>
    public IReadOnlyList<AdError> Errors => [_notInitialized, _noFill, ShowableAd.AlreadyShown, ShowableAd.NotReady, ShowableAd.AnotherOnScreen];

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>The callback gets a status once the service is ready (a second call after that answers at once).</summary>
    public void Initialize(Action<InitializationStatus?> completed)
    {
        InitializeCalls++;
        if (IsInitialized)
        {
            After(0, () => completed(_ready));
            return;
        }
        // A second call while the first runs is answered with it, not with a second initialisation.
        _initialized.Add(completed);
        if (_initializing) return;
        _initializing = true;
        After(Simulation.InitLatency, _finishInit);
    }

    /// <summary>
    /// Makes the unit's next responses ahead, for loads of <paramref name="format"/> (with their ads);
    /// <paramref name="heading"/> is the line a listener logs each response under
    /// (<see cref="ResponseInfo.Describe"/>), made with it. A unit prepared already keeps its stock.
    /// A unit never prepared works as well; its first load makes its stock then.
    /// </summary>
    public void Prepare(string unit, AdFormat format, string? heading = null)
    {
        if (_stocks.ContainsKey(unit)) return;
        TopUp(AddStock(unit, format, heading));
    }

    /// <summary>The inspector lists the service's state; on the desktop there is nothing to open, so it reports that.</summary>
    public void OpenAdInspector(Action<AdError?> closed) =>
        After(0, () => closed(IsInitialized ? null : _notInitialized));

    internal void LoadInterstitial(string unit, Action<InterstitialAd?, AdError?> loaded) => Request(Take(unit, AdFormat.Interstitial).For(loaded));

    internal void LoadRewarded(string unit, Action<RewardedAd?, AdError?> loaded) => Request(Take(unit, AdFormat.Rewarded).For(loaded));

    internal void LoadBanner(BannerView view, int generation) => Request(Take(view.UnitId, AdFormat.Banner).For(view, generation));

    internal int NextCreative() => _exchange.NextCreative();

    internal void After(double seconds, Action work) => _clock.After(Runtime.Time.RealPrecise, seconds, work);

    protected override void BeginFrame() => _clock.Run(Runtime.Time.RealPrecise);

    // The next scene's loads find their responses made.
    protected override void SceneLoaded()
    {
        for (int i = 0; i < _stockList.Count; i++) TopUp(_stockList[i]);
    }

    private void FinishInit()
    {
        _initializing = false;
        IsInitialized = true;
        foreach (Action<InitializationStatus?> done in _initialized) done(_ready);
        _initialized.Clear();
        foreach (PendingLoad load in _afterInit) Request(load);
        _afterInit.Clear();
    }

    /// <summary>
    /// Runs a load: after the latency, filled or failed (a no-fill, or not initialised). A load
    /// asked for while initialisation runs waits for it.
    /// </summary>
    private void Request(PendingLoad load)
    {
        if (_initializing)
        {
            _afterInit.Add(load);
            return;
        }
        LoadsRequested++;
        _requestedUnits.Add(load.Stock.Unit);
        if (!IsInitialized)
        {
            After(0, load.FailNotInitialized);
            return;
        }
        After(Simulation.LoadLatency, load.Finish);
    }

    private void Finish(PendingLoad load, AdError? notInitialized)
    {
        // Everything is read first: the answer may ask for the next load, which takes this record again.
        UnitStock stock = load.Stock;
        AdFormat format = load.Format;
        Action<InterstitialAd?, AdError?>? interstitial = load.Interstitial;
        Action<RewardedAd?, AdError?>? rewarded = load.Rewarded;
        BannerView? banner = load.Banner;
        int generation = load.Generation;
        load.Clear();
        _spareLoads.Push(load);

        AdError? error = notInitialized ?? (_exchange.Fills() ? null : _noFill);
        if (error is not null)
        {
            banner?.Failed(error, generation);
            interstitial?.Invoke(null, error);
            rewarded?.Invoke(null, error);
            return;
        }
        switch (format)
        {
            case AdFormat.Banner:
                banner!.Filled(stock.Format == AdFormat.Banner && stock.Responses.TryDequeue(out ResponseInfo? info) ? info : stock.MakeResponse(), generation);
                break;
            case AdFormat.Rewarded:
                rewarded!((RewardedAd)NextAd(stock, format), null);
                break;
            default:
                interstitial!((InterstitialAd)NextAd(stock, format), null);
                break;
        }
    }

    private ShowableAd NextAd(UnitStock stock, AdFormat format) =>
        stock.Format == format && stock.Ads.TryDequeue(out ShowableAd? ad) ? ad : stock.MakeAd(this, format);

    private PendingLoad Take(string unit, AdFormat format)
    {
        if (!_stocks.TryGetValue(unit, out UnitStock? stock)) stock = AddStock(unit, format, null);
        PendingLoad load = _spareLoads.TryPop(out PendingLoad? spare) ? spare : new PendingLoad(this);
        load.Stock = stock;
        load.Format = format;
        return load;
    }

    // A unit met first in a load starts with no stock (its loads make their own) until the next scene load.
    private UnitStock AddStock(string unit, AdFormat format, string? heading)
    {
        var stock = new UnitStock(unit, _stockList.Count + 1, format, heading);
        _stocks.Add(unit, stock);
        _stockList.Add(stock);
        return stock;
    }

    private void TopUp(UnitStock stock)
    {
        if (stock.Format == AdFormat.Banner)
        {
            while (stock.Responses.Count < MadeAhead) stock.Responses.Enqueue(stock.MakeResponse());
            return;
        }
        while (stock.Ads.Count < MadeAhead) stock.Ads.Enqueue(stock.MakeAd(this, stock.Format));
    }

    private static AdError NoFill(AdSimulation simulation) => new(simulation.FailureCode, simulation.FailureMessage);

    /// <summary>One unit's responses made ahead, numbered within the unit (ids stay unique: the unit's number is part of them).</summary>
    private sealed class UnitStock(string unit, int number, AdFormat format, string? heading)
    {
        public readonly string Unit = unit;
        public readonly AdFormat Format = format;
        public readonly Queue<ResponseInfo> Responses = new(format == AdFormat.Banner ? MadeAhead : 0);
        public readonly Queue<ShowableAd> Ads = new(format == AdFormat.Banner ? 0 : MadeAhead);
        private int _made;

        public ResponseInfo MakeResponse()
        {
            var info = new ResponseInfo($"house-{number}-{++_made}", Unit);
            if (heading is not null) info.DescribeAhead(heading);
            return info;
        }

        public ShowableAd MakeAd(AdService service, AdFormat kind) => kind == AdFormat.Rewarded
            ? new RewardedAd(service, Unit, MakeResponse())
            : new InterstitialAd(service, Unit, MakeResponse());
    }

    /// <summary>A load on its way; kept for the next load once it has answered, its delegates made once.</summary>
    private sealed class PendingLoad
    {
        public PendingLoad(AdService service)
        {
            Finish = () => service.Finish(this, null);
            FailNotInitialized = () => service.Finish(this, service._notInitialized);
        }

        public readonly Action Finish;
        public readonly Action FailNotInitialized;
        public UnitStock Stock = null!;
        public AdFormat Format;
        public Action<InterstitialAd?, AdError?>? Interstitial;
        public Action<RewardedAd?, AdError?>? Rewarded;
        public BannerView? Banner;
        public int Generation;

        public PendingLoad For(Action<InterstitialAd?, AdError?> loaded)
        {
            Interstitial = loaded;
            return this;
        }

        public PendingLoad For(Action<RewardedAd?, AdError?> loaded)
        {
            Rewarded = loaded;
            return this;
        }

        public PendingLoad For(BannerView view, int generation)
        {
            Banner = view;
            Generation = generation;
            return this;
        }

        public void Clear()
        {
            Stock = null!;
            Interstitial = null;
            Rewarded = null;
            Banner = null;
        }
    }
}
