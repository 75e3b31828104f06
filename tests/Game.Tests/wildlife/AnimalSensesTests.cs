// How an animal notices the hunter: by distance (shorter under camouflage) and by hearing a shot.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Each test builds its own AnimalRig, sets the hunter's distance or fixes the random source, steps
/// the frames and reads the outcome from the AI component. Noticing, the shot roll and the wander
/// pick happen during a step, so the asserts follow one. PlayerDetected tells that the hunter was
/// noticed, Once that a flee is under way.
/// </summary>
public class AnimalSensesTests
{
    /// <summary>
    /// The limit is exclusive: 50 units in state 0 and 25 in state 1, so 49.9 is noticed and 50 is
    /// not. In state 2 even 5 units goes unnoticed.
    /// </summary>
    [Theory]
    [InlineData(0, 49.9f, true)]
    [InlineData(0, 50f, false)]
    [InlineData(1, 24.9f, true)]
    [InlineData(1, 25f, false)]
    [InlineData(1, 40f, false)]
    [InlineData(2, 5f, false)]
    public void The_hunter_is_noticed_only_inside_the_distance_of_the_camouflage_state(int camouflage, float distance, bool noticed)
    {
        using var rig = new AnimalRig();
        rig.Camouflage(camouflage);
        rig.PlaceHunter(distance);
        rig.Step(3);

        Assert.Equal(distance, rig.Ai.Hunterdistance, 3);
        Assert.Equal(noticed, rig.Ai.PlayerDetected);
        Assert.Equal(noticed, rig.Ai.Once);
    }

    [Theory]
    [InlineData(80f, 0u, 0, true)]
    [InlineData(80f, uint.MaxValue, 1, false)]
    [InlineData(80.1f, 0u, -1, false)]
    public void A_shot_can_alert_an_animal_within_eighty_units(float distance, uint raw, int roll, bool alerted)
    {
        using var rig = new AnimalRig();
        rig.PlaceHunter(distance);
        rig.Step();
        rig.FixRandom(raw);
        // -1 differs from both rolls, so finding it unchanged at 80.1 units shows that no roll was
        // made. At 80 units the lowest draw rolls 0 and alerts, the highest rolls 1 and does not.
        rig.Ai.randomAlert = -1;
        rig.Ai.ShotFired = true;
        rig.Step();

        Assert.Equal(roll, rig.Ai.randomAlert);
        Assert.Equal(alerted, rig.Ai.PlayerDetected);
        Assert.Equal(alerted, rig.Ai.Once);
        // A successful roll spends the animal's copy of the flag; a failed one leaves it for the next roll.
        Assert.Equal(!alerted, rig.Ai.ShotFired);
    }

    [Fact]
    public void Noticing_starts_a_flee_and_getting_far_away_ends_it_where_the_animal_stands()
    {
        using var rig = new AnimalRig();
        rig.StepSeconds(1.1f);                            // past the first wander pick
        System.Numerics.Vector3 grazing = rig.Ai.destination;
        Assert.True(rig.Ai.IsScheduled(nameof(AICharacterControl.Wander)));
        Assert.False(rig.Ai.Once);

        // 30 units is inside the 50-unit limit, so one step swaps the Wander schedule for
        // CheckAnimalDestination.
        rig.PlaceHunter(30f);
        rig.Step();
        Assert.True(rig.Ai.Once);
        Assert.True(rig.Ai.AlertNearAnimals);
        Assert.True(rig.Animator.GetBool(AICharacterControl.RunParameter));
        Assert.False(rig.Ai.IsScheduled(nameof(AICharacterControl.Wander)));
        Assert.True(rig.Ai.IsScheduled(nameof(AICharacterControl.CheckAnimalDestination)));

        // Between 50 and 150 units the flee goes on.
        rig.PlaceHunter(120f);
        rig.Step(10);
        Assert.True(rig.Ai.Once);

        // Moving the animal makes its new home differ from the old one; 151 units is just past the
        // distance that ends the flee.
        rig.Animal.Transform.Position = new System.Numerics.Vector3(60, 0, 60);
        rig.PlaceHunter(151f);
        rig.Step();
        Assert.False(rig.Ai.Once);
        Assert.False(rig.Ai.PlayerDetected);
        Assert.False(rig.Animator.GetBool(AICharacterControl.RunParameter));
        Assert.Equal(rig.Animal.Transform.Position, rig.Ai.startPosition);
        Assert.Equal(rig.Ai.startPosition, rig.Ai.destination);   // it settles at its new home, not the old pick
        Assert.NotEqual(grazing, rig.Ai.destination);
        Assert.True(rig.Ai.IsScheduled(nameof(AICharacterControl.Wander)));
        Assert.False(rig.Ai.IsScheduled(nameof(AICharacterControl.CheckAnimalDestination)));
    }

    [Theory]
    [InlineData(0u, -25f)]
    [InlineData(uint.MaxValue, 25f)]
    public void Wander_picks_a_point_within_the_range_plus_five_around_home(uint raw, float offset)
    {
        using var rig = new AnimalRig();
        rig.Animal.Transform.Position = new System.Numerics.Vector3(10, 3, -20);
        rig.Step();
        // With the draw fixed, X and Z get the same offset and the height stays: home (10, 3, -20)
        // becomes (-15, 3, -45) or (35, 3, 5).
        rig.FixRandom(raw);
        rig.StepSeconds(1.01f);

        Assert.Equal(new System.Numerics.Vector3(10 + offset, 3, -20 + offset), rig.Ai.destination);
    }

    [Fact]
    public void A_gender_is_drawn_from_the_template_and_a_template_without_any_is_reported()
    {
        using var rig = new AnimalRig();
        rig.Step();
        Assert.Contains(rig.Ai.AnimalGender, rig.Ai.Genders);

        using var bare = new AnimalRig();
        // The list must be empty before the first step, because the gender is already drawn after
        // one.
        bare.Ai.Genders = [];
        bare.Step(3);
        Assert.Equal("", bare.Ai.AnimalGender);
        bare.Log.ExpectWarning("no gender");
    }
}
