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
    /// <summary>Drones attacking the player at one time; the rest keep to their routes until one goes.</summary>
    public int maxHunters = 2;

    private int _hunters;

    /// <summary>Drones attacking now.</summary>
    public int hunters => _hunters;

    /// <summary>A drone asks to attack; true when there is room (always, in a scene without the enabler).</summary>
    public static bool TryStartHunt()
    {
        var e = instance;
        if (e == null || !e.IsAlive) return true;
        if (e._hunters >= e.maxHunters) return false;
        e._hunters++;
        return true;
    }

    /// <summary>A drone stopped attacking (out of range, down or gone).</summary>
    public static void EndHunt()
    {
        var e = instance;
        if (e != null && e.IsAlive && e._hunters > 0) e._hunters--;
    }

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
        if (GameModes.NeedsBomb(mode))
        {
            ShowSome(bombEnemies);
            Log.Info($"flying: {Shown(bombEnemies)} drones over the city");
            return;
        }
        if (!GameModes.ShowsAllFlyingGroups(mode)) return;
        SetActive(bombEnemies);
        SetActive(midEnemies);
        SetActive(edgeEnemies);
        Reveal(bombEnemies);
        Reveal(midEnemies);
        Reveal(edgeEnemies);
        Log.Info($"flying: {Shown(bombEnemies) + Shown(midEnemies) + Shown(edgeEnemies)} drones over the city");
    }

    private static int Shown(SceneObject? group)
    {
        if (group == null || !group.IsAlive) return 0;
        int n = 0;
        for (int i = 0; i < group.transform.childCount; i++) if (group.transform.GetChild(i).gameObject.activeSelf) n++;
        return n;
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
