/*
 * Checks which objects a message sent by method name reaches: the target alone, or with it its
 * parents or its children. Probes on a small tree record the last argument and the events they
 * got, so a delivery or its absence can be read from each object. A message with no live receiver
 * is logged as an error only if the sender asked for a receiver.
 */
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Tests.Core;

public class MessageTests
{
    [Fact]
    public void Messages_go_up_to_parents_and_down_to_children_but_skip_inactive_objects()
    {
        using var w = new World();
        SceneObject root = w.Object("root");
        SceneObject mid = root.CreateChild("mid");
        SceneObject leaf = mid.CreateChild("leaf");
        SceneObject off = mid.CreateChild("off");
        var pr = root.AddComponent<Probe>();
        var pm = mid.AddComponent<Probe>();
        var pl = leaf.AddComponent<Probe>();
        var po = off.AddComponent<Probe>();
        off.SetActive(false);

        leaf.SendUpwards("Hit", 2.5f);
        Assert.Equal(2.5f, pr.LastArg);
        Assert.Equal(2.5f, pm.LastArg);
        Assert.Equal(2.5f, pl.LastArg);

        root.SendDown("Ping");
        Assert.Contains("ping", pr.Events);
        Assert.Contains("ping", pl.Events);
        Assert.DoesNotContain("ping", po.Events);

        mid.Send("Hit", 1);        // an int reaches a float parameter
        Assert.Equal(1f, pm.LastArg);
        // Send stays on mid alone, so root keeps the 2.5 from the upward message.
        Assert.Equal(2.5f, pr.LastArg);
    }

    [Fact]
    public void A_required_receiver_that_is_missing_is_logged_and_nothing_throws()
    {
        using var w = new World();
        SceneObject o = w.Object("lonely");
        o.AddComponent<Probe>();
        o.Send("NoSuchMessage", null, receiverRequired: true);
        o.Send("AlsoMissing");
        Assert.Equal(1, w.ExpectError("NoSuchMessage"));
        Assert.DoesNotContain(w.Lines, l => l.Contains("AlsoMissing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_inactive_target_receives_nothing()
    {
        using var w = new World();
        var p = w.Add<Probe>();
        p.Object.SetActive(false);
        p.Object.Send("Ping", null, receiverRequired: true);
        Assert.DoesNotContain("ping", p.Events);
        // An inactive target counts as having no receiver, though its component does have a
        // matching method.
        Assert.Equal(1, w.ExpectError("Ping"));
    }
}
