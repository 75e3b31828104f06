// Getting in and out of the chosen vehicle in the real hunt: one form at a time, the player put beside it, the minimap following.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Tests.vehicles;

/// <summary>
/// Plays the change between the parked and the drivable form of a vehicle in the loaded hunt scene.
/// HuntWithVehicle owns the world, walks the player up and presses get-in; getting out goes through
/// GetOutCarFunc on the GameManager. After each change the tests check that one form is live and
/// that player, canvases, camera and minimap have switched with it. Positions of a form are read
/// before the change that takes it away.
/// </summary>
public class VehicleEntryTests
{
    [Fact]
    public void Get_in_drive_get_out_and_straight_back_in()
    {
        using var h = new HuntWithVehicle(env: 0, vehicle: 0);
        GameManager gm = h.Manager;
        Assert.True(gm.Vehicles[0].ActiveSelf);
        // The parked vehicle shows on the maps.
        Assert.Contains(gm.Vehicles[0].GetComponent<MiniMapIcon>()!, h.World.Runtime.System<MiniMapIcons>().Live);
        Assert.Equal(gm.VehiclePosition!.Position.X, gm.Vehicles[0].Transform.Position.X, 2);
        // Gives the parked model time to take its references; the second get-in below leaves this
        // wait out on purpose.
        h.World.StepSeconds(1.2f);
        h.WalkUpToTheVehicle();

        Vector3 parkedAt = gm.Vehicles[0].Transform.Position;
        DrivenCarManager driven = h.GetIn();
        Assert.Empty(h.Parked());
        Assert.False(h.Player.ActiveSelf);
        Assert.False(gm.FpsCanvas!.ActiveSelf);
        Assert.True(gm.VehicleCanvas!.ActiveSelf);
        Assert.True(gm.VehicleCameraRig!.ActiveSelf);
        // The drivable form replaces the parked one where it stands (then settles on its springs).
        Assert.True(Flat(gm.CarSpawnPoint!.Position - driven.Transform.Position) < 0.1f && Flat(parkedAt - driven.Transform.Position) < 0.1f, "the drivable form appears where the parked one stood");
        Assert.Equal("Player", driven.Object.Tag);
        Assert.Same(driven, DrivenCarManager.Instance);
        MiniMap miniMap = gm.miniMap!.GetComponent<MiniMap>()!;
        Assert.Same(driven.Transform, miniMap.Target);
        // The animals now watch the vehicle as the hunter.
        h.World.Step();
        AICharacterControl? animal = h.World.Runtime.FindOfType<AICharacterControl>();
        // The hunt may hold no animal at this moment, in which case there is nothing to check.
        if (animal is not null) Assert.Same(driven.Transform, animal.Hunter);

        // Drive off with the player's own controls, then stop with the handbrake.
        h.World.Input.SetAxis("Vertical", 1f);
        h.World.StepSeconds(4f);
        // The throttle is let go before the handbrake goes on, so the engine does not work against
        // the stop.
        h.World.Input.SetAxis("Vertical", 0f);
        h.World.Input.SetButton("Jump", true);
        Vehicle car = driven.GetComponent<Vehicle>()!;
        Assert.True(h.World.Host.Until(() => MathF.Abs(car.ForwardSpeed) < 0.3f, 10f));
        h.World.Input.SetButton("Jump", false);
        Vector3 stoppedAt = driven.Transform.Position;
        Assert.True(Vector3.Distance(stoppedAt, gm.CarSpawnPoint.Position) > 15f, "it drove away from the spawn point");
        ChaseCamera chase = gm.VehicleCameraRig.GetComponent<ChaseCamera>()!;
        Assert.Same(car, chase.Following);
        Assert.True(chase.Transform.Position.Y > Terrain.Active!.GroundY(chase.Transform.Position));

        // The exit point belongs to the drivable form, so it is copied while that form is still
        // live.
        Vector3 exit = driven.PlayerPosition!.Position;
        gm.GetOutCarFunc();
        h.World.Step();
        Assert.Empty(h.Driven());
        CarManager parked = Assert.Single(h.Parked());
        Assert.True(Vector3.Distance(stoppedAt, parked.Transform.Position) < 0.5f, "the parked model stands where the vehicle stopped");
        Assert.Equal("Vehicle1", parked.Object.Name);
        Assert.True(h.Player.ActiveSelf);
        Assert.Equal(exit.X, h.Player.Transform.Position.X, 2);
        Assert.Equal(exit.Z, h.Player.Transform.Position.Z, 2);
        Assert.True(gm.FpsCanvas.ActiveSelf);
        Assert.False(gm.VehicleCanvas.ActiveSelf);
        Assert.False(gm.VehicleCameraRig.ActiveSelf);
        // The camera rig must not stay parented to the vehicle, or it would share the fate of a
        // form that is no longer live.
        Assert.Null(gm.VehicleCameraRig.Transform.Parent);
        Assert.True(h.World.Host.Until(() => miniMap.Target == h.Player.Transform, 1f), "the minimap is back on the player on foot");

        // Straight back in, before the new parked model has taken its references: it must not strand the player.
        Assert.True(h.World.Host.Until(() => gm.GetInCar!.ActiveSelf, 0.5f));
        // A null FPSPlayer proves that the early case is really being tested; a longer wait above
        // would let the reference fill in.
        Assert.Null(parked.FPSPlayer);
        DrivenCarManager again = h.GetIn();
        // The vehicle stopped more than 15 m from the spawn point, so a return to the start would
        // miss this 0.5 m limit by far.
        Assert.True(Flat(stoppedAt - again.Transform.Position) < 0.5f, "getting back in does not take the vehicle back to the start");
        Assert.Empty(h.Parked());
        Assert.False(h.Player.ActiveSelf);
        Assert.Same(again.Transform, miniMap.Target);
    }

    /// <summary>
    /// The same vehicle is entered in two environments, so the expected spray depends on env alone:
    /// off for 0 and on for 2.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_snow_spray_shows_only_in_the_snow(int env, bool shown)
    {
        using var h = new HuntWithVehicle(env: env, vehicle: 1);
        h.World.StepSeconds(1.2f);
        h.WalkUpToTheVehicle();
        DrivenCarManager driven = h.GetIn();
        h.World.Step();
        Assert.Equal(shown, driven.SnowParticles!.ActiveSelf);
    }

    /// <summary>
    /// Distance over the ground, with Y ignored: (3, 10, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();
}
