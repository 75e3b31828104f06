// The game's counts for the report line: live animals, the player's shots, hits and kills, trophies sold, money.
namespace Fieldcraft.Desktop;

public interface IRunCounts
{
    int Animals { get; }
    int Shots { get; }
    int Hits { get; }
    int Kills { get; }
    /// <summary>Trophies sold in the field or from the cabinet.</summary>
    int TrophiesSold { get; }
    /// <summary>The saved "Money" at quit.</summary>
    int Money { get; }
}

/// <summary>Until the game provides its counts, they read 0.</summary>
public sealed class NoRunCounts : IRunCounts
{
    public static readonly NoRunCounts Instance = new();
    public int Animals => 0;
    public int Shots => 0;
    public int Hits => 0;
    public int Kills => 0;
    public int TrophiesSold => 0;
    public int Money => 0;
}
