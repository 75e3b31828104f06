// A hunt's frames allocate nothing once it runs: shots, impacts, cases, kills, spawns and HUD read-outs included.
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

public class HuntAllocationTests
{
    // The demo hunter plays the real hunt scene (seeded, fixed frame time). Its first two minutes
    // pay the first-time costs (each animal copy's first life, lists reaching their size); the
    // next minute, with shots and a kill, is measured. Anything made every frame (a string, a
    // list, a boxed value: 24 bytes or more) fails the bound, and so does a shot that builds its
    // effects anew (kilobytes each). What a shot's spent case still costs inside the physics
    // library (its body is made anew when the case is taken from its pool) stays under it.
    [Fact]
    public void The_demo_hunt_with_shots_and_a_kill_allocates_nothing_per_frame_once_warm()
    {
        // As the game starts: its code compiled and its component types read ahead (here at once).
        CodeWarmer.Prepare(typeof(GameScenes).Assembly);
        CodeWarmer.Prepare(typeof(Runtime).Assembly);
        using var log = new TestLog();
        using var rt = new Runtime(7, KeyValueStore.InMemory(), log.Log);
        GameScenes.Register(rt);
        rt.LoadSceneNow(GameScenes.MainScene);
        ScriptedInputSource demo = AutoplayPilot.Attach(rt).Source;
        HuntAutoplay.Attach(rt, demo);
        var host = new HeadlessHost(rt, 1f / 60f);
        ShotTally tally = rt.System<ShotTally>();
        host.Step(7320);
        int shots = tally.Shots, kills = tally.Kills;

        const int frames = 3600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(tally.Shots > shots && tally.Kills > kills, $"{tally.Shots - shots} shots, {tally.Kills - kills} kills while measured");
        Assert.True(allocated < 4 * frames, $"{allocated} bytes over {frames} frames ({allocated / (double)frames:0.0} a frame)");
    }
}
