/*
 * Fills the plan's spawn points, level starts, pick-up spots and flight routes. PlanPoints comes
 * last in Generate because it reads the blocks, stretches, medians and buildings planned before
 * it. It gathers candidate poses and lets Spread choose among them, while SpawnGridPoints tests a
 * regular grid and Ring computes the routes. Random numbers here only set the phase of the three
 * rings; the other points follow from the layout.
 */
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

// The points the game places things on. Start points stand on street lanes and are spread over
// the whole city (each next one as far as possible from those before); level 1 starts beside the
// main square so the opening fly-over ends where play begins.
public sealed partial class CityLayout
{
    private const float SpawnGrid = 12f;

    private void PlanPoints(ref XorShift rng)
    {
        SpawnGridPoints();

        CityBlock? square = null;
        foreach (var b in blocks)
            if (b.kind == CityBlockKind.Plaza && (square == null || Vector3.Distance(b.rect.Center(), downtown) < Vector3.Distance(square.rect.Center(), downtown)))
                square = b;
        Vector3 first = square?.rect.Center() ?? downtown;

        var lanes = new List<CityPose>();
        var quarterLanes = new List<CityPose>();
        foreach (var s in stretches)
        {
            // Starts look into the city: inner streets only, facing the way that leads to the middle.
            if (s.length < 30f || s.road.perimeter) continue;
            // Offset from the road's centre line to the middle of a lane: 1.75 on a street, and
            // 2.5 + 5.25 = 7.75 on a boulevard, the second lane out from the median.
            float inner = s.road.boulevard ? MedianWidth * 0.5f + LaneWidth * 1.5f : LaneWidth * 0.5f;
            Vector3 mid = s.Point(s.middle, 0f);
            // Compares one unit of travel along the stretch with the direction from its middle to
            // the world origin, not to downtown. A tie counts as forward. Otherwise the yaw turns
            // by 180 degrees and the side flips with it.
            bool forward = Vector3.Dot(s.Point(s.middle + 1f, 0f) - mid, -mid) >= 0f;
            float side = forward ? 1f : -1f, yaw = forward ? s.yaw : s.yaw + 180f;
            lanes.Add(new CityPose(s.Point(s.middle, side * inner), yaw));
            quarterLanes.Add(new CityPose(s.Point(s.from + s.length * 0.25f, side * inner), yaw));
            quarterLanes.Add(new CityPose(s.Point(s.to - s.length * 0.25f, side * inner), yaw));
        }
        var taken = new List<Vector3>();
        // Both calls share taken, so bomb starts also keep away from the player starts chosen
        // first.
        Spread(lanes, LevelCount, first, taken, playerStarts);
        Spread(quarterLanes, LevelCount, downtown + new Vector3(0f, 0f, 120f), taken, bombStarts);

        var spots = new List<CityPose>();
        foreach (var b in blocks)
        {
            CityRect r = b.rect.Inflate(-2.5f);
            spots.Add(new CityPose(new Vector3(r.minX, KerbHeight, r.minZ), 0f));
            spots.Add(new CityPose(new Vector3(r.maxX, KerbHeight, r.minZ), 0f));
            spots.Add(new CityPose(new Vector3(r.minX, KerbHeight, r.maxZ), 0f));
            spots.Add(new CityPose(new Vector3(r.maxX, KerbHeight, r.maxZ), 0f));
            if (b.kind != CityBlockKind.Buildings)
                spots.Add(new CityPose(b.rect.Center(KerbHeight) + new Vector3(0f, 0f, FountainRadius + 3f), 0f));
        }
        var chosen = new List<CityPose>();
        // Starts from an empty taken list, so pick-up spots are spread only among themselves.
        Spread(spots, 48, first, new List<Vector3>(), chosen);
        foreach (var p in chosen) pickupSpots.Add(p.position);

        flightRoutes.Add(Ring(downtown, 110f, 42f, 10, rng.Range(0f, 36f)));
        flightRoutes.Add(Ring(downtown, 210f, 56f, 14, rng.Range(0f, 25f)));
        flightRoutes.Add(Ring(new Vector3(0f, 0f, 20f), 300f, 72f, 18, rng.Range(0f, 20f)));
    }

    /// <summary>Ground points far enough from every building for the enemy spawner's clearance test.</summary>
    private void SpawnGridPoints()
    {
        const float wallMargin = 8f;
        for (float z = QuayZ + 4f; z < HalfSize - wallMargin; z += SpawnGrid)
            for (float x = -HalfSize + wallMargin; x < HalfSize - wallMargin; x += SpawnGrid)
            {
                // Needs the buildings planned already: with none, the distance is infinite and the
                // whole grid would pass.
                if (DistanceToBuildings(x, z) < SpawnClearance + 1f) continue;
                spawnPoints.Add(new Vector3(x, SurfaceHeight(x, z), z));
            }
    }

    /// <summary>
    /// Picks <paramref name="count"/> candidates: the one nearest <paramref name="start"/>, then each
    /// time the one farthest from everything picked so far (and from <paramref name="taken"/>).
    /// </summary>
    private static void Spread(List<CityPose> candidates, int count, Vector3 start, List<Vector3> taken, List<CityPose> into)
    {
        if (candidates.Count == 0) return;
        var used = new bool[candidates.Count];
        var nearest = new float[candidates.Count];
        for (int i = 0; i < candidates.Count; i++)
        {
            // Holds the distance to the closest point taken so far, infinity while there is none.
            nearest[i] = float.PositiveInfinity;
            foreach (var t in taken) nearest[i] = MathF.Min(nearest[i], Flat(candidates[i].position, t));
        }
        int pick = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            float d = Flat(candidates[i].position, start);
            // If no candidate is more than 15 from the taken points, pick stays at index 0.
            if (d < best && nearest[i] > 15f) { best = d; pick = i; }
        }
        for (int n = 0; n < count && n < candidates.Count; n++)
        {
            used[pick] = true;
            var p = candidates[pick];
            into.Add(p);
            taken.Add(p.position);
            float far = -1f;
            int next = -1;
            for (int i = 0; i < candidates.Count; i++)
            {
                if (used[i]) continue;
                // Only the newest pick can shorten a distance, so one comparison per candidate is
                // enough. With candidates at 0, 10, 40 and 100 on a line and 0 picked first, 100
                // follows, then 40, whose nearest pick is 40 away against 10 for the other.
                nearest[i] = MathF.Min(nearest[i], Flat(candidates[i].position, p.position));
                if (nearest[i] > far) { far = nearest[i]; next = i; }
            }
            if (next < 0) break;
            pick = next;
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>A closed loop around <paramref name="centre"/>, kept inside the walls.</summary>
    private static Vector3[] Ring(Vector3 centre, float radius, float height, int points, float phaseDegrees)
    {
        var ring = new Vector3[points];
        float limit = HalfSize - 30f;
        for (int i = 0; i < points; i++)
        {
            float a = (phaseDegrees + 360f * i / points) * (MathF.PI / 180f);
            // Varies the radius by up to 12 percent, three waves a round, so 110 runs between 96.8
            // and 123.2.
            float wobble = 1f + 0.12f * MathF.Sin(a * 3f);
            float x = Mathf.Clamp(centre.X + MathF.Cos(a) * radius * wobble, -limit, limit);
            float z = Mathf.Clamp(centre.Z + MathF.Sin(a) * radius * wobble, QuayZ - 20f, limit);
            ring[i] = new Vector3(x, height + 6f * MathF.Sin(a * 2f), z);
        }
        // The first waypoint isn't repeated at the end; closing the loop means going from the last
        // back to index 0.
        return ring;
    }
}
