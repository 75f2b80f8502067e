using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Sits on the city's root object and hands the city's plan to whoever needs places in it: the
/// enemy spawner (spawn-friendly points), pick-ups, flying enemies (routes over the city), the
/// traffic (the street grid). One per gameplay scene, reachable through <see cref="instance"/>.
/// </summary>
public sealed class CityMap : Behaviour
{
    public static CityMap? instance { get => SingleInstance<CityMap>.Value; set => SingleInstance<CityMap>.Value = value; }

    public CityLayout layout = null!;
    /// <summary>The ground every walker and car stands on (tagged "City").</summary>
    public SceneObject? ground;
    /// <summary>The harbour water: a trigger volume on the Water layer, named "Water".</summary>
    public SceneObject? water;
    /// <summary>The four map-edge walls.</summary>
    public readonly List<SceneObject> walls = new();
    /// <summary>Leaves out far trees and street furniture.</summary>
    public CityDetailCuller? detail;
    /// <summary>Every building object (tagged "Building"), in plan order.</summary>
    public readonly List<SceneObject> buildings = new();

    public List<Vector3> spawnPoints => layout.spawnPoints;
    public List<Vector3> pickupSpots => layout.pickupSpots;
    public List<Vector3[]> flightRoutes => layout.flightRoutes;

    protected override void Awake() => SingleInstance<CityMap>.Claim(this);

    protected override void OnDestroy()
    {
        SingleInstance<CityMap>.Release(this);
    }

    /// <summary>The spawn-friendly point nearest to <paramref name="p"/> (the point itself when there are none).</summary>
    public Vector3 NearestSpawnPoint(Vector3 p)
    {
        var list = layout.spawnPoints;
        Vector3 best = p;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            float dx = list[i].X - p.X, dz = list[i].Z - p.Z, d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = list[i]; }
        }
        return best;
    }
}
