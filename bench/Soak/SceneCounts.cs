// The report's counts read from the running scene: live animals now; the player's shots, hits and kills once weapons count them.
using Fieldcraft.Desktop;
using Fieldcraft.Engine;

namespace Fieldcraft.Soak;

public sealed class SceneCounts : IRunCounts
{
    private readonly Runtime _runtime;

    public SceneCounts(Runtime runtime) => _runtime = runtime;

    public int Animals => _runtime.FindAllWithTag("Animal").Count;
    public int Shots => 0;
    public int Hits => 0;
    public int Kills => 0;
}
