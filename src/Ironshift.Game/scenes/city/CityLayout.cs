using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The plan of the city, worked out from a seed before anything is built: the street grid, the
/// blocks and what stands on them, the harbour, the props, and the points the game places things
/// on (start points, spawn-friendly places, pick-up spots, flight routes). Plain data; the same
/// seed always gives the same plan, and plans are kept per seed so later builds reuse them.
///
/// The city is a square of land inside map-edge walls at ±<see cref="HalfSize"/>; the south strip
/// beyond the quay (z below <see cref="QuayZ"/>) is harbour water. The ground is y = 0; blocks,
/// pavements and the boulevard medians are raised by <see cref="KerbHeight"/>.
/// </summary>
public sealed partial class CityLayout
{
    public const float HalfSize = 360f;
    public const float QuayZ = -300f;
    public const float WaterLevel = -1.4f;
    public const float KerbHeight = 0.15f;
    public const float PavementWidth = 5f;
    public const float RoadWidth = 14f;
    public const float BoulevardWidth = 26f;
    public const float MedianWidth = 5f;
    public const float LaneWidth = 3.5f;
    /// <summary>Promenade between the quay road and the water.</summary>
    public const float PromenadeWidth = 8f;
    /// <summary>Clearance the enemy spawner asks for around a spawn point (buildings within this refuse it).</summary>
    public const float SpawnClearance = 20f;
    public const int LevelCount = 30;

    private const float FirstLineX = -HalfSize + PavementWidth + RoadWidth * 0.5f;
    private const float LastLineX = HalfSize - PavementWidth - RoadWidth * 0.5f;
    private const float FirstLineZ = QuayZ + PromenadeWidth + RoadWidth * 0.5f;
    private const float LastLineZ = HalfSize - PavementWidth - RoadWidth * 0.5f;
    private const int BlocksX = 7, BlocksZ = 7;
    private const int BoulevardLineX = 4, BoulevardLineZ = 4;

    public readonly int seed;
    /// <summary>Roads along Z (west to east), then roads along X (south to north).</summary>
    public readonly List<RoadLine> roadsAlongZ = new(), roadsAlongX = new();
    public readonly List<RoadStretch> stretches = new();
    /// <summary>Crossing squares (the overlap of two carriageways).</summary>
    public readonly List<CityRect> crossings = new();
    public readonly List<CityBlock> blocks = new();
    /// <summary>Raised pavement outside the outer roads: along the walls and the quay promenade.</summary>
    public readonly List<CityRect> edgePavements = new();
    /// <summary>Raised planted strips down the middle of the boulevards, cut at crossings.</summary>
    public readonly List<CityRect> medians = new();
    public readonly List<BuildingLot> buildings = new();
    public readonly List<CityProp> props = new();
    /// <summary>Open paved spots inside blocks between buildings (car parks, yards).</summary>
    public readonly List<CityRect> yards = new();

    /// <summary>Ground points with no building within <see cref="SpawnClearance"/>: where enemies can be spawned.</summary>
    public readonly List<Vector3> spawnPoints = new();
    /// <summary>One start per level index, on a street lane, facing along it.</summary>
    public readonly List<CityPose> playerStarts = new();
    /// <summary>Bomb-defusal starts per level index, apart from the ordinary ones.</summary>
    public readonly List<CityPose> bombStarts = new();
    /// <summary>Spots on pavements and squares for pick-ups.</summary>
    public readonly List<Vector3> pickupSpots = new();
    /// <summary>Closed loops of waypoints over the city: downtown (low), middle ring, edge ring (high).</summary>
    public readonly List<Vector3[]> flightRoutes = new();
    /// <summary>Where the downtown towers cluster (the boulevards' crossing).</summary>
    public Vector3 downtown;

    private static readonly Dictionary<int, CityLayout> Cache = new();
    private static readonly object CacheGate = new();

    private CityLayout(int seed) { this.seed = seed; }

    /// <summary>The plan for a seed, made on first use and shared afterwards (treat it as read-only).</summary>
    public static CityLayout For(int seed)
    {
        lock (CacheGate)
        {
            if (Cache.TryGetValue(seed, out var hit)) return hit;
        }
        var made = Generate(seed);
        lock (CacheGate)
        {
            if (Cache.TryGetValue(seed, out var raced)) return raced;
            Cache[seed] = made;
        }
        return made;
    }

