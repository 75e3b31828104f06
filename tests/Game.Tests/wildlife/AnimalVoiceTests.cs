// The animal's voice: a call on a schedule drawn at start, heard only within earshot, and one cry at death.
namespace Fieldcraft.Game.Tests.wildlife;

public class AnimalVoiceTests
{
    [Theory]
    // raw draw, hunter distance, expected call times within 85 s
    [InlineData(0u, 60f, new[] { 20f, 50f, 80f })]
    [InlineData(uint.MaxValue, 60f, new[] { 39f, 78f })]
    [InlineData(0u, 80f, new float[0])]
    public void Calls_follow_the_drawn_schedule_and_only_a_hunter_within_earshot_hears_them(uint raw, float distance, float[] expected)
    {
        using var rig = new AnimalRig();
        rig.FixRandom(raw);
        rig.Ai.Waypoints = [rig.RunPoints[0]];
        rig.PlaceHunter(distance);
        List<(float Time, string Clip)> heard = rig.Listen(85f);

        Assert.All(heard, h => Assert.Equal("Call", h.Clip));
        Assert.Equal(expected.Length, heard.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(heard[i].Time, expected[i], expected[i] + 0.05f);
    }

    [Fact]
    public void A_dead_animal_cries_once_and_never_calls_again()
    {
        using var rig = new AnimalRig(health: 1);
        rig.PlaceHunter(60f);
        rig.Step();
        rig.Body.DoBodyDamage();
        List<(float Time, string Clip)> heard = rig.Listen(120f);

        Assert.Equal(["Death cry"], heard.Select(h => h.Clip));
        Assert.True(rig.Ai.AnimalDead);
    }
}
