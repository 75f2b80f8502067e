using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The walking robot's missiles, opened by six missile crates: the missile button launches one
/// from the robot's shoulder at the nearest enemy within <see cref="range"/> (robots, tanks and
/// drones, those in front first), at most one every <see cref="reload"/> seconds. Missiles are
/// built once and reused.
/// </summary>
public sealed class RobotMissiles : Behaviour
{
    public float range = 90f;
    public float reload = 1.2f;
    /// <summary>Where missiles leave, from the robot's feet.</summary>
    public Vector3 launchOffset = new(0.5f, 2.4f, 0.3f);
    public int poolSize = 4;

    private readonly List<RobotMissile> _missiles = new();
    private readonly List<Collider> _near = new();
    private float _readyAt;

    /// <summary>Missiles launched so far.</summary>
    public int launched { get; private set; }

    // The touch controls' missile button ("Fire2": right mouse button, Left Alt, the pad's B)
    // launches too, not only the HUD's button.
    protected override void Update()
    {
        if (Input.GetButtonDown("Fire2")) Launch();
    }

    /// <summary>The missile button. Does nothing while missiles are locked, the robot is out of play or reloading.</summary>
    public void Launch()
    {
        if (!isActiveAndEnabled || !UIManager.MissilesUnlocked) return;
        var gm = GameManager.instance;
        if (gm != null && gm.IsAlive && (gm.gameOver || gm.activePlayer != gameObject)) return;
        if (Time.time < _readyAt) return;
        var missile = Free();
        if (missile == null) return;
        _readyAt = Time.time + reload;
        var t = transform;
        Vector3 from = t.TransformPoint(launchOffset);
        var target = NearestEnemy(t.position, t.forward);
        Vector3 dir = target != null ? Vec3.Normalized(target.position + new Vector3(0f, 1f, 0f) - from) : t.forward;
        // Up and out first, so the missile clears the robot and anything right in front of it.
        dir = Vec3.Normalized(dir + new Vector3(0f, 0.6f, 0f));
        missile.Launch(from, dir, target);
        launched++;
    }

    private RobotMissile? Free()
    {
        for (int i = 0; i < _missiles.Count; i++) if (_missiles[i].IsAlive && !_missiles[i].inFlight) return _missiles[i];
        if (_missiles.Count >= poolSize) return null;
        var o = new SceneObject("RobotMissile");
        var model = ModelSpawner.Spawn(ModelLibrary.Missile(), o.transform, castShadows: false);
        model.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        var m = o.AddComponent<RobotMissile>();
        m.blast = SessionEffects.MissileBlast;
        o.SetActive(false);
        _missiles.Add(m);
        return m;
    }

    /// <summary>The nearest enemy in reach, preferring those ahead of the robot.</summary>
    public Transform? NearestEnemy(Vector3 from, Vector3 forward)
    {
        Physics.OverlapSphere(from, range, _near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Transform? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive) continue;
            var enemy = EnemyOf(c.gameObject);
            if (enemy == null || (enemy.GetComponent<Enemies.IRemovalScheduled>()?.removalScheduled ?? false)) continue;
            Vector3 to = enemy.transform.position - from;
            float d = to.Length();
            // Behind the robot counts as twice as far.
            float score = Vector3.Dot(to, forward) >= 0f ? d : d * 2f;
            if (score < bestScore) { bestScore = score; best = enemy.transform; }
        }
        return best;
    }

    private static SceneObject? EnemyOf(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.gameObject;
            if (g.CompareTag(Tags.Enemy) || g.CompareTag(Tags.EnemyTank) || g.CompareTag(Tags.DroneCount)) return g;
        }
        return null;
    }
}
