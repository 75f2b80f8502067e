using Raylib_cs;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: a vertex array with position, normal, uv and colour
/// buffers and 16-bit indices (meshes of more than 65 535 vertices are drawn unindexed). Kept in
/// <see cref="Mesh.rendererData"/> and refreshed when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public uint vao, vboPos, vboNormal, vboUv, vboColor, ibo;
    public int indexCount, vertexCount;
    public bool indexed;
    public int sourceVersion;
    public WeakReference<Mesh>? source;
    /// <summary>The longest triangle edge, in the mesh's own units: big triangles need per-pixel haze.</summary>
    public float longestEdge;

    private static readonly List<GpuMesh> Live = new(1024);
    private static int _sweepFrame;
    private static int _openingLeft;
    /// <summary>How often the opening looks at the driver's heap, in frames: asking the C library what is
    /// free walks every arena under its locks (a few milliseconds with the rasteriser's threads), so once a second.</summary>
    private const int OpeningCheckEvery = 60;

    /// <summary>A scene's opening frames are its heaviest (the view opens over the whole city, for a
    /// second or several depending on the machine); the driver's heap is trimmed as soon as that
    /// binning is let go, looked for once a second over the first <paramref name="frames"/>, rather
    /// than at the next sweep. Twice the usual threshold: the opening's own churn stays below it.</summary>
    public static void TrimAfterOpening(int frames = 600) => _openingLeft = frames;

    /// <summary>The GPU copy of the mesh, uploading it on first use or after a change. Null for an empty mesh.</summary>
    public static GpuMesh? For(Mesh mesh)
    {
        if (mesh.rendererData is GpuMesh g)
        {
            if (g.sourceVersion == mesh.version) return g.indexCount > 0 || g.vertexCount > 0 ? g : null;
            if (mesh.arraysReleased)
            {
                // Nothing left to upload from: the copy already on the GPU stays.
                Engine.Log.WarnOnce("mesh-released:" + mesh.name, $"Mesh '{mesh.name}' changed after its arrays were let go; its first upload stays.");
                g.sourceVersion = mesh.version;
                return g.indexCount > 0 || g.vertexCount > 0 ? g : null;
            }
            g.Free();
            g.Upload(mesh);
            mesh.ReleaseArrays();
            return g;
        }
        var made = new GpuMesh { source = new WeakReference<Mesh>(mesh) };
        made.Upload(mesh);
        mesh.rendererData = made;
        // A GPU-only mesh lives on in the driver's buffers from here on.
        mesh.ReleaseArrays();
        Live.Add(made);
        return made.indexCount > 0 || made.vertexCount > 0 ? made : null;
    }

    /// <summary>Frees GPU copies of meshes the game no longer holds and trims the driver's heap (every few hundred frames).</summary>
    public static void Sweep(int frame)
    {
        if (_openingLeft > 0 && --_openingLeft % OpeningCheckEvery == 0 && NativeHeap.Trim(2 * NativeHeap.TrimAbove) > 0) _openingLeft = 0;
        if (frame - _sweepFrame < 300) return;
        _sweepFrame = frame;
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            var g = Live[i];
            if (g.source != null && !g.source.TryGetTarget(out _)) { g.Free(); Live[i] = Live[^1]; Live.RemoveAt(Live.Count - 1); }
        }
        // Freed buffers and the binning of heavy frames go back to the system too.
        NativeHeap.Trim();
    }

    public static void FreeAll()
    {
        foreach (var g in Live) g.Free();
        Live.Clear();
    }

    /// <summary>Uploads plain arrays (merged batches use this directly).</summary>
    public static GpuMesh FromArrays(Vector3[] pos, Vector3[] nrm, Vector2[] uv, Engine.Color[] col, ushort[] idx, int vertexCount, int indexCount)
    {
        var g = new GpuMesh();
        g.UploadArrays(pos, nrm, uv, col, idx, vertexCount, indexCount);
        return g;
    }

    private void Upload(Mesh mesh)
    {
        sourceVersion = mesh.version;
        int n = mesh.vertices.Length;
        int[] tris = mesh.triangles;
        if (n == 0 || tris.Length < 3) { indexCount = 0; vertexCount = 0; return; }
        Vector3[] nrm = mesh.normals.Length == n ? mesh.normals : FlatUp(n);
        Vector2[] uv = mesh.uv.Length == n ? mesh.uv : new Vector2[n];
        Engine.Color[] col = mesh.colors.Length == n ? mesh.colors : White(n);
        int triCount = tris.Length - tris.Length % 3;
        for (int i = 0; i < triCount; i++)
            if ((uint)tris[i] >= (uint)n) { Engine.Log.WarnOnce("mesh-index:" + mesh.name, $"Mesh '{mesh.name}' has an index out of range; it is not drawn."); indexCount = 0; vertexCount = 0; return; }

        if (n <= 65535)
        {
            var idx = new ushort[triCount];
            for (int i = 0; i < triCount; i++) idx[i] = (ushort)tris[i];
            UploadArrays(mesh.vertices, nrm, uv, col, idx, n, triCount);
        }
        else
        {
            // Too many vertices for 16-bit indices: expand to one vertex per corner.
            var p = new Vector3[triCount]; var nn = new Vector3[triCount]; var u = new Vector2[triCount]; var c = new Engine.Color[triCount];
            for (int i = 0; i < triCount; i++) { int k = tris[i]; p[i] = mesh.vertices[k]; nn[i] = nrm[k]; u[i] = uv[k]; c[i] = col[k]; }
            UploadArrays(p, nn, u, c, null, triCount, 0);
        }
    }

    private void UploadArrays(Vector3[] pos, Vector3[] nrm, Vector2[] uv, Engine.Color[] col, ushort[]? idx, int count, int idxCount)
    {
        vertexCount = count;
        indexCount = idxCount;
        indexed = idx != null && idxCount > 0;
        longestEdge = LongestEdge(pos, indexed ? idx : null, indexed ? idxCount : count);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = pos) vboPos = Rlgl.LoadVertexBuffer(p, count * 12, false);
        Rlgl.SetVertexAttribute(Gl.AttribPosition, 3, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Gl.AttribPosition);
        // The driver keeps every buffer in memory (in the process itself on a software rasteriser), so
        // normals and colours go packed: four bytes each instead of twelve and sixteen.
        var packed = Scratch(count);
        VertexPacking.Normals(nrm, packed.AsSpan(0, count));
        fixed (uint* p = packed) vboNormal = Rlgl.LoadVertexBuffer(p, count * 4, false);
        Rlgl.SetVertexAttribute(Gl.AttribNormal, 4, Gl.Int2101010Rev, true, 0, 0);
        Rlgl.EnableVertexAttribute(Gl.AttribNormal);
        fixed (Vector2* p = uv) vboUv = Rlgl.LoadVertexBuffer(p, count * 8, false);
        Rlgl.SetVertexAttribute(Gl.AttribTexCoord, 2, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Gl.AttribTexCoord);
        if (VertexPacking.Colors(col, packed.AsSpan(0, count)))
        {
            fixed (uint* p = packed) vboColor = Rlgl.LoadVertexBuffer(p, count * 4, false);
            Rlgl.SetVertexAttribute(Gl.AttribColor, 4, Gl.UnsignedByte, true, 0, 0);
        }
        else
        {
            // A colour outside 0..1 (a glow) keeps its full range.
            fixed (Engine.Color* p = col) vboColor = Rlgl.LoadVertexBuffer(p, count * 16, false);
            Rlgl.SetVertexAttribute(Gl.AttribColor, 4, Gl.Float, false, 0, 0);
        }
        Rlgl.EnableVertexAttribute(Gl.AttribColor);
        if (indexed) fixed (ushort* p = idx) ibo = Rlgl.LoadVertexBufferElement(p, idxCount * 2, false);
        Rlgl.DisableVertexArray();
    }

    private static uint[] _scratch = Array.Empty<uint>();

    private static uint[] Scratch(int count)
    {
        if (_scratch.Length < count) _scratch = new uint[Math.Max(count, 4096)];
        return _scratch;
    }

    public void Draw()
    {
        Rlgl.EnableVertexArray(vao);
        if (indexed) Rlgl.DrawVertexArrayElements(0, indexCount, null);
        else Rlgl.DrawVertexArray(0, vertexCount);
    }

    public void Free()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vboPos); Rlgl.UnloadVertexBuffer(vboNormal); Rlgl.UnloadVertexBuffer(vboUv); Rlgl.UnloadVertexBuffer(vboColor);
        if (ibo != 0) Rlgl.UnloadVertexBuffer(ibo);
        vao = vboPos = vboNormal = vboUv = vboColor = ibo = 0;
        indexCount = vertexCount = 0;
    }

    private static float LongestEdge(Vector3[] pos, ushort[]? idx, int corners)
    {
        float best = 0f;
        for (int i = 0; i + 2 < corners; i += 3)
        {
            Vector3 a = pos[idx != null ? idx[i] : i], b = pos[idx != null ? idx[i + 1] : i + 1], c = pos[idx != null ? idx[i + 2] : i + 2];
            best = MathF.Max(best, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(best);
    }

    private static Vector3[] FlatUp(int n) { var a = new Vector3[n]; Array.Fill(a, Vector3.UnitY); return a; }
    private static Engine.Color[] White(int n) { var a = new Engine.Color[n]; Array.Fill(a, Engine.Color.white); return a; }
}
