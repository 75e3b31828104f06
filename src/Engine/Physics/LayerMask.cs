// A set of layers (bit n = layer n) that queries and contacts are filtered with.
namespace Fieldcraft.Engine;

public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask Nothing => new(0u);
    public static LayerMask Everything => new(uint.MaxValue);

    /// <summary>Every layer but <see cref="Layers.IgnoreRays"/>: what rays hit when no mask is given.</summary>
    public static LayerMask DefaultLayers => new(~(1u << Layers.IgnoreRays));

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        uint bits = 0;
        foreach (int l in layers)
        {
            if ((uint)l < 32u) bits |= 1u << l;
        }
        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (uint)layer < 32u && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => (uint)layer < 32u ? new LayerMask(Bits | (1u << layer)) : this;
    public LayerMask Without(int layer) => (uint)layer < 32u ? new LayerMask(Bits & ~(1u << layer)) : this;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);
    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    public static implicit operator LayerMask(int bits) => new(unchecked((uint)bits));
    public static implicit operator int(LayerMask mask) => unchecked((int)mask.Bits);
}
