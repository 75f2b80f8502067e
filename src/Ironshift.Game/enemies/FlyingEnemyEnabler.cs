using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The scene's three groups of flying enemies (inactive until the level starts). Shortly after
/// the level start the session calls <see cref="EnableEnemies"/>: each group in play shows a
/// random number of its enemies, from none to all but one.
/// </summary>
public sealed class FlyingEnemyEnabler : Behaviour, IFlyingEnemies
{
    public static FlyingEnemyEnabler? instance { get => SingleInstance<FlyingEnemyEnabler>.Value; set => SingleInstance<FlyingEnemyEnabler>.Value = value; }

    public SceneObject? bombEnemies, midEnemies, edgeEnemies;

    protected override void Awake()
    {
        if (!SingleInstance<FlyingEnemyEnabler>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
    }

    protected override void OnDestroy()
    {
        SingleInstance<FlyingEnemyEnabler>.Release(this);
    }

    public void EnableEnemies()
    {
        int mode = EnemyReports.Mode;
        if (mode == GameModes.BombDefusal)
        {
            ShowSome(bombEnemies);
            return;
        }
        if (mode < GameModes.Career || mode > GameModes.MinesAndMissiles) return;
        SetActive(bombEnemies);
        SetActive(midEnemies);
        SetActive(edgeEnemies);
        Reveal(bombEnemies);
        Reveal(midEnemies);
        Reveal(edgeEnemies);
    }

    private static void ShowSome(SceneObject? group)
    {
        SetActive(group);
        Reveal(group);
    }

    /// <summary>The group's first n children, n random in [0, children).</summary>
    private static void Reveal(SceneObject? group)
    {
        if (group == null || !group.IsAlive) return;
        var t = group.transform;
        int n = Random.Range(0, t.childCount);
        for (int i = 0; i < n && i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
    }

    private static void SetActive(SceneObject? group)
    {
        if (group != null && group.IsAlive) group.SetActive(true);
    }
}
