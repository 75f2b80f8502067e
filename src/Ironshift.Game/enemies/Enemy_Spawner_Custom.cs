using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Every enemy and zombie the spawner put in play in this level, one entry per spawn in spawn order,
/// and the object they are placed under. An entry is emptied (null) when its enemy leaves play and
/// is never taken out, so the order of spawns stays readable; a pooled enemy that comes back is a
/// new spawn and gets a new entry at the end.
/// </summary>
public sealed class Enemy_Spawner_Custom : Behaviour
{
    public static Enemy_Spawner_Custom? instance { get => SingleInstance<Enemy_Spawner_Custom>.Value; set => SingleInstance<Enemy_Spawner_Custom>.Value = value; }

    /// <summary>Spawned enemies become its children.</summary>
    public SceneObject? objective_obj;
    public List<SceneObject?> NewEnemies = new(128);

    protected override void Awake() => SingleInstance<Enemy_Spawner_Custom>.Claim(this);

    protected override void Start() => SingleInstance<Enemy_Spawner_Custom>.Claim(this);

    protected override void OnDestroy()
    {
        SingleInstance<Enemy_Spawner_Custom>.Release(this);
    }

    public void AddEnemyToList(SceneObject enemy) => NewEnemies.Add(enemy);

    /// <summary>A pooled enemy left play: its spawn's entry reads as empty from now on.</summary>
    public void RemoveFromList(SceneObject enemy)
    {
        int i = NewEnemies.LastIndexOf(enemy);
        if (i >= 0) NewEnemies[i] = null;
    }

    private static bool InPlay(SceneObject? e) => e != null && e.IsAlive && e.activeInHierarchy;

    /// <summary>Places the enemy under <see cref="objective_obj"/>, where it stands.</summary>
    public void ChangeParent(SceneObject enemy)
    {
        if (objective_obj == null || !objective_obj.IsAlive || enemy == null || !enemy.IsAlive) return;
        enemy.transform.SetParent(objective_obj.transform, true);
    }

    /// <summary>After a form switch: every listed AI that holds a target lets go of it, so it picks up the new form.</summary>
    public void UnHoking()
    {
        for (int i = 0; i < NewEnemies.Count; i++)
        {
            var e = NewEnemies[i];
            if (e == null || !InPlay(e)) continue;
            e.GetComponent<IEnemyTargeting>()?.DropTarget();
        }
    }

    /// <summary>Listed enemies still in play.</summary>
    public int aliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < NewEnemies.Count; i++) if (InPlay(NewEnemies[i])) n++;
            return n;
        }
    }
}
