namespace Ironshift.Game.Player;

/// <summary>
/// The camera shakers' own dice, apart from the game's: a shake is only looks, so how often the
/// view shakes never changes what the level's random numbers do next. Seeded, so runs repeat.
/// </summary>
public sealed class ShakeDice
{
    private readonly System.Random _random;

    public ShakeDice(int seed) => _random = new System.Random(seed);

    private float Next() => (float)_random.NextDouble() * 2f - 1f;

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Next(), Next(), Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Next(), Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
