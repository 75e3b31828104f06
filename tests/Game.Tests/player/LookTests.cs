// Look components: angle clamp with wrap, the delayed sensitivity read, recoil.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>
/// Checks the arithmetic that pitch and yaw share: wrapping and clamping an angle, taking the
/// normal sensitivity from the store, and turning recoil into pitch. camerarotate and playerrotate
/// have their own ClampAngle and normalSens, so those tests put both through the same rows to keep
/// the two axes alike. The store has to be filled before the components start their delayed read,
/// and time is then stepped past it.
/// </summary>
public class LookTests
{
    [Theory]
    [InlineData(30f, -70f, 70f, 30f)]
    [InlineData(85f, -70f, 70f, 70f)]
    [InlineData(-95f, -70f, 70f, -70f)]
    [InlineData(370f, -360f, 360f, 10f)]       // one turn off above 360
    [InlineData(-400f, -360f, 360f, -40f)]     // one turn on below -360
    [InlineData(800f, -360f, 360f, 360f)]      // only one turn is removed, then the clamp
    [InlineData(360f, -360f, 360f, 360f)]      // exactly 360 is not wrapped
    public void Clamp_angle_wraps_by_one_turn_beyond_a_full_turn_then_clamps(float angle, float min, float max, float expected)
    {
        using var w = new HuntWorld();
        var pitch = w.Object().AddComponent<camerarotate>();
        var yaw = w.Object().AddComponent<playerrotate>();
        Assert.Equal(expected, pitch.ClampAngle(angle, min, max), 4);
        Assert.Equal(expected, yaw.ClampAngle(angle, min, max), 4);
    }

    /// <summary>
    /// Without a stored key the sensitivity becomes 0 instead of staying at its starting 6. The
    /// checks stand on both sides of the 0.2 s mark, at 0.1 s and 0.24 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.35f, 0.35f)]
    public void Normal_sensitivity_comes_from_the_saved_key_after_a_fifth_of_a_second(bool stored, float value, float expected)
    {
        using var w = new HuntWorld();
        if (stored) w.Store.SetFloat("sensitivity", value);
        var pitch = w.Object().AddComponent<camerarotate>();
        var yaw = w.Object().AddComponent<playerrotate>();

        w.StepSeconds(0.1f);
        Assert.Equal(6f, pitch.normalSens);
        Assert.Equal(6f, yaw.normalSens);
        w.StepSeconds(0.14f);
        Assert.Equal(expected, pitch.normalSens);
        Assert.Equal(expected, yaw.normalSens);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e30f)]
    [InlineData(-3f)]
    public void A_saved_sensitivity_that_is_not_a_sane_number_looks_with_the_first_run_value_and_says_so_once(float saved)
    {
        using var w = new HuntWorld(frameTime: 1f / 60f);
        w.Store.SetFloat("sensitivity", saved);
        SceneObject player = w.Object("Player");
        var yaw = player.AddComponent<playerrotate>();
        SceneObject camera = player.CreateChild("Camera");
        var pitch = camera.AddComponent<camerarotate>();
        SceneObject gun = camera.CreateChild("Gun");
        // The mouse moves from the start, so a bad sensitivity would be multiplied into the angles
        // and passed down to the camera and gun.
        w.Input.SetAxis("Mouse X", 3f);
        w.Input.SetAxis("Mouse Y", -2f);

        w.StepSeconds(2f);

        Assert.Equal(0.6f, pitch.normalSens);
        Assert.Equal(0.6f, yaw.normalSens);
        foreach (SceneObject o in new[] { player, camera, gun })
        {
            Vector3 p = o.Transform.Position;
            Quaternion q = o.Transform.Rotation;
            // One NaN or infinite part makes the whole sum non-finite, so one test per vector is
            // enough.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), o.Name);
        }
        Assert.NotEqual(Quaternion.Identity, player.Transform.Rotation);   // the look still turns
        // Both components read the same key, yet the warning may appear only once.
        Assert.Equal(1, w.ExpectWarning("\"sensitivity\""));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_recoil_kick_raises_the_wanted_pitch_by_the_same_angle_at_any_frame_rate(float fps)
    {
        using var w = new HuntWorld(frameTime: 1f / fps);
        var pitch = w.Object().AddComponent<camerarotate>(c => c.aimSens = 0f);
        w.Step();
        float before = pitch.rotationY;

        pitch.dorecoil(2f);

        // No step runs after the kick, so the difference is dorecoil's alone: 2 × 20 / 60 = 0.667
        // degrees, with no frame time in it.
        Assert.Equal(2f * 20f / 60f, pitch.rotationY - before, 4);
    }
}
