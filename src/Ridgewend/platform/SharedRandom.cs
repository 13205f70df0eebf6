using System.Numerics;

namespace Ridgewend.Platform;

/// <summary>
/// The one seedable random source the whole game draws from. The level generator's
/// determinism rests on it: the same seed gives the same sequence on every machine.
/// xorshift128 seeded through splitmix32, so nearby seeds give unrelated sequences.
/// </summary>
public sealed class SharedRandom
{
    private uint _x, _y, _z, _w;

    public SharedRandom(int seed = 1) => Reseed(seed);

    /// <summary>How many numbers have been drawn since the last reseed; tests count draws with it.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        uint s = unchecked((uint)seed);
        _x = SplitMix(ref s);
        _y = SplitMix(ref s);
        _z = SplitMix(ref s);
        _w = SplitMix(ref s);
        if ((_x | _y | _z | _w) == 0)
            _w = 1;
        Draws = 0;
    }

    private static uint SplitMix(ref uint s)
    {
        unchecked
        {
            s += 0x9E3779B9u;
            uint z = s;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        Draws++;
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A whole number from <paramref name="min"/> (inclusive) to <paramref name="maxExclusive"/>
    /// (exclusive). Equal bounds, or an upper bound below the lower, give the lower bound; one number is drawn either way.</summary>
    public int Range(int min, int maxExclusive)
    {
        uint r = NextUInt();
        if (maxExclusive <= min)
            return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((r * span) >> 32));
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A point inside the unit disc, uniformly spread.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Value() * 2f - 1f;
            float y = Value() * 2f - 1f;
            if (x * x + y * y <= 1f)
                return new Vector2(x, y);
        }
    }
}
