// The last shot's replay: recorded from the real flight or ray, played in slow motion with the world held still.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Game.Tests.weapons;

/// <summary>
/// Checks that a replay shows the shot as it happened and gives the hunt back afterwards. A shot is
/// fired for real, the ShotReplay system holds its path and zone, and a key press makes
/// ShotReplayView play that record while the time scale is 0. The tests compare the record with
/// positions noted during the flight or with known geometry, then look at cameras, caption and time
/// scale during and after playback. The last test covers the saved key binding alone.
/// </summary>
public class ShotReplayTests
{
    private static SceneObject Deer(HuntWorld w, Vector3 at)
    {
        // These worlds have neither a hunt manager nor baked navigation, so both warnings are
        // declared as expected before the animal is made.
        w.DeclareWarning("found no hunt manager");
        w.DeclareWarning("Navigation was not baked");
        SceneObject animal = w.Runtime.Instantiate(SpeciesTemplates.For(SpeciesCatalogue.Find("Red Deer Stag")!), at, Quaternion.Identity, null);
        AICharacterControl ai = animal.GetComponent<AICharacterControl>()!;
        ai.Waypoints = [w.Object("Run").Transform];
        ai.Hunter = w.Object("Hunter").Transform;
        ai.AnimalHealth = 1000;
        return animal;
    }

    private static (ShotReplayView View, Camera Hunt) Viewer(HuntWorld w)
    {
        // The eye carries the hunt camera and, as a child, a weapon camera at depth 1, like a
        // first-person rig. The caption has its own object because the view switches that object
        // off when playback ends.
        SceneObject eye = w.Object("View");
        Camera hunt = eye.AddComponent<Camera>();
        SceneObject weaponView = eye.CreateChild("WeaponCamera");
        weaponView.AddComponent<Camera>(c => c.Depth = 1);
        SceneObject caption = w.Object("Caption");
        UiText text = caption.AddComponent<UiText>();
        ShotReplayView view = w.Object("ShotReplay").AddComponent<ShotReplayView>(v =>
        {
            v.View = eye.Transform;
            v.Caption = text;
        });
        return (view, hunt);
    }

    private static void Press(HuntWorld w, Key key)
    {
        // Key down for one step, then up for one step, so a following Press starts from a released
        // key. Whatever a test checks afterwards is the state two steps on.
        w.Input.SetKey(key, true);
        w.Step();
        w.Input.SetKey(key, false);
        w.Step();
    }

