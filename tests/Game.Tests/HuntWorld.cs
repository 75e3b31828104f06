// The game tests' headless world: the shared test world (its log fails a test on an undeclared error or warning line).
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests;

internal sealed class HuntWorld(float frameTime = 0.02f, ulong seed = 7) : TestWorld(frameTime, seed)
{
    // The game's singletons are per thread; the next test on this thread must not reach this world through them.
    public override void Dispose()
    {
        GameManager.Instance = null;
        MenuManager.Instance = null;
        RemoteValues.Instance = null;
        GoogleAdsManager.Instance = null;
        AdsManager.Instance = null;
        analytics_custom.instance = null;
        base.Dispose();
    }
}
