using Ironshift.Engine.Physics;

using Ironshift.Game.Enemies;

namespace Ironshift.Game.Player;

/// <summary>
/// The robot's close attacks look at each collider they reach and call every enemy they find on
/// it, above it or below it, with fixed amounts. Every matching check calls, so one collider can
/// be hit several times; the receivers' own dead flags keep a kill paid once.
/// </summary>
public static class EnemyDamageSweep
{
    /// <summary>Reach of the stomp and of the powers' damage.</summary>
    public const float AreaRadius = 15f;

    [ThreadStatic] private static List<Collider>? _found;

    /// <summary>Sweeps every collider within <see cref="AreaRadius"/> of <paramref name="centre"/> with the area amounts, leaving out <paramref name="own"/>'s colliders.</summary>
    public static int Area(Vector3 centre, Transform? own)
    {
        var found = _found ??= new List<Collider>(32);
        found.Clear();
        Physics.OverlapSphere(centre, AreaRadius, found);
        int n = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c == null || !c.IsAlive || (own != null && c.transform.IsChildOf(own))) continue;
            Apply(c, SweepAmounts.Area, 0f);
            n++;
        }
        found.Clear();
        return n;
    }

    /// <summary>One collider's sweep; <paramref name="carDamage"/> is the effect's own amount for enemy cars.</summary>
    public static void Apply(Collider? c, SweepAmounts set, float carDamage, SuperSonicMode? blast = null)
    {
        if (c == null || !c.IsAlive) return;
        var o = c.gameObject;
        bool area = set == SweepAmounts.Area;
        float car = area ? 1000000f : carDamage;
        try
        {
            if (o.CompareTag("Vehicle")) o.GetComponent<CarDamage>()?.ReduceEnemyHealth(car);
            if (o.CompareTag("EnemyTank")) o.GetComponent<EnemyTank>()?.ReduceEnemyHealthTank(area ? 1000000f : 10000f);
            Up<CarDamage>(o)?.ReduceEnemyHealth(car);
            Up<Enemy_Controller>(o)?.Damage(area ? 100000f : 1000f);
            Down<Enemy_Controller>(o)?.Damage(area ? 1000000f : 1000f);
            Up<CarDamage>(o)?.ReduceEnemyHealth(area ? 10000000f : carDamage);
            o.GetComponent<EnemyFireGrounded>()?.ReduceEnemyHealth(area ? 100000f : 200f);
            if (set == SweepAmounts.SuperSonic && blast != null)
            {
                // The blast throws a wrapped robot first and finishes it a moment later.
                if (o.GetComponent<EnemyControllerWrap>() is { IsAlive: true }) blast.PushThenDamage(c, 10000000f);
                if (Up<EnemyControllerWrap>(o) != null) blast.PushThenDamage(c, 10000000f);
                if (Down<EnemyControllerWrap>(o) != null) blast.PushThenDamage(c, 1000000f);
            }
            else
            {
                o.GetComponent<EnemyControllerWrap>()?.Damage(1e10f);
                Up<EnemyControllerWrap>(o)?.Damage(1e10f);
                Down<EnemyControllerWrap>(o)?.Damage(1e10f);
            }
            o.GetComponent<ZombieAI>()?.Damage(100000f);
            Up<ZombieAI>(o)?.Damage(100000f);
            Down<ZombieAI>(o)?.Damage(100000f);
        }
        catch (Exception ex)
        {
            Log.Error($"The damage sweep on '{o.name}' failed: {ex.Message}");
        }
    }

    /// <summary>The blast's delayed hit: the wrapped robot found on, above or below <paramref name="c"/> now.</summary>
    internal static void DamageWrap(Collider c, float amount)
    {
        if (c == null || !c.IsAlive) return;
        var o = c.gameObject;
        var w = o.GetComponent<EnemyControllerWrap>();
        if (w == null || !w.IsAlive) w = Up<EnemyControllerWrap>(o) ?? Down<EnemyControllerWrap>(o);
        w?.Damage(amount);
    }

    private static T? Up<T>(SceneObject o) where T : Component
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null && c.IsAlive) return c;
        }
        return null;
    }

    private static T? Down<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c != null && c.IsAlive) return c;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = Down<T>(t.GetChild(i).gameObject);
            if (r != null) return r;
        }
        return null;
    }
}
