// The player's shot, hit and kill counts for the run report: a per-runtime system the weapons write into.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class ShotTally : EngineSystem
{
    /// <summary>Trigger pulls that produced at least one shot (a shotgun blast counts once).</summary>
    public int Shots { get; private set; }

    /// <summary>Shot rays that reached an animal's body zone.</summary>
    public int Hits { get; private set; }

    /// <summary>Animals that died from a zone hit of the player.</summary>
    public int Kills { get; private set; }

    public void CountShot() => Shots++;

    /// <summary>Called after a zone operation ran; counts the hit, and the kill when that hit ended the animal.</summary>
    public void CountZoneHit(AICharacterControl? animal, bool aliveBefore)
    {
        Hits++;
        if (aliveBefore && animal is not null && animal.AnimalHealth < 1) Kills++;
    }

    public void Reset()
    {
        Shots = 0;
        Hits = 0;
        Kills = 0;
    }
}