    /// <summary>A fresh plan (the determinism tests compare two of these).</summary>
    public static CityLayout Generate(int seed)
    {
        var c = new CityLayout(seed);
        var rng = XorShift.Stepped(seed);
        c.PlanRoads(ref rng);
        c.PlanBlocks(ref rng);
        c.PlanBuildings(ref rng);
        c.PlanProps(ref rng);
        c.PlanPoints(ref rng);
        return c;
    }

    /// <summary>Land inside the walls (north of the quay).</summary>
    public static CityRect Land => new(-HalfSize, QuayZ, HalfSize, HalfSize);
    /// <summary>The harbour basin between the quay and the south wall.</summary>
    public static CityRect Harbour => new(-HalfSize, -HalfSize, HalfSize, QuayZ);

    /// <summary>Height of the walkable surface at a point: road level, or kerb height on blocks and pavements.</summary>
    public float SurfaceHeight(float x, float z)
    {
        if (z < QuayZ) return WaterLevel;
        if (IsOnCarriageway(x, z)) return 0f;
        return KerbHeight;
    }

    /// <summary>True on a road or a crossing (not on a median).</summary>
    public bool IsOnCarriageway(float x, float z)
    {
        for (int i = 0; i < medians.Count; i++) if (medians[i].Contains(x, z)) return false;
        for (int i = 0; i < roadsAlongZ.Count; i++) if (roadsAlongZ[i].Surface.Contains(x, z)) return true;
        for (int i = 0; i < roadsAlongX.Count; i++) if (roadsAlongX[i].Surface.Contains(x, z)) return true;
        return false;
    }

