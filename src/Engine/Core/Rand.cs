// One seedable random generator for the whole game, with the draws the game uses.
using System.Numerics;

namespace Fieldcraft.Engine;

public interface IRandomSource
{
    /// <summary>Uniform 32-bit value.</summary>
    uint NextUInt();
}

/// <summary>xoshiro128** seeded through SplitMix64: fast, small state, the same numbers on every platform.</summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The draws, over any source (seeded, or a scripted sequence in tests).</summary>
public sealed class RandomGenerator
{
    public RandomGenerator(IRandomSource source) => Source = source;
    public RandomGenerator(ulong seed) : this(new SeededRandom(seed)) { }

    public IRandomSource Source { get; set; }

    /// <summary>Integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((Source.NextUInt() * span) >> 32));
    }

    /// <summary>Float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Float in [0, 1], both ends possible.</summary>
    public float Value() => (Source.NextUInt() >> 8) / 16777215f;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 p = InsideUnitSphere();
            float l2 = p.LengthSquared();
            if (l2 > 1e-6f) return p / MathF.Sqrt(l2);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

/// <summary>The current runtime's generator, for game code.</summary>
public static class Rand
{
    private static RandomGenerator G => Runtime.Current.Random;
    public static int Range(int min, int max) => G.Range(min, max);
    public static float Range(float min, float max) => G.Range(min, max);
    public static float Value => G.Value();
    public static Vector3 InsideUnitSphere => G.InsideUnitSphere();
    public static Vector3 OnUnitSphere => G.OnUnitSphere();
    public static Vector2 InsideUnitCircle => G.InsideUnitCircle();
}
