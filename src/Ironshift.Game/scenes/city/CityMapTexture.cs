using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The city's plan painted top-down for the minimap, north (+Z) up: streets, pavements, parks and
/// squares, buildings (taller ones darker), the harbour water and the land beyond the walls.
/// One texture per plan, painted on first use.
/// </summary>
public static class CityMapTexture
{
    public const int Size = 256;

    private static readonly Color Outside = new(0.08f, 0.1f, 0.13f);
    private static readonly Color Street = new(0.22f, 0.24f, 0.28f);
    private static readonly Color Pavement = new(0.42f, 0.44f, 0.48f);
    private static readonly Color Park = new(0.25f, 0.5f, 0.26f);
    private static readonly Color Square = new(0.55f, 0.52f, 0.46f);
    private static readonly Color LowBuilding = new(0.78f, 0.78f, 0.8f);
    private static readonly Color Tower = new(0.55f, 0.62f, 0.74f);
    private static readonly Color Water = new(0.16f, 0.38f, 0.62f);

    private static readonly Dictionary<CityLayout, Texture2D> Made = new();

    /// <summary>World X/Z covered by the texture: the square inside the map-edge walls.</summary>
    public static CityRect Bounds => new(-CityLayout.HalfSize, -CityLayout.HalfSize, CityLayout.HalfSize, CityLayout.HalfSize);

    public static Texture2D For(CityLayout layout)
    {
        lock (Made)
        {
            if (Made.TryGetValue(layout, out var t)) return t;
            t = Paint(layout);
            Made[layout] = t;
            return t;
        }
    }

    private static Texture2D Paint(CityLayout c)
    {
        var t = new Texture2D(Size, Size, "CityMinimap") { repeat = false };
        Fill(t, Bounds.Inflate(50f), Outside);
        Fill(t, CityLayout.Land, Street);
        Fill(t, CityLayout.Harbour, Water);
        foreach (var p in c.edgePavements) Fill(t, p, Pavement);
        foreach (var m in c.medians) Fill(t, m, Pavement);
        foreach (var b in c.blocks)
            Fill(t, b.rect, b.kind == CityBlockKind.Park ? Park : b.kind == CityBlockKind.Plaza ? Square : Pavement);
        foreach (var b in c.buildings) Fill(t, b.footprint, b.height >= 30f ? Tower : LowBuilding);
        t.Apply();
        return t;
    }

    private static void Fill(Texture2D t, CityRect r, Color color)
    {
        CityRect w = Bounds;
        int c0 = Col(r.minX, w), c1 = Col(r.maxX, w);
        // Row 0 is the top of the texture: the north edge.
        int r0 = Row(r.maxZ, w), r1 = Row(r.minZ, w);
        for (int row = Math.Max(0, r0); row <= Math.Min(Size - 1, r1); row++)
            for (int col = Math.Max(0, c0); col <= Math.Min(Size - 1, c1); col++)
                t.SetPixel(col, row, color);
    }

    private static int Col(float x, CityRect w) => (int)MathF.Floor((x - w.minX) / w.width * Size);
    private static int Row(float z, CityRect w) => (int)MathF.Floor((w.maxZ - z) / w.depth * Size);
}
