namespace Ironshift.Engine.Rendering;

/// <summary>
/// Triangle mesh data held on the CPU. The desktop renderer uploads it once (and again when
/// <see cref="version"/> changes); the engine itself only needs the bounds for visibility.
/// Winding: triangles are clockwise seen from their front side (the left-handed world convention).
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    public Bounds bounds;
    /// <summary>Bumped whenever the data is replaced, so the GPU copy is refreshed.</summary>
    public int version;
    /// <summary>Opaque slot the renderer keeps its GPU handle in.</summary>
    public object? rendererData;
    /// <summary>
    /// Set by whoever makes a mesh that only the renderer ever reads (the city's merged tiles): once
    /// uploaded it drops its arrays (<see cref="ReleaseArrays"/>), keeping bounds and counts. Such a
    /// mesh is never merged into another, and must not back a collider or a shatter.
    /// </summary>
    public bool gpuOnly;
    private int _releasedVertices = -1;

    public Mesh(string name = "Mesh") { this.name = name; }

    public int vertexCount => _releasedVertices >= 0 ? _releasedVertices : vertices.Length;
    /// <summary>True once a GPU-only mesh has handed its arrays back; only its uploaded copy remains.</summary>
    public bool arraysReleased => _releasedVertices >= 0;

    /// <summary>Lets the arrays go after upload (GPU-only meshes); assigning new data and calling
    /// <see cref="MarkChanged"/> brings the mesh back to normal.</summary>
    public void ReleaseArrays()
    {
        if (!gpuOnly || arraysReleased) return;
        _releasedVertices = vertices.Length;
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        triangles = Array.Empty<int>();
    }

    public void RecalculateBounds()
    {
        // Released arrays say nothing about where the mesh is; its bounds stand.
        if (arraysReleased) return;
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 lo = vertices[0], hi = vertices[0];
        for (int i = 1; i < vertices.Length; i++) { lo = Vector3.Min(lo, vertices[i]); hi = Vector3.Max(hi, vertices[i]); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles (flat-shaded meshes simply do not share vertices).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise seen from the front in our left-handed world: (b - a) x (c - a) is the outward normal.
            Vector3 fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Call after changing the arrays.</summary>
    public void MarkChanged()
    {
        if (arraysReleased && vertices.Length > 0) _releasedVertices = -1;
        RecalculateBounds();
        version++;
    }
}
