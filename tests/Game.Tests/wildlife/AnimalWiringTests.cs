// The wiring of animals to the running hunt: run points, the hunter on foot or at the wheel, the shot flag.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Game.Tests.core;

namespace Fieldcraft.Game.Tests.wildlife;

public class AnimalWiringTests
{
    private sealed class WiredHunt : IDisposable
    {
        public WiredHunt(int runPoints, int templateWaypoints = 8)
        {
            World = new HuntWorld();
            RunPoints = new Transform[runPoints];
            for (int i = 0; i < runPoints; i++)
            {
                RunPoints[i] = World.Object($"Run {i}").Transform;
                RunPoints[i].Position = new Vector3(100 * (i + 1), 0, 0);
            }
            Scene = new HuntManagerScene(World, m => m.AnimalRunPoints = RunPoints);
            Template = World.Object("Template point").Transform;
            SpeciesTemplates.RegisterAll(World.Runtime.Templates);
            Animal = World.Runtime.Instantiate(World.Runtime.Templates.Get("Red Fox")!, new Vector3(0, 0, 300), Quaternion.Identity, null);
            Ai = Animal.GetComponent<AICharacterControl>()!;
            // A negative count keeps the species template's own (empty) list.
            if (templateWaypoints >= 0) Ai.Waypoints = Enumerable.Repeat<Transform?>(Template, templateWaypoints).ToArray();
            World.Step();
            World.DeclareWarning("Navigation was not baked");   // the wired hunt has no terrain: the fox's path requests go unanswered
        }

        public HuntWorld World { get; }
        public Transform[] RunPoints { get; }
        public HuntManagerScene Scene { get; }
        public Transform Template { get; }
        public SceneObject Animal { get; }
        public AICharacterControl Ai { get; }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(2, 8)]
    [InlineData(3, 1)]   // a template list shorter than the scene's grows rather than overflows
    [InlineData(3, -1)]  // the species templates carry none: they get exactly the scene's
    public void The_scene_run_points_fill_the_first_waypoints_and_the_rest_keep_their_template_value(int runPoints, int templateEntries)
    {
        using var h = new WiredHunt(runPoints, templateEntries);
        Assert.Equal(Math.Max(runPoints, templateEntries), h.Ai.Waypoints.Length);
        Assert.All(h.Ai.Waypoints, Assert.NotNull);
        for (int i = 0; i < runPoints; i++) Assert.Same(h.RunPoints[i], h.Ai.Waypoints[i]);
        for (int i = runPoints; i < h.Ai.Waypoints.Length; i++) Assert.Same(h.Template, h.Ai.Waypoints[i]);
        Assert.Same(h.Scene.Player.Transform, h.Ai.Hunter);
    }

    [Fact]
    public void The_hunter_is_the_player_on_foot_or_the_vehicle_tagged_player_while_driving()
    {
        using var h = new WiredHunt(2);
        h.World.Step();
        Assert.Same(h.Scene.Player.Transform, h.Ai.Hunter);

        SceneObject vehicle = h.World.Object("Driven Jeep");
        vehicle.Tag = "Player";
        vehicle.Transform.Position = new Vector3(0, 0, 260);
        h.Scene.Player.SetActive(false);
        h.World.Step();
        Assert.Same(vehicle.Transform, h.Ai.Hunter);
        h.World.Step();   // the agent measures before the wiring runs, so the distance follows a frame later
        Assert.Equal(40f, h.Ai.Hunterdistance, 3);

        // Between the car going and the player coming back nobody is watched; the last distance stays.
        vehicle.Destroy();
        h.World.Step(2);
        Assert.Null(h.Ai.Hunter);
        Assert.Equal(40f, h.Ai.Hunterdistance, 3);

        // Out of the car: on foot again in the next frame, and a later car is found afresh.
        h.Scene.Player.SetActive(true);
        h.World.Step();
        Assert.Same(h.Scene.Player.Transform, h.Ai.Hunter);

        SceneObject second = h.World.Object("Driven Truck");
        second.Tag = "Player";
        h.Scene.Player.SetActive(false);
        h.World.Step();
        Assert.Same(second.Transform, h.Ai.Hunter);
    }

    [Fact]
    public void Raising_and_lowering_the_scene_shot_flag_reaches_every_animal_within_a_frame()
    {
        using var h = new WiredHunt(2);
        SceneObject other = h.World.Runtime.Instantiate(h.World.Runtime.Templates.Get("Roe Deer")!, new Vector3(0, 0, -300), Quaternion.Identity, null);
        AICharacterControl ai2 = other.GetComponent<AICharacterControl>()!;
        h.World.Step();

        h.Scene.Manager.ShotFired = true;
        h.World.Step();
        Assert.True(h.Ai.ShotFired);
        Assert.True(ai2.ShotFired);

        h.Scene.Manager.ShotFired = false;
        h.World.Step();
        Assert.False(h.Ai.ShotFired);
        Assert.False(ai2.ShotFired);
    }

    [Fact]
    public void An_animal_outside_a_hunt_is_left_unwired_and_says_so()
    {
        using var w = new HuntWorld();
        SpeciesTemplates.RegisterAll(w.Runtime.Templates);
        SceneObject animal = w.Runtime.Instantiate(w.Runtime.Templates.Get("Hare")!, Vector3.Zero, Quaternion.Identity, null);
        w.Step(3);
        Assert.Null(animal.GetComponent<AICharacterControl>()!.Hunter);
        w.ExpectWarning("Hare found no hunt manager");
        w.DeclareWarning("Hare has no run points");
    }
}
