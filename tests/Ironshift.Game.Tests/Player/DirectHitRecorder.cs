using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

/// <summary>Takes direct hits of one kind and records their amounts; like the enemy side's holders it
/// also answers its kind's damage message (drones and cars "ReduceEnemyHealth", tanks "ReduceEnemyHealthTank").</summary>
public sealed class DirectHitRecorder : Behaviour, IDirectHitReceiver
{
    public DirectHitKind kind;
    public readonly List<float> hits = new();

    public DirectHitKind directHitKind => kind;
    public void TakeDirectHit(float amount) => hits.Add(amount);

    public void ReduceEnemyHealth(float amount) { if (kind != DirectHitKind.Tank) hits.Add(amount); }
    public void ReduceEnemyHealthTank(float amount) { if (kind == DirectHitKind.Tank) hits.Add(amount); }

    public static DirectHitRecorder On(SceneObject o, DirectHitKind kind)
    {
        var r = o.AddComponent<DirectHitRecorder>();
        r.kind = kind;
        return r;
    }
}
