using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Chooses the bomb's spot when the bomb-defusal set-up activates it, never the spot of the
/// previous bomb level (kept as "LastBombPos" across runs), and places the bomb at the level start.
/// </summary>
public sealed class BombSpawnner : Behaviour, IBombSpawner
{
    public List<Vector3> spawnPoints = new();
    /// <summary>The bomb: a <see cref="BombHandler"/> trigger, its ticking sound and its marker.</summary>
    public Template? bombTemplate;
    public Template? bombPlantingAnim;
    public SceneObject? animGo;
    public int randomPos;
    /// <summary>The bomb placed by <see cref="SpawnBomb"/>.</summary>
    public SceneObject? bomb;

    protected override void OnEnable() => SetRandom();

    public void SetRandom()
    {
        int n = spawnPoints.Count;
        if (n == 0)
        {
            Log.Warn("bomb: the spawner has no spots; no bomb this level");
            randomPos = -1;
            return;
        }
        int last = Prefs.GetInt(ProgressKeys.LastBombPos);
        int r;
        // With one spot there is nothing else to choose: the bomb goes there again.
        if (n == 1) r = 0;
        else
        {
            do r = Random.Range(0, n);
            while (r == last);
        }
        randomPos = r;
        Prefs.SetInt(ProgressKeys.LastBombPos, r);
    }

    public void SpawnBomb()
    {
        if (bombTemplate == null || randomPos < 0 || randomPos >= spawnPoints.Count)
        {
            Log.Warn("bomb: nothing to place (no bomb template or no spot chosen)");
            return;
        }
        bomb = Instantiate(bombTemplate, spawnPoints[randomPos], Quaternion.Identity);
    }

    public void ShowBombPlantAnim()
    {
        if (bombPlantingAnim == null || spawnPoints.Count == 0) return;
        int at = Math.Clamp(Prefs.GetInt(ProgressKeys.LastBombPos), 0, spawnPoints.Count - 1);
        animGo = Instantiate(bombPlantingAnim, spawnPoints[at], Quaternion.Identity);
    }
}
