namespace Ironshift.Game.Foundation;

/// <summary>
/// How the player's hits reach enemies. A projectile sends all three messages on every hit and each
/// enemy kind answers only its own, so a shooter never needs to know what it hit. No receiver is
/// required: a wall simply ignores them.
/// </summary>
public static class DamageMessages
{
    /// <summary>Enemy robots and zombies, sent to the hit object and every parent; health −= x / 10 + 2.5.</summary>
    public const string Damage = "Damage";
    /// <summary>Ground shooters and vehicle holders, sent to the hit object; health −= x.</summary>
    public const string ReduceEnemyHealth = "ReduceEnemyHealth";
    /// <summary>Tanks, sent to the hit object; health −= x.</summary>
    public const string ReduceEnemyHealthTank = "ReduceEnemyHealthTank";

    /// <summary>What a "Damage" receiver takes off for a hit of strength x.</summary>
    public static float RobotDamage(float x) => x / 10f + 2.5f;

    /// <summary>Sends the three messages for one hit of strength <paramref name="x"/>.</summary>
    public static void SendHit(SceneObject? hit, float x)
    {
        if (hit == null || !hit.IsAlive) return;
        if (!float.IsFinite(x))
        {
            Log.WarnOnce("damage.nonfinite", $"Ignored a hit of strength {x} on '{hit.name}'.");
            return;
        }
        hit.SendMessageUpwards(Damage, x);
        hit.SendMessage(ReduceEnemyHealth, x);
        hit.SendMessage(ReduceEnemyHealthTank, x);
    }
}
