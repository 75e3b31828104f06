// The run-long service objects (remote settings, both ad networks, analytics, the house-ad screen) on a headless world, with quick fake networks.
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.AdDisplay;
using Fieldcraft.Packages.AdNetwork;
using Fieldcraft.Packages.Mediation;
using Fieldcraft.Packages.RemoteConfig;

namespace Fieldcraft.Game.Tests.services;

internal sealed class AdWorld
{
    public const double Latency = 0.1;

    public AdWorld(HuntWorld w, ServiceSettings? settings = null, bool online = true)
    {
        World = w;
        w.Runtime.App.ReachabilityOverride = online ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
        Services = ServiceObjects.Build(w.Runtime, settings ?? Settings());
    }

    public static ServiceSettings Settings(double firstFill = 1, double secondFill = 1) => new()
    {
        AppKey = "test-app-key",
        TestDeviceId = "01234567-89ab-cdef-0123-456789abcdef",
        FirstNetwork = new AdSimulation { FillRate = firstFill, LoadLatency = Latency, InitLatency = Latency, Seed = 3 },
        SecondNetwork = new AdSimulation { FillRate = secondFill, LoadLatency = Latency, InitLatency = Latency, FailureCode = 509, FailureMessage = "No ads to show.", Seed = 5 },
    };

    public HuntWorld World { get; }
    public ServiceObjects Services { get; }
    public RemoteValues Remote => Services.Remote;
    public GoogleAdsManager First => Services.FirstNetwork;
    public AdsManager Second => Services.SecondNetwork;
    public AdService FirstSdk => World.Runtime.System<AdService>();
    public MediationService SecondSdk => World.Runtime.System<MediationService>();
    public AdScreen Screen => World.Runtime.System<AdScreen>();

    /// <summary>Settings delivered (no address: the defaults), both networks initialised and the first loads done (the last starts 6 s in).</summary>
    public AdWorld Ready()
    {
        World.Step(2);
        Assert.True(First.Enabled && Second.Enabled);
        World.StepSeconds(7f);
        return this;
    }

    /// <summary>Only the managers' objects, started, nothing delivered (both stay disabled).</summary>
    public AdWorld Started()
    {
        World.Step();
        return this;
    }

    public void Apply(ConfigOrigin origin) => Remote.ApplyRemoteSettings(new ConfigResponse(origin, null));

    /// <summary>Lets the ad on screen run to its end and closes it.</summary>
    public void WatchToEnd()
    {
        Assert.NotNull(Screen.Current);
        Assert.True(World.Host.Until(() => Screen.Current is null || Screen.Current.Finished, 12f));
        World.Step();
        Assert.True(Screen.RequestClose());
        World.Step(2);
    }
}
