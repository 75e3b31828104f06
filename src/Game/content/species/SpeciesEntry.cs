// One species of the catalogue: the record its animals carry, their tuning and how they look and sound.
namespace Fieldcraft.Game.Content;

public sealed record SpeciesEntry
{
    public required string Name { get; init; }
    public required string WeightText { get; init; }
    public string[] Genders { get; init; } = ["Male", "Female"];
    public required int Price { get; init; }
    public required int Health { get; init; }
    public required float WalkSpeed { get; init; }
    public required float RunSpeed { get; init; }
    public int BodyDamage { get; init; } = 1;
    public int HeadDamage { get; init; } = 3;
    public float AngularSpeed { get; init; } = 240f;
    public float Acceleration { get; init; } = 8f;
    public float StoppingDistance { get; init; } = 1f;
    public required SpeciesRarity Rarity { get; init; }
    /// <summary>Environments it lives in: 0 grass, 1 sand, 2 snow.</summary>
    public required int[] Environments { get; init; }
    public required AnimalShape Shape { get; init; }
    /// <summary>Pitch of its call (1 = a deer's bark); big animals call low.</summary>
    public float CallPitch { get; init; } = 1f;
    /// <summary>Small game on the lighter agent: shot and killed like the others, but no trophy.</summary>
    public bool SmallGame { get; init; }
    /// <summary>Template name of the live animal ("Roe Deer") and of its trophy ("Roe Deer Trophy").</summary>
    public string TemplateName => Name;
    public string TrophyTemplateName => Name + " Trophy";
}
