/*
 * Fills the buildings and yards lists from the blocks of kind Buildings, so the blocks, their
 * boulevard flags and the downtown point must be set first. PlanBuildings hands each such block to
 * PlanBlock, which insets it, cuts it into a grid and turns each cell into a yard or, through
 * PickFront and MakeBuilding, a building. One random generator runs through it all by reference,
 * so the order of blocks, cells and draws is part of the result: an added, dropped or moved draw
 * changes what is planned after it.
 */
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

// Lots and buildings: every ordinary block is cut into a grid of lots; the lots on its edge get
// buildings facing the street, inner lots get a low building or stay an open yard. Towers cluster
// downtown and the city falls to brick terraces and shops towards the walls.
public sealed partial class CityLayout
{
    /// <summary>Extra setback of buildings from the pavement on ordinary streets and on boulevards.</summary>
    private const float StreetSetback = 1f, BoulevardSetback = 4.5f;
    private const float MinBuildingSide = 7f;

    private void PlanBuildings(ref XorShift rng)
    {
        foreach (var block in blocks)
            if (block.kind == CityBlockKind.Buildings) PlanBlock(ref rng, block);
    }

    private void PlanBlock(ref XorShift rng, CityBlock block)
    {
        CityRect inner = block.Inner(PavementWidth);
        float sS = block.boulevardSide[0] ? BoulevardSetback : StreetSetback;
        float sE = block.boulevardSide[1] ? BoulevardSetback : StreetSetback;
        float sN = block.boulevardSide[2] ? BoulevardSetback : StreetSetback;
        float sW = block.boulevardSide[3] ? BoulevardSetback : StreetSetback;
        var area = new CityRect(inner.minX + sW, inner.minZ + sS, inner.maxX - sE, inner.maxZ - sN);
        // Returns before any draw, so a block with no room left inside its setbacks does not shift
        // the random sequence for the next one.
        if (area.isEmpty) return;

        // 0 at downtown, 1 from 380 units out. At 190 units t is 0.5 and the lot size 24.5;
        // MakeBuilding's bands at 0.36 and 0.62 end near 137 and 236 units.
        float t = Mathf.Clamp01(Vector3.Distance(area.Center(), downtown) / 380f);
        float lot = Mathf.Lerp(30f, 19f, t);
        // At least one lot, since Cuts divides by the count. An area 100 wide with a drawn lot
        // size of 24 gives round(4.17) = 4 columns.
        int nx = Math.Max(1, (int)MathF.Round(area.width / rng.Range(lot * 0.85f, lot * 1.15f)));
        int nz = Math.Max(1, (int)MathF.Round(area.depth / rng.Range(lot * 0.85f, lot * 1.15f)));
        Span<float> xs = stackalloc float[nx + 1];
        Span<float> zs = stackalloc float[nz + 1];
        Cuts(ref rng, area.minX, area.maxX, xs);
        Cuts(ref rng, area.minZ, area.maxZ, zs);

        for (int iz = 0; iz < nz; iz++)
            for (int ix = 0; ix < nx; ix++)
            {
                bool south = iz == 0, north = iz == nz - 1, west = ix == 0, east = ix == nx - 1;
                bool edge = south || north || west || east;
                // Each cell gives up half its own gap on its inner sides only, so two neighbours
                // stand 0.7 to 2.2 apart and outer sides stay on the setback line.
                float gap = rng.Range(0.7f, 2.2f);
                var cell = new CityRect(
                    xs[ix] + (west ? 0f : gap * 0.5f), zs[iz] + (south ? 0f : gap * 0.5f),
                    xs[ix + 1] - (east ? 0f : gap * 0.5f), zs[iz + 1] - (north ? 0f : gap * 0.5f));
                bool yard = edge ? rng.Chance(0.07f) : rng.Chance(0.5f);
                // Sizes are tested after the gaps are taken off, so a slot of 8 that loses 1.1 on
                // both sides (5.8) becomes a yard.
                if (yard || cell.width < MinBuildingSide || cell.depth < MinBuildingSide)
                {
                    yards.Add(cell);
                    continue;
                }

                // Face the widest street the lot touches; an inner lot faces the nearest edge.
                int front = PickFront(ref rng, block, cell, area, south, east, north, west);
                buildings.Add(MakeBuilding(ref rng, cell, front, t, edge));
            }
    }

