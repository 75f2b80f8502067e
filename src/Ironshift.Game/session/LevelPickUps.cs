using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Puts the running level's pick-ups in the city when the scene starts (the navigation mesh is
/// baked by then), around where the player starts: between <see cref="minDistance"/> and
/// <see cref="maxDistance"/> of the start, on the city's pick-up spots and its open spawn ground,
/// each brought onto the walkable ground and kept only where no building stands within
/// <see cref="BuildingClearance"/>, so every crate can be seen and walked to. When too few places
/// are that near, the whole city is used. One missile crate goes on the open ground nearest
/// <see cref="inSight"/> metres ahead of the start, so the player sees the first one right away.
/// </summary>
public sealed class LevelPickUps : Behaviour
{
    /// <summary>How far a spot may be moved to reach the walkable ground.</summary>
    public const float GroundSearch = 4f;
    /// <summary>No building collider this close to a pick-up.</summary>
    public const float BuildingClearance = 3.5f;

    public readonly List<Vector3> spots = new();
    /// <summary>More open ground, searched with the spots.</summary>
    public readonly List<Vector3> fallbackSpots = new();
    public int mode = GameModes.Career, level = 1;
    /// <summary>Where the player starts this level, and the way the player faces there.</summary>
    public Vector3 start, startForward = Vector3.UnitZ;
    /// <summary>How far ahead of the start the crate in sight goes.</summary>
    public float inSight = 24f;
    /// <summary>Pick-ups lie this far from the start: not on top of it, not across the city.</summary>
    public float minDistance = 20f, maxDistance = 160f;

    /// <summary>What was placed.</summary>
    public readonly List<PickUpsHandler> placed = new();

    protected override void Start()
    {
        int want = PickUpPlacer.Gems + PickUpPlacer.HealthPacks + PickUpPlacer.MissileCrates;
        var usable = new List<Vector3>();
        var near = new List<Collider>();
        Collect(spots, usable, near, true);
        Collect(fallbackSpots, usable, near, true);
        if (usable.Count < want * 2)
        {
            Log.Info($"pickups: only {usable.Count} open spots near the start; using the whole city");
            usable.Clear();
            Collect(spots, usable, near, false);
            Collect(fallbackSpots, usable, near, false);
        }
        placed.AddRange(PickUpPlacer.Place(usable, mode, level, transform));
        PutOneCrateInSight(near);
        int missiles = 0;
        for (int i = 0; i < placed.Count; i++) if (placed[i].isMissile) missiles++;
        Log.Info($"pickups: {placed.Count} pick-ups in level {level} of mode {mode} ({missiles} missile crates) from {usable.Count} open spots");
    }

    private void Collect(List<Vector3> from, List<Vector3> into, List<Collider> near, bool aroundStart)
    {
        for (int i = 0; i < from.Count; i++)
        {
            if (aroundStart)
            {
                float d = Vec3.FlatDistance(from[i], start);
                if (d < minDistance || d > maxDistance) continue;
            }
            if (OnOpenGround(from[i], near, out Vector3 at)) into.Add(at);
        }
    }
    private void PutOneCrateInSight(List<Collider> near)
    {
        PickUpsHandler? crate = null;
        for (int i = 0; i < placed.Count && crate == null; i++) if (placed[i].isMissile) crate = placed[i];
        if (crate == null) return;
        Vector3 ahead = start + Vec3.Normalized(new Vector3(startForward.X, 0f, startForward.Z)) * inSight;
        if (!OnOpenGround(ahead, near, out Vector3 at)) return;
        for (int i = 0; i < placed.Count; i++)
            if (placed[i] != crate && Vector3.Distance(placed[i].transform.position, at) < PickUpPlacer.MinSpacing) return;
        crate.transform.position = at;
    }

    /// <summary>The spot brought onto the walkable ground, when it is clear of buildings there.</summary>
    public static bool OnOpenGround(Vector3 spot, List<Collider> near, out Vector3 at)
    {
        at = spot;
        if (!float.IsFinite(spot.X) || !float.IsFinite(spot.Y) || !float.IsFinite(spot.Z)) return false;
        if (!NavMesh.SamplePosition(spot, out NavMeshHit hit, GroundSearch, NavMesh.AllAreas)) return false;
        at = hit.position;
        Physics.OverlapSphere(at + new Vector3(0f, PickUpFactory.FloatHeight, 0f), BuildingClearance, near);
        for (int i = 0; i < near.Count; i++)
            if (near[i] != null && near[i].IsAlive && near[i].CompareTag(Tags.Building)) return false;
        return true;
    }
}
