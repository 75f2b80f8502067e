/*
 * Turns a NavMeshData into one little-endian byte array and back, so that a finished bake can be
 * loaded instead of run again. Encode writes the body first and then the header over it; Decode
 * checks the header and checksum, then hands the body to Read, which range-checks the values while
 * rebuilding the arrays. Writer and Reader carry no field names or tags, so both sides must handle
 * the same fields in the same order. The Mix methods are separate from the layout:
 * NavMeshBuilder.InputKey folds its inputs through them to get the key stored here.
 */
using System.Buffers.Binary;

namespace Ironshift.Engine.Navigation;

/// <summary>
/// A baked mesh as bytes, for a cache on disk: a header (magic, format version, the key of the
/// bake's inputs, payload length, CRC-32 of the payload), then the grid, the rectangles and the
/// links. Reading checks everything before trusting anything and says what was wrong.
/// </summary>
public static class NavMeshCodec
{
    public const uint Magic = 0x564E5349; // "ISNV"
    /// <summary>Bumped whenever the layout below or the bake's rules change, so old files are refused.</summary>
    public const int FormatVersion = 1;
    /// <summary>
    /// 24 bytes, with fields at offsets 0, 4, 8, 16 and 20. Encode and Decode use those offsets as
    /// literals, so a change here must be made in both.
    /// </summary>
    public const int HeaderBytes = 4 + 4 + 8 + 4 + 4;
    /// <summary>
    /// Seven floats and three ints, 40 bytes. This and the two sizes below must match what Encode
    /// writes, since they size the buffer and drive the length check in Read.
    /// </summary>
    private const int RectBytes = 4 * 7 + 4 * 3;
    private const int LinkBytes = 4 + 4 * 4;
    /// <summary>
    /// Origin and cell size, grid size, six settings, two counts: 52 bytes. Two rectangles and two
    /// links make a payload of 52 + 80 + 40 = 172.
    /// </summary>
    private const int FixedPayload = 4 * 3 + 4 * 2 + 4 * 6 + 4 * 2;

