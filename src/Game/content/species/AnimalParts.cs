// The moving parts of a procedural animal model, as built by the model builder and moved by the pose.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class AnimalParts
{
    /// <summary>Everything visible hangs under this pivot at the animal's feet: it bobs, pitches and falls over.</summary>
    public required Transform Model { get; init; }
    public required Transform Torso { get; init; }
    public required Transform Neck { get; init; }
    public required Transform Head { get; init; }
    public Transform? Tail { get; init; }
    /// <summary>Hip and shoulder pivots: front left, front right, back left, back right (front ones absent on two legs).</summary>
    public Transform? FrontLeft { get; init; }
    public Transform? FrontRight { get; init; }
    public required Transform BackLeft { get; init; }
    public required Transform BackRight { get; init; }
}
