namespace Ironshift.Engine;

/// <summary>
/// A small private seeded generator (xorshift32) for things that must come out the same from the
/// same seed: generated sounds and models, layouts, particles. Each user keeps its own, so it never
/// disturbs the shared <see cref="Random"/> stream and can run on any thread.
/// </summary>
public struct XorShift
{
    private uint _state;

    /// <summary>Starts from <paramref name="state"/> as it is; a zero state (which would stay zero) becomes <paramref name="ifZero"/>.</summary>
    public XorShift(uint state, uint ifZero = 1u) { _state = state == 0 ? ifZero : state; }

    /// <summary>A small seed spread over the whole state first (neighbouring seeds give unrelated sequences).</summary>
    public static XorShift Spread(int seed)
    {
        uint x = (uint)seed * 0x9E3779B9u + 0x6A09E667u;
        x ^= x >> 16; x *= 0x85EBCA6Bu; x ^= x >> 13;
        return new XorShift(x, 0xA5A5A5A5u);
    }

    /// <summary>A seed offset by the golden ratio and stepped once.</summary>
    public static XorShift Stepped(int seed)
    {
        var r = new XorShift((uint)seed * 0x9E3779B9u + 0x7F4A7C15u);
        r.NextUInt();
        return r;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>In [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>In [-1, 1): white noise.</summary>
    public float Noise() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    public bool Chance(float p) => Value() < p;
}
