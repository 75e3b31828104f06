// What every gun of the rig shares or owns when it is set up: view, cameras, player, side-action objects, its sources.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class RigLinks
{
    public required Transform View { get; init; }
    public required Transform Pitch { get; init; }
    public required Camera MainCamera { get; init; }
    public required Camera WeaponCamera { get; init; }
    public required Transform Player { get; init; }
    public Transform? GrenadeThrower { get; init; }
    public Transform? Melee { get; init; }
    public AudioSource? Own { get; set; }
    public AudioSource? Shots { get; set; }
    public Transform? Smoke { get; set; }
    public Transform? RayCaster { get; set; }
}
