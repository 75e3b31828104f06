// The player's shot, hit and kill counts for the run report: a per-runtime system the weapons write into.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class ShotTally : EngineSystem
{
    // Every animal the player has wounded, once; a kill is one of them dead, whether the shot or the bleed ended it.
    // Room for a long hunt's wounded animals, so a hit does not grow the list.
    private readonly List<AICharacterControl> _wounded = new(64);

    /// <summary>Trigger pulls that produced at least one shot (a shotgun blast counts once).</summary>
    public int Shots { get; private set; }

    /// <summary>Shot rays that reached an animal's body zone.</summary>
    public int Hits { get; private set; }

    /// <summary>Animals the player wounded that have since died.</summary>
    public int Kills
    {
        get
        {
            int n = _earlierKills;
            foreach (AICharacterControl a in _wounded) if (a.AnimalDead || a.AnimalHealth < 1) n++;
            return n;
        }
    }

    // Kills of bodies that have since been taken again from the pool as new, live animals.
    private int _earlierKills;

    public void CountShot() => Shots++;

    /// <summary>
    /// Called when a copy starts a new life from the pool: a kill it was stays counted, and the
    /// new animal counts only once the player wounds it.
    /// </summary>
    public void NewLife(AICharacterControl animal)
    {
        int i = _wounded.IndexOf(animal);
        if (i < 0) return;
        if (animal.AnimalDead || animal.AnimalHealth < 1) _earlierKills++;
        _wounded.RemoveAt(i);
    }

    /// <summary>Called after a zone operation ran on a living animal's zone.</summary>
    public void CountZoneHit(AICharacterControl? animal, bool aliveBefore)
    {
        Hits++;
        if (animal is not null && aliveBefore && !_wounded.Contains(animal)) _wounded.Add(animal);
    }

    public void Reset()
    {
        Shots = 0;
        Hits = 0;
        _earlierKills = 0;
        _wounded.Clear();
    }
}
