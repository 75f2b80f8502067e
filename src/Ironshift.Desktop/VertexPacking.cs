namespace Ironshift.Desktop;

/// <summary>
/// Vertex normals and colours packed to four bytes each for the GPU copy of a mesh: the driver keeps
/// every buffer in memory (in the process itself on a software rasteriser), and these two were most of it.
/// </summary>
internal static class VertexPacking
{
    /// <summary>Unit normals as three signed 10-bit fractions (x in the low bits, the top two bits unused);
    /// what GL reads back is within 1/1022 of each component.</summary>
    public static void Normals(ReadOnlySpan<Vector3> nrm, Span<uint> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            var n = nrm[i];
            into[i] = Snorm10(n.X) | Snorm10(n.Y) << 10 | Snorm10(n.Z) << 20;
        }
    }

    /// <summary>Colours as four bytes, red in the lowest; false (the rest left unwritten) when one lies
    /// outside 0..1, such a mesh keeps its colours as floats.</summary>
    public static bool Colors(ReadOnlySpan<Engine.Color> col, Span<uint> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            var c = col[i];
            if (!(InRange(c.r) && InRange(c.g) && InRange(c.b) && InRange(c.a))) return false;
            into[i] = Unorm8(c.r) | Unorm8(c.g) << 8 | Unorm8(c.b) << 16 | Unorm8(c.a) << 24;
        }
        return true;
    }

    /// <summary>What GL reads from a packed normal (its signed normalised rule: q / 511, at least -1).</summary>
    public static Vector3 UnpackNormal(uint packed) => new(Snorm10Value(packed), Snorm10Value(packed >> 10), Snorm10Value(packed >> 20));

    /// <summary>What GL reads from a packed colour.</summary>
    public static Engine.Color UnpackColor(uint packed) =>
        new((packed & 255) / 255f, (packed >> 8 & 255) / 255f, (packed >> 16 & 255) / 255f, (packed >> 24) / 255f);

    private static bool InRange(float v) => v >= 0f && v <= 1f;

    private static uint Unorm8(float v) => (uint)(v * 255f + 0.5f);

    private static uint Snorm10(float v)
    {
        int q = (int)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 511f);
        return (uint)q & 0x3FF;
    }

    private static float Snorm10Value(uint bits)
    {
        int q = (int)(bits << 22) >> 22;
        return MathF.Max(q / 511f, -1f);
    }
}
