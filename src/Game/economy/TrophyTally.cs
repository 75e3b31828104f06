// How many trophies the player sold in this run, in the field or from the cabinet (for the run report).
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class TrophyTally : EngineSystem
{
    public int Sold { get; private set; }

    public void CountSold(int trophies) => Sold += Math.Max(0, trophies);
}
