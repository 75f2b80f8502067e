namespace Ironshift.Game.Content.Audio;

/// <summary>
/// Small xorshift generator for sound generation. Each clip seeds its own, so clips come out the same
/// on every run and can be generated on several threads without touching the game's shared random.
/// </summary>
public struct SynthRng
{
    private uint _state;

    public SynthRng(int seed)
    {
        uint x = (uint)seed * 0x9E3779B9u + 0x6A09E667u;
        x ^= x >> 16; x *= 0x85EBCA6Bu; x ^= x >> 13;
        _state = x == 0 ? 0xA5A5A5A5u : x;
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

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
