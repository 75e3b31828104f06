// A scene's build uses up the spare room of the engine's lists; the load makes it up again, so play does not allocate.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Engine.Tests.Core;

namespace Fieldcraft.Engine.Tests.Physics;

public class SceneLoadRoomTests
{
    // A field of static posts, one per broad-phase cell, built as a scene: each post takes one of
    // the broad phase's spare cell lists while the scene loads.
    private static IEnumerable<float> Field(Runtime rt)
    {
        for (int i = 0; i < 600; i++)
        {
            var post = new SceneObject(rt, "Post");
            post.Transform.Position = new Vector3(8f * (i % 30) + 4f, 0f, 8f * (i / 30) + 4f);
            post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 2f, 0.5f));
        }
        var walker = new SceneObject(rt, "Walker");
        walker.Transform.Position = new Vector3(4f, 0f, -60f);
        walker.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        yield return 1f;
    }

    // Four posts in each of 300 cells in a row: a cell's list is full with them, so a walker
    // passing through makes it grow, and leaving lets it shrink back.
    private static IEnumerable<float> Grove(Runtime rt)
    {
        for (int i = 0; i < 300; i++)
        {
            for (int k = 0; k < 4; k++)
            {
                var post = new SceneObject(rt, "Post");
                post.Transform.Position = new Vector3(8f * i + 1.5f + (k % 2) * 5f, 0f, 1.5f + (k / 2) * 5f);
                post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 2f, 0.5f));
            }
        }
        var walker = new SceneObject(rt, "Walker");
        walker.Transform.Position = new Vector3(4f, 0f, 4f);
        walker.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        yield return 1f;
    }

    [Fact]
    public void A_collider_passing_through_many_full_cells_allocates_nothing()
    {
        using var w = new World();
        w.Runtime.SceneDefinitions.Register("Grove", Grove);
        w.Runtime.LoadSceneNow("Grove");
        w.Step(2);
        Transform walker = w.Runtime.FindByName("Walker")!.Transform;
        for (int i = 0; i < 3; i++) w.Runtime.Physics.CheckSphere(walker.Position, 0.1f, LayerMask.DefaultLayers);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            walker.Position = new Vector3(8f * i + 4f, 0f, 4f);
            w.Step();
            Assert.True(w.Runtime.Physics.CheckSphere(walker.Position, 0.1f, LayerMask.DefaultLayers));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_collider_walking_into_cells_nothing_used_yet_allocates_nothing_after_the_load()
    {
        using var w = new World();
        w.Runtime.SceneDefinitions.Register("Field", Field);
        w.Runtime.LoadSceneNow("Field");
        w.Step(2);
        Transform walker = w.Runtime.FindByName("Walker")!.Transform;
        for (int i = 0; i < 3; i++) w.Runtime.Physics.CheckSphere(walker.Position, 0.1f, LayerMask.DefaultLayers);   // the query's own first use

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // South of the posts, then across empty ground to the east: every cell is a fresh one.
            walker.Position = new Vector3(4f + 6f * i, 0f, -60f - 3f * (i % 2));
            w.Step();
            Assert.True(w.Runtime.Physics.CheckSphere(walker.Position, 0.1f, LayerMask.DefaultLayers));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
