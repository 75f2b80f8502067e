namespace Ironshift.Game.Content.Models;

/// <summary>
/// A private seeded generator for model variation, so building a city block never disturbs the
/// game's shared random stream and the same seed always gives the same building.
/// </summary>
internal struct ModelRandom
{
    private uint _state;

    public ModelRandom(int seed)
    {
        _state = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;
        if (_state == 0) _state = 1;
        Next();
    }

    public uint Next()
    {
        // xorshift32 is plenty for picking colours and roof clutter.
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>In [0, 1).</summary>
    public float Value() => (Next() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>In [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));

    public bool Chance(float p) => Value() < p;
}
