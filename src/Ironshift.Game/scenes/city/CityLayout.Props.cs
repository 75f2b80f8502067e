using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

// Street furniture: lamps and trees along every pavement, trees and lamps down the boulevard
// medians, signals at the boulevard crossings, and the furnishing of parks and squares.
public sealed partial class CityLayout
{
    private const float LampSpacing = 40f, LampFromKerb = 0.9f;
    private const float TreeFromKerb = 2.6f;

    private void PlanProps(ref XorShift rng)
    {
        foreach (var b in blocks)
        {
            for (int side = 0; side < 4; side++) PavementSide(ref rng, b, side);
            if (b.kind == CityBlockKind.Park) Park(ref rng, b);
            else if (b.kind == CityBlockKind.Plaza) Plaza(ref rng, b);
            else
                foreach (var y in yards)
                    if (b.rect.Contains(y.centerX, y.centerZ) && y.width > 9f && y.depth > 9f && rng.Chance(0.6f))
                        props.Add(new CityProp(CityPropKind.Tree, y.Center(KerbHeight), rng.Range(0f, 360f), TreeVariant(ref rng, yard: true)));
        }

        foreach (var m in medians)
        {
            bool alongZ = m.depth > m.width;
            float len = alongZ ? m.depth : m.width;
            int trees = Math.Max(1, (int)(len / 12f));
            for (int i = 0; i < trees; i++)
            {
                float a = (i + 0.5f) / trees;
                var p = alongZ ? new Vector3(m.centerX, KerbHeight, m.minZ + a * m.depth) : new Vector3(m.minX + a * m.width, KerbHeight, m.centerZ);
                float yaw = alongZ ? ((i & 1) == 0 ? 90f : 270f) : ((i & 1) == 0 ? 0f : 180f);
                props.Add(new CityProp(i % 3 == 1 ? CityPropKind.StreetLight : CityPropKind.Tree, p, yaw, TreeVariant(ref rng, median: true)));
            }
        }

        // Signals on the four corners of every crossing that involves a boulevard.
        foreach (var a in roadsAlongZ)
            foreach (var r in roadsAlongX)
            {
                if (!a.boulevard && !r.boulevard) continue;
                if (a.perimeter || r.perimeter) continue;
                for (int k = 0; k < 4; k++)
                {
                    float sx = (k & 1) == 0 ? -1f : 1f, sz = (k & 2) == 0 ? -1f : 1f;
                    var p = new Vector3(a.coord + sx * (a.halfWidth + 0.8f), KerbHeight, r.coord + sz * (r.halfWidth + 0.8f));
                    // Each pole faces the traffic arriving on its side of the crossing.
                    float yaw = sz < 0 ? (sx < 0 ? 180f : 90f) : (sx < 0 ? 270f : 0f);
                    props.Add(new CityProp(CityPropKind.TrafficLight, p, yaw));
                }
            }

        // The quay: lamps and bollards along the water's edge.
        float qz = QuayZ + 0.8f;
        for (float x = -HalfSize + 12f; x < HalfSize - 8f; x += 12f)
        {
            bool lamp = ((int)((x + HalfSize) / 12f) % 3) == 0;
            props.Add(new CityProp(lamp ? CityPropKind.StreetLight : CityPropKind.Bollard, new Vector3(x, KerbHeight, qz), 0f));
        }
        // Lamps by the walls, facing the outer roads.
        for (float z = QuayZ + 20f; z < HalfSize - 10f; z += 40f)
        {
            props.Add(new CityProp(CityPropKind.StreetLight, new Vector3(-HalfSize + 5f - LampFromKerb, KerbHeight, z), 90f));
            props.Add(new CityProp(CityPropKind.StreetLight, new Vector3(HalfSize - 5f + LampFromKerb, KerbHeight, z), 270f));
        }
    }

    /// <summary>Lamps and street trees along one side of a block, clear of the corners.</summary>
    private void PavementSide(ref XorShift rng, CityBlock b, int side)
    {
        CityRect r = b.rect;
        bool alongX = side == 0 || side == 2;
        float from = (alongX ? r.minX : r.minZ) + 9f, to = (alongX ? r.maxX : r.maxZ) - 9f;
        float len = to - from;
        if (len < 4f) return;
        float yaw = FacingYaw(side);
        bool boulevard = b.boulevardSide[side];

        int lamps = Math.Max(1, (int)MathF.Round(len / LampSpacing));
        Span<float> lampAt = stackalloc float[lamps];
        for (int i = 0; i < lamps; i++)
        {
            lampAt[i] = from + (i + 0.5f) * len / lamps;
            props.Add(new CityProp(CityPropKind.StreetLight, SidePoint(r, side, lampAt[i], LampFromKerb), yaw));
        }

        if (b.kind == CityBlockKind.Park) return; // the park's own trees line it
        float spacing = boulevard ? 12f : 19f;
        int trees = (int)(len / spacing);
        for (int i = 0; i <= trees; i++)
        {
            float at = from + i * len / Math.Max(1, trees);
            bool nearLamp = false;
            for (int k = 0; k < lamps; k++) if (MathF.Abs(lampAt[k] - at) < 3.5f) { nearLamp = true; break; }
            if (nearLamp) continue;
            if (!boulevard && rng.Chance(0.35f)) continue;
            props.Add(new CityProp(CityPropKind.Tree, SidePoint(r, side, at, TreeFromKerb), rng.Range(0f, 360f), TreeVariant(ref rng)));
        }
    }

