namespace Ironshift.Game.Tests.Player;

/// <summary>Carries the class name of the enemy side's holder that projectiles call directly; records the amounts.</summary>
public sealed class CarDamage : Behaviour
{
    public readonly List<float> hits = new();
    public void ReduceEnemyHealth(float x) => hits.Add(x);
}