    /// <summary>Fills <paramref name="cuts"/> with lot boundaries from a to b, evenly spaced with some jitter.</summary>
    private static void Cuts(ref XorShift rng, float a, float b, Span<float> cuts)
    {
        int n = cuts.Length - 1;
        float step = (b - a) / n;
        // Both ends are exact. Jitter of at most 0.15 step keeps the cuts ascending and at least
        // 0.7 step apart: from 0 to 90 in three lots, the first inner cut falls between 25.5 and
        // 34.5.
        for (int i = 0; i <= n; i++)
            cuts[i] = i == 0 ? a : i == n ? b : a + step * (i + rng.Range(-0.15f, 0.15f));
    }

    private static int PickFront(ref XorShift rng, CityBlock block, in CityRect cell, in CityRect area,
        bool south, bool east, bool north, bool west)
    {
        Span<int> sides = stackalloc int[4];
        int n = 0;
        if (south) sides[n++] = 0;
        if (east) sides[n++] = 1;
        if (north) sides[n++] = 2;
        if (west) sides[n++] = 3;
        if (n == 0)
        {
            float dS = cell.minZ - area.minZ, dE = area.maxX - cell.maxX, dN = area.maxZ - cell.maxZ, dW = cell.minX - area.minX;
            float m = MathF.Min(MathF.Min(dS, dE), MathF.Min(dN, dW));
            // Exact comparison works because Min returns one of its inputs; ties go to the first
            // side in the order 0, 1, 2, 3.
            return m == dS ? 0 : m == dE ? 1 : m == dN ? 2 : 3;
        }
        // A corner lot on two boulevards takes the lower side number, and no random number is
        // drawn.
        for (int i = 0; i < n; i++) if (block.boulevardSide[sides[i]]) return sides[i];
        return sides[rng.Range(0, n)];
    }

    /// <summary>Yaw that turns the model's front (+Z) towards a block side (0 = -z, 1 = +x, 2 = +z, 3 = -x).</summary>
    public static float FacingYaw(int side) => side switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };

    private static BuildingLot MakeBuilding(ref XorShift rng, in CityRect cell, int front, float t, bool edge)
    {
        float minSide = MathF.Min(cell.width, cell.depth);
        BuildingStyle style;
        float h;
        float roll = rng.Value();
        if (!edge)
        {
            style = roll < 0.5f ? BuildingStyle.Brick : BuildingStyle.Stucco;
            h = rng.Range(6f, 12f);
        }
        else if (t < 0.36f)
        {
            style = roll < 0.55f ? BuildingStyle.GlassTower : BuildingStyle.Office;
            h = style == BuildingStyle.GlassTower ? rng.Range(48f, 115f) : rng.Range(28f, 66f);
            // Caps height by the narrower side, in this band only: a side of 10 allows at most 55.
            h = MathF.Min(h, minSide * 5.5f);
        }
        else if (t < 0.62f)
        {
            style = roll < 0.4f ? BuildingStyle.Office : roll < 0.72f ? BuildingStyle.Brick : BuildingStyle.Stucco;
            h = style == BuildingStyle.Office ? rng.Range(18f, 44f) : rng.Range(12f, 26f);
            // Replaces the style and height already drawn; the earlier height draw still counts in
            // the sequence.
            if (rng.Chance(0.08f)) { style = BuildingStyle.GlassTower; h = rng.Range(40f, 70f); }
        }
        else
        {
            style = roll < 0.35f ? BuildingStyle.Brick : roll < 0.78f ? BuildingStyle.Stucco : BuildingStyle.Shop;
            h = style == BuildingStyle.Shop ? rng.Range(5f, 9f) : rng.Range(8f, 21f);
        }
        // Height snaps to half units (13.3 becomes 13.5), and the mask clears the sign bit so the
        // seed is never negative. Initialisers run as written, so palette is drawn before seed.
        return new BuildingLot
        {
            footprint = cell,
            height = MathF.Round(h * 2f) * 0.5f,
            style = style,
            palette = rng.Range(0, 4),
            seed = (int)(rng.NextUInt() & 0x7FFFFFFF),
            yaw = FacingYaw(front),
        };
    }
}
