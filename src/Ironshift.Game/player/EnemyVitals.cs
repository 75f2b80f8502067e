using Ironshift.Game.Enemies;

namespace Ironshift.Game.Player;

/// <summary>
/// Tells an enemy from anything else a round can hit, and reads how much of its health is left:
/// robots, zombies, flying drones, and the machines taking direct hits.
/// </summary>
public static class EnemyVitals
{
    /// <summary>The enemy the hit object belongs to (itself or an ancestor), or null for walls, props, civilians.</summary>
    public static Component? Find(SceneObject? hit)
    {
        for (var t = hit != null && hit.IsAlive ? hit.transform : null; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (!c.IsAlive) continue;
                if (c is Enemy_Controller or ZombieAI or FlyingEnemy or IDirectHitReceiver) return c;
            }
        }
        return null;
    }

    /// <summary>Health left now, in the enemy's own units; NaN when it has no readable health.</summary>
    public static float Health(Component enemy) => enemy switch
    {
        Enemy_Controller e => e.Health,
        ZombieAI z => z.health,
        FlyingEnemy f => f.health,
        _ => float.NaN,
    };

    /// <summary>Whether the enemy is still in play (not dead, not parked in its pool).</summary>
    public static bool InPlay(Component enemy)
    {
        if (enemy == null || !enemy.IsAlive || !enemy.gameObject.activeInHierarchy) return false;
        float h = Health(enemy);
        return float.IsNaN(h) || h > 0f;
    }
}
