namespace Ironshift.Game.Session;

/// <summary>Places the bomb of a bomb-defusal level at the spot it chose when it was activated.</summary>
public interface IBombSpawner
{
    void SpawnBomb();
}