    /// <summary>
    /// A tree shape and colour for its place (see <c>ModelLibrary.Tree</c>: shape = variant mod 4,
    /// 0 broadleaf, 1 conifer, 2 palm, 3 bush): streets get broadleaf and conifers, medians add
    /// palms, parks and yards add bushes.
    /// </summary>
    private static int TreeVariant(ref XorShift rng, bool median = false, bool park = false, bool yard = false)
    {
        float roll = rng.Value();
        int shape = roll < 0.42f ? 0 : roll < 0.86f ? 1 : median ? 2 : (park || yard) ? 3 : 0;
        return shape + 4 * rng.Range(0, 4);
    }

    /// <summary>A point on a block's pavement: <paramref name="along"/> the side, <paramref name="fromKerb"/> in from the kerb.</summary>
    private static Vector3 SidePoint(in CityRect r, int side, float along, float fromKerb) => side switch
    {
        0 => new Vector3(along, KerbHeight, r.minZ + fromKerb),
        1 => new Vector3(r.maxX - fromKerb, KerbHeight, along),
        2 => new Vector3(along, KerbHeight, r.maxZ - fromKerb),
        _ => new Vector3(r.minX + fromKerb, KerbHeight, along),
    };

    /// <summary>Width of the footpaths that cross a park.</summary>
    public const float ParkPathWidth = 4f;
    /// <summary>Radius of the round basin in the middle of parks and squares.</summary>
    public const float FountainRadius = 4.5f;

    private void Park(ref XorShift rng, CityBlock b)
    {
        CityRect inner = b.Inner(PavementWidth);
        float cx = inner.centerX, cz = inner.centerZ;
        for (int i = 0, placed = 0; i < 400 && placed < 34; i++)
        {
            float x = rng.Range(inner.minX + 2f, inner.maxX - 2f), z = rng.Range(inner.minZ + 2f, inner.maxZ - 2f);
            if (MathF.Abs(x - cx) < ParkPathWidth || MathF.Abs(z - cz) < ParkPathWidth) continue; // keep the paths clear
            if ((x - cx) * (x - cx) + (z - cz) * (z - cz) < 12f * 12f) continue;
            if (TooClose(x, z, 6.5f)) continue;
            props.Add(new CityProp(CityPropKind.Tree, new Vector3(x, KerbHeight, z), rng.Range(0f, 360f), TreeVariant(ref rng, park: true)));
            placed++;
        }
        for (int k = 0; k < 4; k++)
        {
            float yaw = k * 90f;
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
            props.Add(new CityProp(CityPropKind.Bench, new Vector3(cx, KerbHeight, cz) + dir * 9f + new Vector3(dir.Z, 0f, -dir.X) * 3.5f, yaw + 180f));
            props.Add(new CityProp(CityPropKind.StreetLight, new Vector3(cx, KerbHeight, cz) + dir * 16f + new Vector3(dir.Z, 0f, -dir.X) * -3f, yaw + 90f));
        }
    }

    private void Plaza(ref XorShift rng, CityBlock b)
    {
        CityRect inner = b.Inner(PavementWidth);
        float cx = inner.centerX, cz = inner.centerZ;
        // Planted tubs in two rings and benches facing the middle.
        for (int ring = 0; ring < 2; ring++)
        {
            float rx = inner.width * (ring == 0 ? 0.22f : 0.4f), rz = inner.depth * (ring == 0 ? 0.22f : 0.4f);
            int n = ring == 0 ? 8 : 12;
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * (i + 0.5f) / n;
                var p = new Vector3(cx + MathF.Cos(a) * rx, KerbHeight, cz + MathF.Sin(a) * rz);
                props.Add(new CityProp(ring == 0 ? CityPropKind.Planter : CityPropKind.Tree, p, rng.Range(0f, 360f), rng.Range(0, 16)));
            }
        }
        for (int k = 0; k < 4; k++)
        {
            float yaw = k * 90f + 45f;
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f));
            props.Add(new CityProp(CityPropKind.Bench, new Vector3(cx, KerbHeight, cz) + dir * 11f, yaw + 180f));
            props.Add(new CityProp(CityPropKind.StreetLight, new Vector3(cx, KerbHeight, cz) + dir * 18f, yaw));
        }
    }

    private bool TooClose(float x, float z, float d)
    {
        for (int i = props.Count - 1; i >= 0 && i >= props.Count - 80; i--)
        {
            var p = props[i].pose.position;
            if ((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z) < d * d) return true;
        }
        return false;
    }
}
