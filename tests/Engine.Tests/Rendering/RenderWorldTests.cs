// The headless rendering model: registration, camera order, quality levels, viewport mapping, particles.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Engine.Tests;

/// <summary>
/// Runs a Runtime without a window and reads the outcome from the render world, the quality
/// setting, a camera or a particle emitter. Each test builds its own log and Runtime, adds what it
/// needs to scene objects, and steps frames only where time matters. The log is declared before the
/// Runtime because using variables are disposed in reverse order, so the log outlives the Runtime
/// that writes to it.
/// </summary>
public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_the_lists_while_live_and_static_changes_bump_the_version()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, ColorRgba.White).Build("Box");
        var moving = new SceneObject(rt, "Moving").AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        var still = new SceneObject(rt, "Still").AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Static = true; });
        RenderWorld world = rt.Rendering;
        Assert.Same(moving, Assert.Single(world.DynamicRenderers));
        Assert.Same(still, Assert.Single(world.StaticRenderers));
        // Read after both renderers have joined, so only later changes can move it.
        int version = world.StaticVersion;
        // Leaving the dynamic list shows at once, with no frame in between, and must not touch the
        // static version.
        moving.Object.SetActive(false);
        Assert.Empty(world.DynamicRenderers);
        Assert.Equal(version, world.StaticVersion);
        still.Object.Destroy();
        rt.Frame(0.016f);
        Assert.Empty(world.StaticRenderers);
        Assert.True(world.StaticVersion > version);
    }

    [Fact]
    public void Cameras_come_in_depth_order_and_equal_depths_keep_their_creation_order()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        Camera Make(string name, int depth) => new SceneObject(rt, name).AddComponent<Camera>(c => c.Depth = depth);
        // Created with depths 5, 0, 5, -1, so the last has to move to the front. Weapon and Map
        // tie at 5, and a sort that isn't stable could swap them.
        Camera weapon = Make("Weapon", 5), world = Make("World", 0), minimap = Make("Map", 5), backdrop = Make("Backdrop", -1);
        Assert.Equal(new[] { backdrop, world, weapon, minimap }, rt.Rendering.Cameras);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(-1, 1)]
    public void Only_quality_levels_0_to_2_are_taken(int asked, int expected)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        Quality.Level = asked;
        // A request outside the range, such as 3 or -1, reads back as level 1 with a warning; 0
        // and 2 are taken silently.
        Assert.Equal(expected, Quality.Level);
        if (asked is < 0 or > 2) log.Expect(LogLevel.Warning, "does not exist");
        else Assert.Empty(log.Lines);
    }

    // Left-handed world: x in the viewport grows to the right, y upwards, z is distance ahead.
    [Theory]
    [InlineData(0f, 3f, 0f, 10f, 0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 3f, 10f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(90f, 10f, 0f, -3f, 0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(180f, 3f, 0f, -10f, 0f, 0.5f, 0.5f, 0.5f)]
    public void World_points_map_to_the_viewport_side_they_lie_on(float yaw, float x, float y, float z, float minX, float maxX, float minY, float maxY)
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var cam = new SceneObject(rt, "Cam").AddComponent<Camera>(c => c.FieldOfView = 60f);
        // Yaw is in degrees. At 90 the camera looks along +x and its right is -z, so (10, 0, -3)
        // lies 10 ahead and 3 to the right. At 180 its right is -x, which puts (3, 0, -10) on the
        // left.
        cam.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Vector3 v = cam.WorldToViewport(new Vector3(x, y, z), 16f / 9f);
        Assert.InRange(v.X, minX, maxX);
        Assert.InRange(v.Y, minY, maxY);
        Assert.True(v.Z > 0f);
        var (origin, dir) = cam.ViewportRay(new Vector2(v.X, v.Y), 16f / 9f);
        // The way back: the ray through the viewport point must aim at the world point. Measuring
        // from the ray's own origin avoids assuming where it starts, but dir must have unit
        // length.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, z) - origin), dir) < 1e-3f);
    }

    [Fact]
    public void An_emitter_emits_at_its_rate_ages_particles_out_and_respects_its_cap()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var emitter = new SceneObject(rt, "Smoke").AddComponent<ParticleEmitter>(e => { e.Rate = 20f; e.Lifetime = 0.5f; e.MaxParticles = 8; });
        // Each step of 0.02 s earns 20 * 0.02 = 0.4 of a particle, so fractions must carry over
        // between steps; dropping them would emit nothing.
        var host = new HeadlessHost(rt, 0.02f);
        host.Step(10);   // 0.2 s: about 4 particles, none old enough to die
        Assert.InRange(emitter.Count, 3, 4);
        host.Step(40);   // the cap holds while particles keep dying and being replaced
        // Without the cap about 20 * 0.5 = 10 particles would be alive, so a count of at most 8
        // shows the cap at work.
        Assert.InRange(emitter.Count, 6, 8);
        emitter.Stop();
        host.Step(40);   // 0.8 s after stopping: every particle (at most 0.6 s of life) is gone
        Assert.Equal(0, emitter.Count);
        // A direct burst works on a stopped emitter too, and is cut from 100 to the cap of 8.
        emitter.Emit(100);
        Assert.Equal(8, emitter.Count);
    }

    [Fact]
    public void Particles_follow_gravity_and_start_inside_the_spawn_box()
    {
        using var log = new TestLog();
        using var rt = new Runtime(1, log: log.Log);
        var o = new SceneObject(rt, "Snow");
        o.Transform.Position = new Vector3(10f, 20f, 30f);
        // No start speed leaves gravity as the source of velocity, and a lifetime of 10 s outlasts
        // the 1 s simulated below. SpawnBox holds half sizes: 5 around x = 10 gives 5 to 15.
        var e = o.AddComponent<ParticleEmitter>(p => { p.StartSpeed = 0f; p.Gravity = new Vector3(0f, -2f, 0f); p.SpawnBox = new Vector3(5f, 0f, 5f); p.Lifetime = 10f; p.PlayOnStart = false; });
        e.Emit(50);
        foreach (Particle p in e.Particles)
        {
            Assert.InRange(p.Position.X, 5f, 15f);
            Assert.Equal(20f, p.Position.Y, 3);
            Assert.InRange(p.Position.Z, 25f, 35f);
        }
        new HeadlessHost(rt, 0.1f).Step(10);
        // After ten steps of 0.1 s the speed is -2 * 1 s = -2, with a margin for float rounding.
        foreach (Particle p in e.Particles) Assert.InRange(p.Velocity.Y, -2.01f, -1.99f);
    }
}
