using Ironshift.Engine.Physics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// An enemy's round. Its damage grows with the career level (3 + 0.75 per level, 11.25 from level
/// 11 on) and is eased to the level before after two failures in a row on this level. It hurts a
/// collider tagged "Player" it touches and is gone on its first contact, or after 1.5 s; trigger
/// volumes only stop it when it is a <see cref="isMeka"/> round.
/// </summary>
public sealed class EnemyBullet : Behaviour, ICollisionHandler, ITriggerHandler
{
    public const float Lifetime = 1.5f;
    public const float TopDamage = 11.25f;

    /// <summary>Also hits through trigger volumes.</summary>
    public bool isMeka;
    /// <summary>Damage per hit, worked out when the round starts.</summary>
    public float damageFactor;

    private bool _spent;

    /// <summary>Damage of a round fired in career level <paramref name="level"/> (before easing).</summary>
    public static float DamageForLevel(int level) => level <= 10 ? 0.75f * level + 3f : TopDamage;

    /// <summary>Damage of a round fired now: the stored level, eased after two failures in a row there.</summary>
    public static float CurrentDamage() => DamageForLevel(ProgressKeys.DamageLevel(Prefs.GetInt(ProgressKeys.CurrentLevel)));

    protected override void Start()
    {
        damageFactor = CurrentDamage();
        Destroy(gameObject, Lifetime);
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    public void OnTriggerEnter(Collider other)
    {
        if (isMeka) Hit(other.gameObject);
    }

    private void Hit(SceneObject other)
    {
        // One round, one hit: a second contact in the same step (another collider of the form) is ignored.
        if (_spent) return;
        _spent = true;
        if (other.CompareTag(Tags.Player)) EnemyReports.Session?.ReducePlayerHealth(damageFactor);
        Destroy(gameObject);
    }
}
