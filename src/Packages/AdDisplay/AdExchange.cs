// The simulated exchange behind a desktop ad service: its settings and the seeded draws of fills and creatives.
namespace Fieldcraft.Packages.AdDisplay;

internal sealed class AdExchange
{
    private AdSimulation _simulation = new();
    private Random _random = new(1);

    /// <summary>Setting it restarts the draws from its seed, so a run is repeatable.</summary>
    public AdSimulation Simulation
    {
        get => _simulation;
        set
        {
            _simulation = value.Sanitized();
            _random = new Random(_simulation.Seed);
        }
    }

    public bool Fills() => _random.NextDouble() < _simulation.FillRate;

    public int NextCreative() => _random.Next(0, 1 << 16);
}
