// Start-up work deferred past the first frame runs once, at the end of the second, and survives the scene load.
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Desktop.Tests;

public class StartAfterFirstFrameTests
{
    [Fact]
    public void The_work_runs_once_after_the_first_frame()
    {
        using var w = new TestWorld();
        w.Runtime.SceneDefinitions.Register("First", static (Runtime rt) => { _ = new SceneObject(rt, "Root"); });
        int runs = 0;
        StartAfterFirstFrame.Attach(w.Runtime, _ => runs++);
        w.Runtime.LoadSceneNow("First");

        w.Step();
        Assert.Equal(0, runs);
        w.Step();
        Assert.Equal(1, runs);
        w.Step(5);
        Assert.Equal(1, runs);
        Assert.Null(w.Runtime.FindByName("Start-up after the first frame"));
    }
}
