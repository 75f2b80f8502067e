namespace Ironshift.Game.Tests.Player;

/// <summary>Records the damage messages an object receives, in order ("Damage 40", ...).</summary>
public sealed class DamageProbe : Behaviour
{
    public readonly List<string> calls = new();
    public void Damage(float x) => calls.Add($"Damage {x:0.##}");
    public void ReduceEnemyHealth(float x) => calls.Add($"ReduceEnemyHealth {x:0.##}");
    public void ReduceEnemyHealthTank(float x) => calls.Add($"ReduceEnemyHealthTank {x:0.##}");
}
