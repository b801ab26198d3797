namespace Tierway.Engine.Scene;

/// <summary>
/// The one seeded random source of a world (xoshiro128** seeded by splitmix). Whole-number
/// ranges take the first bound inclusive and the second exclusive, in argument order:
/// Range(3, −3) gives one of −2 to 3.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong z = seed;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The generator's whole state: a replay that starts mid-session picks up here.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float between <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * NextFloat();

    /// <summary>A whole number from <paramref name="a"/> (inclusive) toward <paramref name="b"/> (exclusive); a when they are equal.</summary>
    public int Range(int a, int b)
    {
        if (a == b) return a;
        if (a < b) return a + (int)(NextUInt() % (uint)(b - a));
        // Reversed bounds: (b, a], mirroring the forward case.
        return a - (int)(NextUInt() % (uint)(a - b));
    }
}
