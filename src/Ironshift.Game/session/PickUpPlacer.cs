using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// Scatters the pick-ups of one level over the city's pick-up spots: a few gems, health packs and
/// missile crates, on spots chosen from the mode and level, so a level always has the same ones
/// and the next level has others. Spots closer together than <see cref="MinSpacing"/> are skipped.
/// </summary>
public static class PickUpPlacer
{
    public const int Gems = 6, HealthPacks = 4, MissileCrates = 3;
    public const float MinSpacing = 12f;

    /// <summary>
    /// Places this level's pick-ups under <paramref name="parent"/> (or at the scene root) and
    /// returns them; fewer when there are not enough spots.
    /// </summary>
    public static List<PickUpsHandler> Place(IReadOnlyList<Vector3> spots, int mode, int level, Transform? parent = null)
    {
        var placed = new List<PickUpsHandler>();
        if (spots == null || spots.Count == 0)
        {
            Log.Warn("pickups: the city has no pick-up spots; the level has no pick-ups");
            return placed;
        }
        var order = Shuffled(spots.Count, Seed(mode, level));
        var used = new List<Vector3>();
        int want = Gems + HealthPacks + MissileCrates;
        for (int i = 0; i < order.Length && used.Count < want; i++)
        {
            var p = spots[order[i]];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || TooClose(used, p)) continue;
            int n = used.Count;
            var kind = n < Gems ? PickUpKind.Gem : n < Gems + HealthPacks ? PickUpKind.Health : PickUpKind.Missile;
            used.Add(p);
            placed.Add(PickUpFactory.Create(kind, p, parent));
        }
        if (used.Count < want) Log.Info($"pickups: {used.Count} of {want} pick-ups placed (only so many spots far enough apart)");
        return placed;
    }

    private static int Seed(int mode, int level) => (GameModes.IsValid(mode) ? mode : 1) * 7919 + level * 104729 + 17;

    private static bool TooClose(List<Vector3> used, Vector3 p)
    {
        for (int i = 0; i < used.Count; i++) if (Vector3.DistanceSquared(used[i], p) < MinSpacing * MinSpacing) return true;
        return false;
    }

    /// <summary>0..count−1 in an order fixed by the seed (Fisher–Yates over a small integer hash).</summary>
    private static int[] Shuffled(int count, int seed)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        uint state = (uint)seed | 1u;
        for (int i = count - 1; i > 0; i--)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }
}
