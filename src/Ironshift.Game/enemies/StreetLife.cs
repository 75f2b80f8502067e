using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The people on the street, spawned from the population tick: a civilian at the nearest mesh point
/// to a random spot within 200 of the spawner, when nothing tagged "Human" or "Vehicle" is within
/// 25 of it and the registry has room. Traffic cars are not driven yet: <see cref="SpawnTraffic"/> places none.
/// </summary>
public sealed class StreetLife : Behaviour, ICivilianTraffic
{
    public const float Reach = 200f;
    public const float Clearance = 25f;

    private readonly List<Collider> _near = new(32);

    public void CeateAIHuman(CreateAI spawner, Template template)
    {
        var r = spawner.registry;
        if (r == null) return;
        Vector3 candidate = spawner.transform.position + Random.insideUnitSphere * Reach;
        if (!NavMesh.SamplePosition(candidate, out var hit, Reach, NavMesh.AllAreas)) return;
        Physics.OverlapSphere(hit.position, Clearance, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (c == null || !c.IsAlive) continue;
            if (c.gameObject.CompareTag(Tags.Human) || c.gameObject.CompareTag(Tags.Vehicle)) { _near.Clear(); return; }
        }
        _near.Clear();
        if (r.currentHumans >= r.maxHumans) return;
        r.currentHumans++;
        EnemyPool.Spawn(template, hit.position, Quaternion.Identity);
    }

    public void SpawnTraffic(CreateAI spawner) { }
}