    [Fact]
    public void An_arrow_shot_replays_its_real_flight_with_the_zone_it_met_while_the_world_stands_still()
    {
        using var w = new HuntWorld();
        SceneObject deer = Deer(w, Vector3.Zero);
        (ShotReplayView view, Camera hunt) = Viewer(w);
        w.Step();
        Vector3 head = deer.GetComponentsInChildren<Hitbox_Damage>().Single(h => h.Object.Tag == "Head").Transform.Position;
        Vector3 from = head + new Vector3(-20f, 0.6f, 0f);
        // At 60 units a second the 20 units take a third of a second, in which gravity pulls the
        // arrow down 0.5 * 9.81 * 0.111, about 0.55. Aiming that far above the head cancels the
        // drop; starting 0.6 above it, the arrow leaves almost level.
        Vector3 dir = Vector3.Normalize(head + new Vector3(0f, 0.5f * 9.81f * (20f / 60f) * (20f / 60f), 0f) - from);
        SceneObject shot = w.Runtime.Instantiate(ArrowTemplates.Arrow(60f, 50f), from, Rotations.LookRotation(dir), null);
        shot.GetComponent<PhysicsBody>()!.Velocity = dir * 60f;
        arrow a = shot.GetComponent<arrow>()!;
        var flown = new List<Vector3>();
        // The limit of 100 steps ends the loop if the arrow misses. The position of the step in
        // which it sticks is not noted, since the body may have been moved to its resting place by
        // then.
        for (int i = 0; i < 100 && !a.Stuck; i++)
        {
            w.Step();
            if (!a.Stuck) flown.Add(shot.Transform.Position);
        }
        Assert.True(a.Stuck);

        ShotReplay shots = w.Runtime.System<ShotReplay>();
        Assert.True(shots.HasShot && shots.WasArrow);
        Assert.Equal("Head", shots.Zone!.Value.Tag);
        Assert.Equal(from, shots.Path[0]);
        // The two ends are checked by themselves because neither is in the flown list: the launch
        // point precedes the first noted step and the sticking point is left out. The loop below
        // therefore covers just the points between them.
        Assert.Equal(a.StuckAt, shots.Path[^1]);
        // Every recorded point lies on the flight as the body flew it (no path made up afterwards).
        foreach (Vector3 p in shots.Path[1..^1]) Assert.Contains(flown, q => Vector3.Distance(p, q) < 1e-4f);

        Press(w, Key.F5);
        Assert.True(view.Playing);
        // With the scale at 0 the deer cannot move, so playback has to advance on unscaled time.
        Assert.Equal(0f, w.Runtime.Time.Scale);
        Assert.False(hunt.Enabled);
        Assert.True(view.ReplayCamera!.Enabled);
        Assert.True(view.ZoneOutline!.ActiveSelf);
        Assert.Equal(shots.Zone!.Value.Centre, view.ZoneOutline.Transform.Position);
        Assert.Contains("head", view.Caption!.Text);
        Vector3 deerAt = deer.Transform.Position;
        float start = view.Projectile!.Transform.Position.X;
        for (int i = 0; i < 30; i++) w.Step();
        Assert.True(view.Projectile.Transform.Position.X > start);          // it moves on in real time
        Assert.True(view.ReplayCamera.Transform.Position.X < view.Projectile.Transform.Position.X);   // from behind
        Assert.Equal(deerAt, deer.Transform.Position);                        // while the world holds still

        // Lets playback run out by itself; the limit keeps a replay that does not end from hanging
        // the test.
        for (int i = 0; i < 600 && view.Playing; i++) w.Step();
        Assert.False(view.Playing);
        Assert.Equal(1f, w.Runtime.Time.Scale);
        Assert.True(hunt.Enabled);
        Assert.False(view.ReplayCamera.Enabled);
        Assert.False(view.Caption.Object.ActiveSelf);
    }

    [Fact]
    public void A_bullet_replays_from_the_muzzle_to_the_hit_and_the_key_again_ends_it_at_once()
    {
        using var w = new HuntWorld();
        (ShotReplayView view, Camera hunt) = Viewer(w);
        SceneObject wall = w.Object("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        // Centred at z = 30 and 1 deep, the wall has its near face at 29.5, which is the end point
        // expected below.
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 10f, 1f));
        SceneObject gun = w.Object("RayCaster");
        gun.Transform.Position = new Vector3(0f, 1f, 0f);
        raycastfire caster = gun.AddComponent<raycastfire>(r => r.inaccuracy = 0f);
        w.Step();

        Press(w, Key.F5);
        Assert.False(view.Playing);                                           // nothing to replay yet
        caster.firebullet();
        ShotReplay shots = w.Runtime.System<ShotReplay>();
        Assert.False(shots.WasArrow);
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 29.5f)], shots.Path.ToArray());
        // The wall has no hit zone, so none is recorded; the view then hides the outline and says
        // so in the caption.
        Assert.Null(shots.Zone);

        Press(w, Key.F5);
        Assert.True(view.Playing);
        Assert.False(view.ZoneOutline!.ActiveSelf);
        Assert.Contains("no vital zone", view.Caption!.Text);
        // The world is still stopped here, so this also shows that the key is read while the time
        // scale is 0.
        Press(w, Key.F5);
        Assert.False(view.Playing);
        Assert.True(hunt.Enabled);
        Assert.Equal(1f, w.Runtime.Time.Scale);
    }

    [Theory]
    [InlineData(0, Key.F5)]
    [InlineData(9999, Key.F5)]
    [InlineData((int)Key.F6, Key.F6)]
    public void The_replay_key_is_one_saved_binding_and_a_bad_value_falls_back_to_F5(int saved, Key expected)
    {
        using var w = new HuntWorld();
        // Zero stands for nothing saved: the store is left untouched and the default must come
        // back.
        if (saved != 0) w.Store.SetInt(KeyBindings.ShotReplayKey, saved);
        Assert.Equal(expected, KeyBindings.ShotReplay(w.Store));
        Assert.Equal(expected, KeyBindings.ShotReplay(w.Store));
        // The binding was read twice above, yet the bad value is reported once.
        if (saved == 9999) Assert.Equal(1, w.ExpectWarning("\"ShotReplayKey\" holds 9999"));
    }
}
