using Ironshift.Engine.Physics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// An enemy bullet. It hurts the player by 3 + 0.75 × the level (11.25 from level 11 on), worked
/// out when it starts; after two failures in a row on this level it hurts as on the level before.
/// Any contact ends it (hurting the player first if the contact is tagged "Player"); it lasts 1.5 s
/// at most. Only a mech's bullet (<see cref="isMeka"/>) also hits through trigger volumes.
/// </summary>
public sealed class Bullet : Behaviour, ICollisionHandler, ITriggerHandler
{
    public const float Lifetime = 1.5f;
    public const int HardestLevel = 11;

    public bool isMeka;
    public float damageFactor;
    /// <summary>How far ahead of its centre the bullet reaches (its collider's radius).</summary>
    public float radius = 0.12f;

    private bool _spent;
    private Rigidbody? _body;
    private int _mask;

    /// <summary>Damage of a bullet on level <paramref name="level"/>; levels below 0 count as 0.</summary>
    public static float DamageForLevel(int level)
    {
        if (level >= HardestLevel) return 11.25f;
        return 0.75f * Math.Max(0, level) + 3f;
    }

    /// <summary>The damage for the stored level, eased after a failure run on it.</summary>
    public static float CurrentDamage() => DamageForLevel(ProgressKeys.DamageLevel(Prefs.GetInt(ProgressKeys.CurrentLevel)));

    protected override void Start()
    {
        damageFactor = CurrentDamage();
        Destroy(gameObject, Lifetime);
        _body = GetComponent<Rigidbody>();
        _mask = ProjectileSweep.MaskFor(gameObject.layer);
    }

    protected override void FixedUpdate()
    {
        if (!_spent && ProjectileSweep.Ahead(_body, transform.position, radius, _mask, out RaycastHit hit)) Strike(hit.collider.gameObject);
    }

    public void OnCollisionEnter(Collision collision) => Strike(collision.gameObject);

    public void OnTriggerEnter(Collider other)
    {
        if (isMeka && other != null && other.IsAlive) Strike(other.gameObject);
    }

    private void Strike(SceneObject other)
    {
        if (_spent) return;
        _spent = true;
        if (other != null && other.IsAlive && other.CompareTag(Tags.Player))
        {
            var gm = GameManager.instance;
            if (gm != null && gm.IsAlive) gm.ReducePlayerHealth(damageFactor);
        }
        Destroy(gameObject);
    }
}
