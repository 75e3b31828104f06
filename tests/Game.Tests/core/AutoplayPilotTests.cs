// The demo player walks the hunter through the real hunt scene by input alone.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.core;

/// <summary>
/// These tests run the real main scene headless and let AutoplayPilot play it. The scenes must be
/// registered before the main scene loads, and the pilot is attached once the scene is there.
/// HeadlessHost then steps the runtime at 60 frames a second, and the tests compare the state
/// before and after.
/// </summary>
public class AutoplayPilotTests
{
    [Fact]
    public void The_hunter_walks_turns_and_stays_on_the_ground()
    {
        using var log = new TestLog();
        using var rt = new Runtime(3, KeyValueStore.InMemory(), log.Log);
        GameScenes.Register(rt);
        rt.LoadSceneNow(GameScenes.MainScene);
        AutoplayPilot.Attach(rt);
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step(2);
        Transform player = rt.FindOfType<playercontroller>()!.Transform;
        Vector3 start = player.Position;
        float startYaw = player.EulerAngles.Y;

        // 600 steps of a sixtieth are ten seconds of play.
        host.Step(600);

        Vector3 end = player.Position;
        // Measures on the map plane only, so falling or climbing does not count as walking.
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z)) > 20f, $"walked only from {start} to {end}");
        // DeltaAngle allows for the wrap at 360 degrees: from 359 to 2 is a turn of 3.
        Assert.True(MathF.Abs(Rotations.DeltaAngle(startYaw, player.EulerAngles.Y)) > 1f, "never turned");
        float ground = Terrain.Active!.GroundY(end);
        Assert.InRange(end.Y, ground - 0.05f, ground + 3f);
    }

    [Fact]
    public void The_demo_dismisses_the_loading_ad_panel_so_the_hunt_goes_on()
    {
        using var log = new TestLog();
        using var rt = new Runtime(3, KeyValueStore.InMemory(), log.Log);
        rt.App.ReachabilityOverride = NetworkReachability.Reachable;   // the panel comes only with a network
        GameScenes.Register(rt);
        rt.LoadSceneNow(GameScenes.MainScene);
        AutoplayPilot.Attach(rt);
        var host = new HeadlessHost(rt, 1f / 60f);

        host.StepSeconds(GameManager.LoadingAdFirstDelay + 10f);

        // An open panel stops game time, so the clock would stay near the first delay if the pilot
        // left the panel up.
        Assert.True(rt.Time.Now > GameManager.LoadingAdFirstDelay + 5f, $"the hunt stood still at {rt.Time.Now} s");
        Assert.False(GameManager.Instance!.LoadingAdPanel!.ActiveInHierarchy);
    }
}
