// A random source that plays given raw values first and then falls back to a seeded sequence.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.wildlife.spawner;

internal sealed class ScriptedRandom(ulong seed = 5) : IRandomSource
{
    private readonly Queue<uint> _next = new();
    private readonly SeededRandom _rest = new(seed);

    public uint NextUInt() => _next.Count > 0 ? _next.Dequeue() : _rest.NextUInt();

    public ScriptedRandom Raw(uint value)
    {
        _next.Enqueue(value);
        return this;
    }

    /// <summary>The draw that makes a float range return the point at fraction t (0 low end, 1 high end).</summary>
    public ScriptedRandom Fraction(double t) => Raw((uint)Math.Round(t * 16777215.0) << 8);

    /// <summary>The draw that makes an integer range [min, max) return k.</summary>
    public ScriptedRandom Int(int k, int min, int max)
    {
        ulong span = (ulong)(max - min);
        return Raw((uint)((((ulong)(k - min) << 32) + span - 1) / span));
    }

    /// <summary>The three draws of a point inside the unit ball (the point must lie inside it).</summary>
    public ScriptedRandom Ball(double x, double y, double z) => Fraction((x + 1) / 2).Fraction((y + 1) / 2).Fraction((z + 1) / 2);
}