    /// <summary>The bytes of <paramref name="data"/>, stamped with the key of the inputs it was baked from.</summary>
    public static byte[] Encode(NavMeshData data, ulong inputKey)
    {
        int payload = FixedPayload + data.rects.Length * RectBytes + data.links.Length * LinkBytes;
        var bytes = new byte[HeaderBytes + payload];
        var w = new Writer(bytes, HeaderBytes);
        var s = data.settings;
        w.F(data.originX); w.F(data.originZ); w.F(data.cellSize);
        w.I(data.width); w.I(data.depth);
        w.F(s.agentRadius); w.F(s.agentHeight); w.F(s.maxStepHeight); w.F(s.maxSlope); w.F(s.cellSize); w.I(s.maxCells);
        w.I(data.rects.Length); w.I(data.links.Length);
        foreach (ref readonly var r in data.rects.AsSpan())
        {
            w.F(r.minX); w.F(r.minZ); w.F(r.maxX); w.F(r.maxZ); w.F(r.a); w.F(r.bx); w.F(r.bz);
            w.I(r.island); w.I(r.linkStart); w.I(r.linkEnd);
        }
        // Stored in array order, because each rectangle's linkStart and linkEnd are indices into
        // this array.
        foreach (ref readonly var l in data.links.AsSpan())
        {
            w.I(l.to); w.F(l.left.X); w.F(l.left.Y); w.F(l.right.X); w.F(l.right.Y);
        }
        var h = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(h[8..], inputKey);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], payload);
        // Computed once the body is complete; it covers the body only, not the header.
        BinaryPrimitives.WriteUInt32LittleEndian(h[20..], Storage.Crc32.Compute(h[HeaderBytes..]));
        return bytes;
    }

    /// <summary>
    /// The mesh in <paramref name="bytes"/> when they are whole, of this format and baked from the
    /// inputs of <paramref name="inputKey"/>; otherwise null with <paramref name="problem"/> saying why.
    /// </summary>
    public static NavMeshData? Decode(ReadOnlySpan<byte> bytes, ulong inputKey, out string problem)
    {
        // Must come first: the header reads below need all 24 bytes.
        if (bytes.Length < HeaderBytes) { problem = $"{bytes.Length} bytes, shorter than its header"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) { problem = "not a navigation cache"; return null; }
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (version != FormatVersion) { problem = $"format {version}, this game reads {FormatVersion}"; return null; }
        // Tested before the checksum, so a stale cache is reported as stale whatever its body
        // holds.
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[8..]) != inputKey) { problem = "baked from another city or other settings"; return null; }
        int payload = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        if (payload != bytes.Length - HeaderBytes) { problem = $"payload of {bytes.Length - HeaderBytes} bytes where the header says {payload}"; return null; }
        var body = bytes[HeaderBytes..];
        if (Storage.Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[20..])) { problem = "checksum does not match"; return null; }
        // A body shorter than its fixed fields can still pass the checksum; Reader then throws
        // while slicing or reading, which becomes an ordinary refusal.
        try { return Read(body, out problem); }
        catch (ArgumentOutOfRangeException) { problem = "ends inside its data"; return null; }
    }

    private static NavMeshData? Read(ReadOnlySpan<byte> body, out string problem)
    {
        var r = new Reader(body);
        float ox = r.F(), oz = r.F(), cs = r.F();
        int width = r.I(), depth = r.I();
        var s = new NavMeshBuildSettings { agentRadius = r.F(), agentHeight = r.F(), maxStepHeight = r.F(), maxSlope = r.F(), cellSize = r.F(), maxCells = r.I() };
        int rectCount = r.I(), linkCount = r.I();
        // Widened before multiplying: 65536 x 65536 would wrap to 0 as an int and pass the limit.
        long cells = (long)width * depth;
        // Written as a negation so that a NaN cell size fails too. The counts must account for the
        // body to the byte, which also bounds the two array allocations below.
        if (!(cs > 0f) || !float.IsFinite(ox) || !float.IsFinite(oz) || width <= 0 || depth <= 0 || cells > 1L << 26
            || rectCount < 0 || linkCount < 0 || (long)rectCount * RectBytes + (long)linkCount * LinkBytes != body.Length - FixedPayload)
        {
            problem = "its sizes do not add up";
            return null;
        }
        var rects = new NavRect[rectCount];
        for (int i = 0; i < rectCount; i++)
        {
            ref var rc = ref rects[i];
            rc.minX = r.F(); rc.minZ = r.F(); rc.maxX = r.F(); rc.maxZ = r.F(); rc.a = r.F(); rc.bx = r.F(); rc.bz = r.F();
            rc.island = r.I(); rc.linkStart = r.I(); rc.linkEnd = r.I();
            // Edges sit on cell lines, so rounding absorbs float error: origin -10, cell 0.25 and
            // minX -7 give 12. The NavMeshData constructor derives its cell ranges the same way.
            int i0 = (int)MathF.Round((rc.minX - ox) / cs), i1 = (int)MathF.Round((rc.maxX - ox) / cs);
            int j0 = (int)MathF.Round((rc.minZ - oz) / cs), j1 = (int)MathF.Round((rc.maxZ - oz) / cs);
            // Both ranges are half-open: i1 may equal width and linkEnd may equal linkCount. An
            // empty link range is valid, an empty cell range is not.
            if (i0 < 0 || j0 < 0 || i1 > width || j1 > depth || i0 >= i1 || j0 >= j1
                || rc.linkStart < 0 || rc.linkEnd < rc.linkStart || rc.linkEnd > linkCount)
            {
                problem = $"rectangle {i} lies off its grid";
                return null;
            }
        }
        var links = new NavLink[linkCount];
        for (int i = 0; i < linkCount; i++)
        {
            ref var l = ref links[i];
            l.to = r.I(); l.left = new Vector2(r.F(), r.F()); l.right = new Vector2(r.F(), r.F());
            // As uint, -1 becomes 4294967295, so one comparison refuses negative and too large
            // targets.
            if ((uint)l.to >= (uint)rectCount) { problem = $"link {i} leads nowhere"; return null; }
        }
        problem = "";
        // Cell ranges, buckets and bounds are not stored; the constructor derives them again.
        return new NavMeshData(s.Sanitized(), ox, oz, cs, width, depth, rects, links);
    }

    /// <summary>Folds a value into an FNV-1a key (the bake's input key is made of these).</summary>
    internal static ulong Mix(ulong h, float f) => Mix(h, BitConverter.SingleToUInt32Bits(f));

    /// <summary>
    /// Takes the lowest byte first, so 0x0102 folds in 02, 01, 00, 00 on any machine. The result
    /// depends on the order of calls.
    /// </summary>
    internal static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++) { h ^= (v >> (8 * i)) & 0xFF; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>
    /// Holds its own position, so a copy would advance separately from the one it was taken from.
    /// </summary>
    private ref struct Writer
    {
        private readonly Span<byte> _b;
        private int _at;
        public Writer(Span<byte> b, int at) { _b = b; _at = at; }
        public void I(int v) { BinaryPrimitives.WriteInt32LittleEndian(_b[_at..], v); _at += 4; }
        public void F(float v) { BinaryPrimitives.WriteSingleLittleEndian(_b[_at..], v); _at += 4; }
    }

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _b;
        private int _at;
        public Reader(ReadOnlySpan<byte> b) { _b = b; _at = 0; }
        public int I() { int v = BinaryPrimitives.ReadInt32LittleEndian(_b[_at..]); _at += 4; return v; }
        public float F() { float v = BinaryPrimitives.ReadSingleLittleEndian(_b[_at..]); _at += 4; return v; }
    }
}
