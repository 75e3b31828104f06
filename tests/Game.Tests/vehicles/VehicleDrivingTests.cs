// The vehicle package on real ground: it stands on its springs, drives, brakes, steers, slides on snow, rights itself and holds on a slope.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Tests.vehicles;

/// <summary>
/// Drives each catalogue vehicle over a generated field and checks its motion from outside: pose,
/// speed, wheel contact and rescues. Each test makes its own DriveField, drops a vehicle with Drop,
/// sets Input and steps the world; Input stays in force until it is replaced. Time to settle comes
/// before the measurements that need a vehicle at rest. Find and TryFind look up the driver's limbs
/// and targets by name in the vehicle's hierarchy.
/// </summary>
public class VehicleDrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_vehicle_settles_on_its_springs_accelerates_through_the_gears_steers_and_brakes(int index)
    {
        using var f = new DriveField();
        Vehicle v = f.Drop(index, 0f, -200f);
        f.World.StepSeconds(2f);
        Assert.Equal(4, v.GroundedWheels);
        Assert.InRange(v.Transform.Position.Y - f.GroundY(0f, -200f), -0.1f, 0.15f);
        Assert.True(v.Transform.Up.Y > 0.99f);
        // The driver's hands are on the wheel (or bars) and the feet on the pedals (or footrests).
        foreach ((string limb, string target, float length) in new[] { ("RightHand lower", "RightHandTarget", DriverFigure.Forearm), ("LeftHand lower", "LeftHandTarget", DriverFigure.Forearm), ("RightFoot lower", "RightFootTarget", DriverFigure.Shin), ("LeftFoot lower", "LeftFootTarget", DriverFigure.Shin) })
        {
            Transform segment = Find(v.Transform, limb), goal = Find(v.Transform, target);
            // The segment's origin is the elbow or knee and the limb runs along its local +Y, so
            // turning (0, length, 0) by the world rotation gives the wrist or ankle.
            Vector3 tip = segment.Position + Vector3.Transform(new Vector3(0f, length, 0f), segment.Rotation);
            Assert.True(Vector3.Distance(tip, goal.Position) < 0.02f, $"{limb} is {Vector3.Distance(tip, goal.Position)} m off {target}");
        }

        // The arguments are throttle, brake, steer and handbrake.
        v.Input = new VehicleInput(1f, 0f, 0f, false);
        f.World.StepSeconds(6f);
        Assert.True(v.ForwardSpeed > 20f, $"speed {v.ForwardSpeed}");
        Assert.True(v.Gear >= 1, "the gearbox shifted up");
        Assert.InRange(v.ForwardSpeed, 0f, v.Spec.TopSpeed + 0.5f);
        // With no steering from a start at X = 0, sideways drift over the whole run must stay
        // within 1.5 m.
        Assert.InRange(MathF.Abs(v.Transform.Position.X), 0f, 1.5f);

        // Right is positive: the heading swings toward +X, and the lock at speed is narrower than at rest.
        v.Input = new VehicleInput(0.3f, 0f, 1f, false);
        f.World.StepSeconds(1.5f);
        // Wrap180 makes a left turn negative: a heading of 350 becomes -10 and fails, where the
        // raw angle would hide the direction.
        Assert.InRange(Rotations.Wrap180(v.Transform.EulerAngles.Y), 10f, 120f);
        Assert.True(v.SteerAngle < v.Spec.MaxSteer * 0.75f);

        v.Input = new VehicleInput(0f, 1f, 0f, false);
        Assert.True(f.World.Host.Until(() => v.ForwardSpeed < 0.5f, 6f), "full brakes stop it within six seconds");
        Assert.True(v.Transform.Up.Y > 0.95f, "and it stays on its wheels");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void With_the_handbrake_on_a_20_degree_slope_it_comes_to_rest(int index)
    {
        // tan 20 degrees is about 0.364, so the ground climbs 0.364 m for each metre of Z.
        float rise = MathF.Tan(20f * Rotations.Deg2Rad);
        using var f = new DriveField((x, z) => 10f + z * rise);
        // The slope climbs toward +Z; the vehicle faces down it, placed a little above the ground.
        Vehicle v = f.Drop(index, 0f, 0f, yaw: 180f, lift: 0.3f, tilt: Rotations.Euler(-20f, 0f, 0f));
        v.Input = new VehicleInput(0f, 0f, 0f, true);
        f.World.StepSeconds(2.5f);
        // The first 2.5 seconds let the springs and tyres settle; creep is measured over the next
        // four, so the landing itself does not count.
        Vector3 settled = v.Transform.Position;
        f.World.StepSeconds(4f);
        Assert.True(Vector3.Distance(settled, v.Transform.Position) < 0.03f, $"crept {Vector3.Distance(settled, v.Transform.Position)} m");
        Assert.Equal(4, v.GroundedWheels);

        // Let go of the handbrake and it rolls away downhill.
        v.Input = VehicleInput.None;
        f.World.StepSeconds(3f);
        // Height grows with Z, so rolling downhill makes Z smaller.
        Assert.True(v.Transform.Position.Z < settled.Z - 2f);
    }

    [Theory]
    [InlineData(0, 180f)]
    [InlineData(1, 90f)]
    [InlineData(2, -100f)]
    public void Tipped_onto_its_roof_or_side_it_rolls_back_onto_its_wheels(int index, float roll)
    {
        using var f = new DriveField();
        Vehicle v = f.Drop(index, 0f, 0f, lift: 1.6f, tilt: Rotations.Euler(0f, 0f, roll));
        f.World.Step();
        // Up.Y is the cosine of the roll: -1 at 180 degrees, 0 at 90 and about -0.17 at -100.
        // Without this check a vehicle that began upright would pass.
        Assert.True(v.Transform.Up.Y < 0.5f, "it starts tipped");
        f.World.StepSeconds(8f);
        Assert.True(v.Transform.Up.Y > 0.95f, $"up {v.Transform.Up.Y}");
        Assert.Equal(4, v.GroundedWheels);
        // Up.Y alone could be read while the body is still swinging through upright; a low spin
        // shows that it has come to rest.
        Assert.True(v.Body!.AngularVelocity.Length() < 0.3f, "and stays there");
    }

    [Fact]
    public void Snow_and_sand_give_less_grip_than_grass_so_the_same_start_spins_the_wheels()
    {
        Assert.True(GroundGrip.ForLayer("Snow", GroundRole.Base) < GroundGrip.ForLayer("Sand", GroundRole.Base));
        Assert.True(GroundGrip.ForLayer("Sand", GroundRole.Base) < GroundGrip.ForLayer("Grass", GroundRole.Base));
        Assert.True(GroundGrip.ForLayer("IceShore", GroundRole.Shore) < GroundGrip.ForLayer("Rock", GroundRole.Rock));

        // Runs the same vehicle, drop, settling time and throttle in a fresh field for each layer,
        // so the ground is the one difference between the speeds.
        float Launch(string layer)
        {
            using var f = new DriveField();
            var only = new TerrainLayer(layer);
            f.Terrain.Data!.SetLayers([only], 8, 8);
            Vehicle v = f.Drop(0, 0f, -200f);
            f.World.StepSeconds(1.5f);
            v.Input = new VehicleInput(1f, 0f, 0f, false);
            f.World.StepSeconds(1.5f);
            return v.ForwardSpeed;
        }
        float grass = Launch("Grass"), snow = Launch("Snow");
        Assert.True(snow < grass * 0.8f, $"snow {snow} grass {grass}");
    }

    [Fact]
    public void Dropped_fast_onto_the_ground_it_does_not_pass_through()
    {
        using var f = new DriveField();
        Vehicle v = f.Drop(2, 0f, 0f, lift: 20f);
        // At 35 m/s downward the body covers about 0.58 m in 1/60 s, enough to step past a thin
        // contact.
        v.Body!.Velocity = new Vector3(0f, -35f, 30f);
        f.World.StepSeconds(3f);
        Assert.True(v.Transform.Position.Y > f.GroundY(v.Transform.Position.X, v.Transform.Position.Z) - 0.3f);
        // A rescue could also leave the vehicle above ground, so the height check is paired with a
        // rescue count of zero.
        Assert.Equal(0, v.GroundRescues);
    }

    /// <summary>
    /// Searches depth first, testing a child's name before its descendants, and returns the first
    /// match. The root's own name is not tested, and no match throws.
    /// </summary>
    private static Transform Find(Transform root, string name)
    {
        foreach (Transform child in root.Children)
        {
            if (child.Object.Name == name) return child;
            if (child.ChildCount > 0 && TryFind(child, name) is { } t) return t;
        }
        throw new InvalidOperationException($"no {name} under {root.Object.Name}");
    }

    /// <summary>
    /// Turns the throw of a failed branch into null, so Find can go on to the next sibling.
    /// </summary>
    private static Transform? TryFind(Transform root, string name)
    {
        try { return Find(root, name); } catch (InvalidOperationException) { return null; }
    }
}
