// The soak run's counts for the report line: animals alive at the end; the soak fires no shots.
using Fieldcraft.Desktop;
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Bench.Soak;

internal sealed class SoakCounts : IRunCounts
{
    public SoakCounts(Runtime runtime)
    {
        foreach (AICharacterControl ai in runtime.FindAllOfType<AICharacterControl>())
        {
            if (!ai.AnimalDead) Animals++;
        }
    }

    public int Animals { get; }
    public int Shots => 0;
    public int Hits => 0;
    public int Kills => 0;
}
