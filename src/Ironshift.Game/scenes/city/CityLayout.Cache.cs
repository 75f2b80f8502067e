/*
 * Saves a city plan as one binary file and rebuilds it from there, falling back to Generate when
 * the file can't be used. For looks in the in-memory Cache first, then goes through LoadOrMake,
 * which tries TryReadPlan and DecodePlan and otherwise generates a plan and hands it to WritePlan.
 * EncodePlan and ReadPlan mirror each other field by field, with no tags in the payload, so a
 * change to one needs the same change in the other. CacheGate guards the dictionary, not the slow
 * work of reading or generating.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Ironshift.Game.Scenes;

// The plan of a seed kept on disk, so a start reads it instead of working it out again. The file is
// stamped with the builds of the code that made it (the game's and the engine's, whose random numbers
// it uses): any change to either makes the old file foreign, and it is made again.
public sealed partial class CityLayout
{
    private const uint PlanMagic = 0x50435349; // "ISCP"
    private const int PlanFormat = 1;
    /// <summary>
    /// Comes to 52: magic at 0, format at 4, seed at 8, build stamp at 12, payload length at 44,
    /// checksum at 48. EncodePlan and DecodePlan use these offsets as literals, so a resized field
    /// means changing all three places.
    /// </summary>
    private const int PlanHeaderBytes = 4 + 4 + 4 + 32 + 4 + 4;
    private const long MaxPlanBytes = 16L << 20;

    public static string PlanFileFor(string cacheDirectory, int seed) => Path.Combine(cacheDirectory, $"city-plan-{seed}.bin");

    /// <summary>
    /// The plan for a seed, from what this process holds, else from the cache in
    /// <paramref name="cacheDirectory"/>, else worked out (and then written there).
    /// </summary>
    public static CityLayout For(int seed, string? cacheDirectory)
    {
        // A hit returns before cacheDirectory is looked at, so a plan already in memory is neither
        // read from disk nor written there.
        lock (CacheGate)
        {
            if (Cache.TryGetValue(seed, out var hit)) return hit;
        }
        // Runs outside the lock, so slow work on one seed doesn't hold up callers asking for
        // another. Two threads may therefore both make the same plan.
        var made = cacheDirectory != null ? LoadOrMake(PlanFileFor(cacheDirectory, seed), seed) : Generate(seed);
        lock (CacheGate)
        {
            // The thread that finishes second drops its own copy and returns the stored one, so
            // callers going through Cache share one instance per seed.
            if (Cache.TryGetValue(seed, out var raced)) return raced;
            Cache[seed] = made;
        }
        return made;
    }

    /// <summary>The plan in the file at <paramref name="path"/> when it is whole and ours, else a fresh one written there.</summary>
    internal static CityLayout LoadOrMake(string path, int seed)
    {
        var read = TryReadPlan(path, seed);
        if (read != null) return read;
        long t0 = Stopwatch.GetTimestamp();
        var made = Generate(seed);
        WritePlan(path, made);
        Log.Info($"City plan of seed {seed} worked out in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms, kept in '{path}'.");
        return made;
    }

    /// <summary>
    /// Joins the module version ids of the assemblies holding CityLayout and XorShift, 16 bytes
    /// each. Such an id identifies one compiled module, so a plan made by different code fails the
    /// comparison in DecodePlan even when PlanFormat hasn't been raised.
    /// </summary>
    private static byte[] BuildStamp()
    {
        var stamp = new byte[32];
        typeof(CityLayout).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(stamp);
        typeof(XorShift).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(stamp.AsSpan(16));
        return stamp;
    }

    /// <summary>The plan as bytes: header (magic, format, seed, builds, payload length, CRC-32), then every list.</summary>
    internal static byte[] EncodePlan(CityLayout c)
    {
        var ms = new MemoryStream();
        // Reserves the header with zeros, because the payload length and checksum are known only
        // after the lists are written; the real fields overwrite it at the end.
        ms.Write(new byte[PlanHeaderBytes]);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Stretches name their road by its index in this joined list, roads along Z first.
            // With 8 lines each way, index 3 is the fourth road along Z and index 8 the first
            // along X. ReadPlan must join them in the same order, or stretches would land on other
            // roads.
            var roads = new List<RoadLine>(c.roadsAlongZ.Count + c.roadsAlongX.Count);
            roads.AddRange(c.roadsAlongZ);
            roads.AddRange(c.roadsAlongX);
            w.Write(c.roadsAlongZ.Count);
            w.Write(c.roadsAlongX.Count);
            foreach (var r in roads)
            {
                w.Write(r.alongZ); w.Write(r.coord); w.Write(r.width); w.Write(r.boulevard); w.Write(r.perimeter); w.Write(r.from); w.Write(r.to);
            }
            w.Write(c.stretches.Count);
            foreach (var s in c.stretches) { w.Write(roads.IndexOf(s.road)); w.Write(s.from); w.Write(s.to); }
            Rects(w, c.crossings);
            w.Write(c.blocks.Count);
            foreach (var b in c.blocks)
            {
                Rect(w, b.rect); w.Write((int)b.kind); w.Write(b.column); w.Write(b.row);
                w.Write(b.boulevardSide.Length);
                foreach (bool side in b.boulevardSide) w.Write(side);
            }
            Rects(w, c.edgePavements);
            Rects(w, c.medians);
            w.Write(c.buildings.Count);
            foreach (var b in c.buildings)
            {
                Rect(w, b.footprint); w.Write(b.height); w.Write((int)b.style); w.Write(b.palette); w.Write(b.seed); w.Write(b.yaw);
            }
            w.Write(c.props.Count);
            foreach (var p in c.props) { w.Write((int)p.kind); Vec(w, p.pose.position); w.Write(p.pose.yaw); w.Write(p.variant); }
            Rects(w, c.yards);
            Points(w, c.spawnPoints);
            Poses(w, c.playerStarts);
            Poses(w, c.bombStarts);
            Points(w, c.pickupSpots);
            w.Write(c.flightRoutes.Count);
            foreach (var route in c.flightRoutes) { w.Write(route.Length); foreach (var v in route) Vec(w, v); }
            Vec(w, c.downtown);
        }
        var bytes = ms.ToArray();
        var h = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(h, PlanMagic);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], PlanFormat);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], c.seed);
        BuildStamp().CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[44..], bytes.Length - PlanHeaderBytes);
        // Covers only the payload from byte 52 on; DecodePlan compares the header fields one by
        // one instead.
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], Crc32(h[PlanHeaderBytes..]));
        return bytes;
    }

    /// <summary>The plan in <paramref name="bytes"/> when they are whole, of this format, seed and build; else null and why.</summary>
    internal static CityLayout? DecodePlan(byte[] bytes, int seed, out string problem)
    {
        var h = bytes.AsSpan();
        // Has to come first: the header reads below slice up to byte 52 and would throw on a
        // shorter array.
        if (h.Length < PlanHeaderBytes) { problem = $"{h.Length} bytes, shorter than its header"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(h) != PlanMagic) { problem = "not a city plan"; return null; }
        int format = BinaryPrimitives.ReadInt32LittleEndian(h[4..]);
        if (format != PlanFormat) { problem = $"format {format}, this game reads {PlanFormat}"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(h[8..]) != seed) { problem = "the plan of another seed"; return null; }
        if (!h.Slice(12, 32).SequenceEqual(BuildStamp())) { problem = "made by another build of the game"; return null; }
        int payload = BinaryPrimitives.ReadInt32LittleEndian(h[44..]);
        // Must match exactly, so a cut-off file and one with extra bytes both fail: a file of
        // 1,000 bytes has to say 948. It also keeps the length given to MemoryStream below inside
        // the array.
        if (payload != h.Length - PlanHeaderBytes) { problem = $"payload of {h.Length - PlanHeaderBytes} bytes where the header says {payload}"; return null; }
        if (Crc32(h[PlanHeaderBytes..]) != BinaryPrimitives.ReadUInt32LittleEndian(h[48..])) { problem = "checksum does not match"; return null; }
        try
        {
            // Position 0 of this stream is byte 52 of the file and its Length is the payload
            // alone, which the leftover test in ReadPlan relies on.
            var c = ReadPlan(new BinaryReader(new MemoryStream(bytes, PlanHeaderBytes, payload, writable: false)), seed);
            problem = "";
            return c;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException)
        {
            // Bytes that pass the checksum can still fail to parse, for example when a list runs
            // past the end. The three exception types caught here become null and a reason; others
            // go on to the caller.
            problem = $"its lists do not add up ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Reads in exactly the order EncodePlan wrote. C# evaluates initializers and arguments from
    /// left to right, so reordering the members of an initializer here would read the wrong bytes.
    /// The seed is passed in because it is stored in the header, not in the payload.
    /// </summary>
    private static CityLayout ReadPlan(BinaryReader r, int seed)
    {
        var c = new CityLayout(seed);
        int alongZ = Count(r), alongX = Count(r);
        var roads = new List<RoadLine>(alongZ + alongX);
        for (int i = 0; i < alongZ + alongX; i++)
        {
            var road = new RoadLine
            {
                alongZ = r.ReadBoolean(), coord = r.ReadSingle(), width = r.ReadSingle(), boulevard = r.ReadBoolean(),
                perimeter = r.ReadBoolean(), from = r.ReadSingle(), to = r.ReadSingle(),
            };
            // The same object goes into the joined list and the plan's own list, so stretches read
            // below share their RoadLine with the road lists, as in a generated plan.
            roads.Add(road);
            (i < alongZ ? c.roadsAlongZ : c.roadsAlongX).Add(road);
        }
        for (int i = 0, n = Count(r); i < n; i++)
        {
            int road = r.ReadInt32();
            // The cast to uint catches negatives in the same test: -1 becomes 4,294,967,295,
            // beyond the end of the list.
            if ((uint)road >= (uint)roads.Count) throw new InvalidDataException($"stretch {i} on no road");
            c.stretches.Add(new RoadStretch(roads[road], r.ReadSingle(), r.ReadSingle()));
        }
        ReadRects(r, c.crossings);
        for (int i = 0, n = Count(r); i < n; i++)
        {
            var b = new CityBlock { rect = ReadRect(r), kind = (CityBlockKind)r.ReadInt32(), column = r.ReadInt32(), row = r.ReadInt32() };
            b.boulevardSide = new bool[Count(r)];
            for (int k = 0; k < b.boulevardSide.Length; k++) b.boulevardSide[k] = r.ReadBoolean();
            c.blocks.Add(b);
        }
        ReadRects(r, c.edgePavements);
        ReadRects(r, c.medians);
        for (int i = 0, n = Count(r); i < n; i++)
            c.buildings.Add(new BuildingLot
            {
                footprint = ReadRect(r), height = r.ReadSingle(), style = (BuildingStyle)r.ReadInt32(),
                palette = r.ReadInt32(), seed = r.ReadInt32(), yaw = r.ReadSingle(),
            });
        for (int i = 0, n = Count(r); i < n; i++)
        {
            var kind = (CityPropKind)r.ReadInt32();
            var at = ReadVec(r);
            float yaw = r.ReadSingle();
            c.props.Add(new CityProp(kind, at, yaw, r.ReadInt32()));
        }
        ReadRects(r, c.yards);
        ReadPoints(r, c.spawnPoints);
        ReadPoses(r, c.playerStarts);
        ReadPoses(r, c.bombStarts);
        ReadPoints(r, c.pickupSpots);
        for (int i = 0, n = Count(r); i < n; i++)
        {
            var route = new Vector3[Count(r)];
            for (int k = 0; k < route.Length; k++) route[k] = ReadVec(r);
            c.flightRoutes.Add(route);
        }
        c.downtown = ReadVec(r);
        // Catches a reader that consumed less than was written; one that wants more gets an
        // EndOfStreamException instead.
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes left over");
        return c;
    }

    private static CityLayout? TryReadPlan(string path, int seed)
    {
        var bytes = CityCacheFile.TryRead(path, MaxPlanBytes, "City plan cache", "working the plan out again");
        if (bytes == null) return null;
        var plan = DecodePlan(bytes, seed, out string problem);
        if (plan == null) Log.Info($"City plan cache '{path}' ignored ({problem}); working the plan out again.");
        return plan;
    }

    private static void WritePlan(string path, CityLayout c)
        => CityCacheFile.Write(path, EncodePlan(c), "City plan cache", "the next start works it out again");

    private static uint Crc32(ReadOnlySpan<byte> data) => Engine.Storage.Crc32.Compute(data);

    /// <summary>
    /// Reads a list length and bounds it before it sizes an array or drives a loop. 0 is valid and
    /// gives an empty list; 1,048,576 is the largest accepted. DecodePlan catches the exception, so
    /// a bad length ends in a fresh plan.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        // No list of the plan comes near this; a bigger count is damage the checksum missed.
        if (n < 0 || n > 1 << 20) throw new InvalidDataException($"a list of {n}");
        return n;
    }

    private static void Rect(BinaryWriter w, in CityRect r) { w.Write(r.minX); w.Write(r.minZ); w.Write(r.maxX); w.Write(r.maxZ); }
    private static CityRect ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static void Vec(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static Vector3 ReadVec(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// The list helpers write an int count, then the items with nothing between them. The reading
    /// halves append, so they count on the lists of a new CityLayout being empty.
    /// </summary>
    private static void Rects(BinaryWriter w, List<CityRect> list) { w.Write(list.Count); foreach (var r in list) Rect(w, r); }
    private static void ReadRects(BinaryReader r, List<CityRect> into) { for (int i = 0, n = Count(r); i < n; i++) into.Add(ReadRect(r)); }
    private static void Points(BinaryWriter w, List<Vector3> list) { w.Write(list.Count); foreach (var v in list) Vec(w, v); }
    private static void ReadPoints(BinaryReader r, List<Vector3> into) { for (int i = 0, n = Count(r); i < n; i++) into.Add(ReadVec(r)); }
    private static void Poses(BinaryWriter w, List<CityPose> list) { w.Write(list.Count); foreach (var p in list) { Vec(w, p.position); w.Write(p.yaw); } }
    private static void ReadPoses(BinaryReader r, List<CityPose> into) { for (int i = 0, n = Count(r); i < n; i++) into.Add(new CityPose(ReadVec(r), r.ReadSingle())); }
}