    /// <summary>Ground distance from a point to the nearest building footprint.</summary>
    public float DistanceToBuildings(float x, float z)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < buildings.Count; i++)
        {
            float d = buildings[i].footprint.DistanceTo(x, z);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>True when the point lies inside a building footprint grown by <paramref name="margin"/>.</summary>
    public bool IsInsideBuilding(float x, float z, float margin = 0f)
    {
        for (int i = 0; i < buildings.Count; i++)
            if (buildings[i].footprint.Inflate(margin).Contains(x, z)) return true;
        return false;
    }

    // ------------------------------------------------------------------ roads

    private void PlanRoads(ref XorShift rng)
    {
        Lines(ref rng, FirstLineX, LastLineX, BlocksX, BoulevardLineX, true, roadsAlongZ);
        Lines(ref rng, FirstLineZ, LastLineZ, BlocksZ, BoulevardLineZ, false, roadsAlongX);
        // Every road runs the full length of the grid, outer road edge to outer road edge.
        float zFrom = roadsAlongX[0].coord - roadsAlongX[0].halfWidth, zTo = roadsAlongX[^1].coord + roadsAlongX[^1].halfWidth;
        float xFrom = roadsAlongZ[0].coord - roadsAlongZ[0].halfWidth, xTo = roadsAlongZ[^1].coord + roadsAlongZ[^1].halfWidth;
        foreach (var r in roadsAlongZ) { r.from = zFrom; r.to = zTo; }
        foreach (var r in roadsAlongX) { r.from = xFrom; r.to = xTo; }

        foreach (var a in roadsAlongZ)
            foreach (var b in roadsAlongX)
                crossings.Add(new CityRect(a.coord - a.halfWidth, b.coord - b.halfWidth, a.coord + a.halfWidth, b.coord + b.halfWidth));

        AddStretches(roadsAlongZ, roadsAlongX);
        AddStretches(roadsAlongX, roadsAlongZ);

        foreach (var s in stretches)
        {
            if (!s.road.boulevard) continue;
            float h = MedianWidth * 0.5f, inset = 2f; // the median stops short of the crosswalk
            medians.Add(s.road.alongZ
                ? new CityRect(s.road.coord - h, s.from + inset + CrosswalkWidth, s.road.coord + h, s.to - inset - CrosswalkWidth)
                : new CityRect(s.from + inset + CrosswalkWidth, s.road.coord - h, s.to - inset - CrosswalkWidth, s.road.coord + h));
        }

        downtown = new Vector3(roadsAlongZ[BoulevardLineX].coord, 0f, roadsAlongX[BoulevardLineZ].coord);

        // Pavements between the outer roads and the walls, and the quay promenade.
        var west = roadsAlongZ[0]; var east = roadsAlongZ[^1];
        var south = roadsAlongX[0]; var north = roadsAlongX[^1];
        edgePavements.Add(new CityRect(-HalfSize, QuayZ, west.coord - west.halfWidth, HalfSize));
        edgePavements.Add(new CityRect(east.coord + east.halfWidth, QuayZ, HalfSize, HalfSize));
        edgePavements.Add(new CityRect(west.coord - west.halfWidth, north.coord + north.halfWidth, east.coord + east.halfWidth, HalfSize));
        edgePavements.Add(new CityRect(west.coord - west.halfWidth, QuayZ, east.coord + east.halfWidth, south.coord - south.halfWidth));
    }

    /// <summary>Width of the zebra band at each end of a stretch.</summary>
    public const float CrosswalkWidth = 4f;

    private static void Lines(ref XorShift rng, float first, float last, int blocks, int boulevardLine, bool alongZ, List<RoadLine> into)
    {
        int lines = blocks + 1;
        var widths = new float[lines];
        float roads = 0f;
        for (int i = 0; i < lines; i++)
        {
            widths[i] = i == boulevardLine ? BoulevardWidth : RoadWidth;
            roads += i == 0 || i == lines - 1 ? widths[i] * 0.5f : widths[i];
        }
        var weights = new float[blocks];
        float sum = 0f;
        for (int i = 0; i < blocks; i++) { weights[i] = rng.Range(0.8f, 1.25f); sum += weights[i]; }
        float avail = last - first - roads;
        float c = first;
        for (int i = 0; i < lines; i++)
        {
            into.Add(new RoadLine
            {
                alongZ = alongZ, coord = c, width = widths[i],
                boulevard = i == boulevardLine, perimeter = i == 0 || i == lines - 1,
            });
            if (i < blocks) c += widths[i] * 0.5f + avail * weights[i] / sum + widths[i + 1] * 0.5f;
        }
        // Rounding leaves the last line a hair off; pin it.
        into[^1].coord = last;
    }

    private void AddStretches(List<RoadLine> roads, List<RoadLine> crossing)
    {
        foreach (var r in roads)
            for (int i = 0; i + 1 < crossing.Count; i++)
            {
                float a = crossing[i].coord + crossing[i].halfWidth, b = crossing[i + 1].coord - crossing[i + 1].halfWidth;
                if (b - a > 1f) stretches.Add(new RoadStretch(r, a, b));
            }
    }

    // ------------------------------------------------------------------ blocks

    private void PlanBlocks(ref XorShift rng)
    {
        for (int row = 0; row + 1 < roadsAlongX.Count; row++)
            for (int col = 0; col + 1 < roadsAlongZ.Count; col++)
            {
                RoadLine w = roadsAlongZ[col], e = roadsAlongZ[col + 1], s = roadsAlongX[row], n = roadsAlongX[row + 1];
                var b = new CityBlock
                {
                    rect = new CityRect(w.coord + w.halfWidth, s.coord + s.halfWidth, e.coord - e.halfWidth, n.coord - n.halfWidth),
                    column = col, row = row,
                };
                b.boulevardSide[0] = s.boulevard; b.boulevardSide[1] = e.boulevard; b.boulevardSide[2] = n.boulevard; b.boulevardSide[3] = w.boulevard;
                blocks.Add(b);
            }

        // The main square sits on a corner of the boulevards' crossing.
        int corner = rng.Range(0, 4);
        int pc = BoulevardLineX - 1 + (corner & 1), pr = BoulevardLineZ - 1 + (corner >> 1);
        BlockAt(pc, pr).kind = CityBlockKind.Plaza;

        // A harbour-front park, then parks and squares spread over the rest of the city.
        PickBlock(ref rng, CityBlockKind.Park, b => b.row == 0 && b.column > 0 && b.column < BlocksX - 1);
        for (int i = 0; i < 3; i++) PickBlock(ref rng, CityBlockKind.Park, b => Vector3.Distance(b.rect.Center(), downtown) > 170f);
        for (int i = 0; i < 2; i++) PickBlock(ref rng, CityBlockKind.Plaza, b => Vector3.Distance(b.rect.Center(), downtown) is > 110f and < 260f);
    }

    private CityBlock BlockAt(int column, int row) => blocks[row * BlocksX + column];

    /// <summary>Turns a random ordinary block meeting the test into <paramref name="kind"/>, keeping open blocks apart.</summary>
    private void PickBlock(ref XorShift rng, CityBlockKind kind, Func<CityBlock, bool> test)
    {
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var b = blocks[rng.Range(0, blocks.Count)];
            if (b.kind != CityBlockKind.Buildings || !test(b)) continue;
            bool nearOpen = false;
            foreach (var o in blocks)
                if (o.kind != CityBlockKind.Buildings && Math.Abs(o.column - b.column) <= 1 && Math.Abs(o.row - b.row) <= 1) { nearOpen = true; break; }
            if (nearOpen) continue;
            b.kind = kind;
            return;
        }
    }
}
