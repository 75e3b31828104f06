// The run's counts for the report line, read at quit: animals still alive, the player's shots, hits and kills, trophies sold, money.
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Desktop;

public sealed class HuntRunCounts : IRunCounts
{
    public HuntRunCounts(Runtime runtime)
    {
        foreach (AICharacterControl ai in runtime.FindAllOfType<AICharacterControl>())
        {
            if (!ai.AnimalDead) Animals++;
        }
        // Only a run that fired has a tally; asking for it must not create one.
        if (runtime.HasSystem<ShotTally>())
        {
            ShotTally tally = runtime.System<ShotTally>();
            Shots = tally.Shots;
            Hits = tally.Hits;
            Kills = tally.Kills;
        }
        if (runtime.HasSystem<TrophyTally>()) TrophiesSold = runtime.System<TrophyTally>().Sold;
        Money = runtime.Store.GetInt(SavedKeyNames.Money);
    }

    public int Animals { get; }
    public int Shots { get; }
    public int Hits { get; }
    public int Kills { get; }
    public int TrophiesSold { get; }
    public int Money { get; }
}
