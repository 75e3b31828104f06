// The run's services on every frame (main-thread queue, ad clocks, the ad screen, the house-ad strips, reward hand-out) allocate nothing once warm.
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.services;

public class ServiceAllocationTests
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static long Allocated(HuntWorld w, int frames)
    {
        w.Step(100);
        long least = long.MaxValue;
        // The least of three windows: the JIT may allocate on this thread at moments of its own.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void A_hunt_with_a_banner_showing_allocates_nothing_per_frame_in_the_services()
    {
        using var w = new HuntWorld();
        var ads = new AdWorld(w).Ready();
        HuntManagerScene.Start(w);
        w.Runtime.App.ReachabilityOverride = Fieldcraft.Engine.NetworkReachability.NotReachable;   // no loading-ad break
        ads.Remote.ShowBanner();

        Assert.Equal(0, Allocated(w, 200));
    }
}
