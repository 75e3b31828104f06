using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_kept_objects_and_their_calls_survive()
    {
        using var w = new World(frameTime: 0.1f);
        w.Runtime.SceneDefinitions.Register("A", (Runtime rt) => new SceneObject(rt, "a-thing").AddComponent<Probe>());
        w.Runtime.SceneDefinitions.Register("B", (Runtime rt) => new SceneObject(rt, "b-thing"));
        w.Runtime.LoadSceneNow("A");
        var sceneProbe = w.Runtime.FindByName("a-thing")!.GetComponent<Probe>()!;
        var kept = w.Add<Probe>("kept");
        w.Runtime.KeepOnSceneLoad(kept.Object);
        sceneProbe.ScheduleCall("Tick", 0.5f);
        kept.ScheduleCall("Tick", 0.5f);
        w.Step(3);

        w.Runtime.LoadScene("B");
        Assert.NotNull(w.Runtime.FindByName("a-thing"));   // still there until the frame ends
        w.Step();
        Assert.Null(w.Runtime.FindByName("a-thing"));
        Assert.NotNull(w.Runtime.FindByName("b-thing"));
        Assert.Equal(1, sceneProbe.Destroys);
        Assert.Equal("B", w.Runtime.ActiveSceneName);
        Assert.True(w.Runtime.Time.SinceSceneLoad < 0.01f);
        w.Step(10);
        Assert.Equal(0, sceneProbe.Ticks);
        Assert.Equal(1, kept.Ticks);
        Assert.False(kept.Object.IsDestroyed);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var w = new World();
        w.Object("stays");
        w.Runtime.LoadScene("Nowhere");
        w.Step();
        Assert.NotNull(w.Runtime.FindByName("stays"));
        w.ExpectError("Nowhere");
    }
}
