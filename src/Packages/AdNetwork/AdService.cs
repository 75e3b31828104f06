// The first ad network's service on the desktop: initialisation, the simulated exchange and its clock.
using Fieldcraft.Engine;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Packages.AdNetwork;

/// <summary>
/// Loads finish after <see cref="AdSimulation.LoadLatency"/> real seconds, filled with the
/// configured share; every result and event is raised from the frame loop, so on the main
/// thread. A load asked for before <see cref="Initialize"/> fails at once with
/// <see cref="NotInitializedCode"/>; nothing here throws at a caller.
/// </summary>
public sealed class AdService : EngineSystem
{
    public const string NetworkName = "first";
    public const int NotInitializedCode = 0;
    public const int AlreadyShowingCode = 4;

    private readonly AdClock _clock = new();
    private readonly List<Action> _afterInit = new();
    private readonly List<Action<InitializationStatus?>> _initialized = new();
    private readonly List<string> _requestedUnits = new();
    private readonly AdExchange _exchange = new();
    private int _nextResponse;
    private bool _initializing;

    public override int Order => -940;

    public AdSimulation Simulation
    {
        get => _exchange.Simulation;
        set => _exchange.Simulation = value;
    }

    public bool IsInitialized { get; private set; }
    public int InitializeCalls { get; private set; }
    public bool PauseAppOnFullScreen { get; set; }
    public RequestConfiguration Configuration { get; private set; } = new();
    public int LoadsRequested { get; private set; }
    /// <summary>The unit of every load asked for, in order.</summary>
    public IReadOnlyList<string> RequestedUnits => _requestedUnits;

    internal AdScreen Screen => Runtime.System<AdScreen>();

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>The callback gets a status once the service is ready (a second call after that answers at once).</summary>
    public void Initialize(Action<InitializationStatus?> completed)
    {
        InitializeCalls++;
        if (IsInitialized)
        {
            After(0, () => completed(new InitializationStatus("house ads", true)));
            return;
        }
        // A second call while the first runs is answered with it, not with a second initialisation.
        _initialized.Add(completed);
        if (_initializing) return;
        _initializing = true;
        After(Simulation.InitLatency, () =>
        {
            _initializing = false;
            IsInitialized = true;
            foreach (Action<InitializationStatus?> done in _initialized) done(new InitializationStatus("house ads", true));
            _initialized.Clear();
            foreach (Action load in _afterInit) load();
            _afterInit.Clear();
        });
    }

    /// <summary>The inspector lists the service's state; on the desktop there is nothing to open, so it reports that.</summary>
    public void OpenAdInspector(Action<AdError?> closed) =>
        After(0, () => closed(IsInitialized ? null : new AdError(NotInitializedCode, "The ad service is not initialised.")));

    /// <summary>
    /// Runs a load: after the latency, <paramref name="filled"/> or <paramref name="failed"/> (a
    /// no-fill, or not initialised). A load asked for while initialisation runs waits for it.
    /// </summary>
    internal void Load(string unit, Action<ResponseInfo> filled, Action<AdError> failed)
    {
        if (_initializing)
        {
            _afterInit.Add(() => Load(unit, filled, failed));
            return;
        }
        LoadsRequested++;
        _requestedUnits.Add(unit);
        if (!IsInitialized)
        {
            After(0, () => failed(new AdError(NotInitializedCode, "The ad service is not initialised.")));
            return;
        }
        After(Simulation.LoadLatency, () =>
        {
            if (_exchange.Fills()) filled(new ResponseInfo($"house-{++_nextResponse}", unit));
            else failed(new AdError(Simulation.FailureCode, Simulation.FailureMessage));
        });
    }

    internal int NextCreative() => _exchange.NextCreative();

    internal void After(double seconds, Action work) => _clock.After(Runtime.Time.RealPrecise, seconds, work);

    protected override void BeginFrame() => _clock.Run(Runtime.Time.RealPrecise);
}
