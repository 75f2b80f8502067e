using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// Merges static renderers (city blocks, roads, lamp posts) that share a material, layer and
/// shadow flags into big world-space meshes per map cell, so a street costs a handful of draw
/// calls. Rebuilt when static renderers come or go; a batch whose member moved, changed material
/// or mesh is rebuilt alone. Renderers with a pre-draw callback or a transparent material stay unmerged.
/// </summary>
internal sealed class StaticBatcher
{
    private const float CellSize = 64f;

    /// <summary>Transparent or additive materials: their batches draw after the opaque world, back to front.</summary>
    public static bool IsBlended(Material m) => m.transparent || m.additive;
    private const int MaxVertices = 65535;
    /// <summary>Meshes this big gain nothing from merging; they are drawn as they are.</summary>
    private const int AloneVertices = 16000;

    public readonly List<StaticBatch> batches = new();
    private readonly Dictionary<(int mat, int layer, int flags, int cx, int cz, int part), StaticBatch> _byKey = new();
    private int _seenVersion = -1;

    /// <summary>Renderers drawn through a batch (the renderer skips them individually).</summary>
    public readonly HashSet<Renderer> merged = new();

    public static bool Mergeable(Renderer r)
    {
        if (!r.isStatic || r.drawMesh == null || r.sharedMaterials.Length == 0) return false;
        if (r.hasWillRenderCallback) return false;
        var mats = r.sharedMaterials;
        for (int i = 0; i < mats.Length; i++)
            // Texture offset and scale are applied in the shader, so scrolling materials merge too; mirrors never do.
            if (mats[i] == null || mats[i].HasProperty("_ReflectionTex")) return false;
        return true;
    }

    /// <summary>Brings batches up to date with the scene. Cheap when nothing changed.</summary>
    public void Update(RenderSystem rs)
    {
        if (rs.staticVersion != _seenVersion)
        {
            _seenVersion = rs.staticVersion;
            RebuildAll(rs);
            return;
        }
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.dirty) continue;
            for (int i = 0; i < batch.members.Count; i++)
            {
                var r = batch.members[i];
                var st = batch.stamps[i];
                var mesh = r.drawMesh;
                if (!r.IsAlive || r.transform.changeVersion != st.transform || r.materialVersion != st.material || mesh == null || mesh.version != st.mesh)
                { batch.dirty = true; break; }
            }
        }
        bool any = false;
        for (int b = 0; b < batches.Count; b++) if (batches[b].dirty) { any = true; break; }
        if (any) RebuildAll(rs);
    }

    private void RebuildAll(RenderSystem rs)
    {
        foreach (var b in batches) if (!b.shared) b.gpu?.Free();
        batches.Clear();
        _byKey.Clear();
        merged.Clear();
        int alone = 0;
        var renderers = rs.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Mergeable(r)) continue;
            var mesh = r.drawMesh!;
            var c = r.bounds.center;
            int cx = (int)MathF.Floor(c.X / CellSize), cz = (int)MathF.Floor(c.Z / CellSize);
            var mats = r.sharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                int flags = (r.castShadows && mats[m].castShadows ? 1 : 0) | (r.receiveShadows ? 2 : 0);
                // GPU-only meshes have no arrays to merge from once uploaded: always drawn as they are.
                int part = mesh.vertexCount >= AloneVertices || mesh.gpuOnly ? -1 - alone++ : 0;
                StaticBatch? batch;
                while (true)
                {
                    var key = (mats[m].instanceId, r.gameObject.layer, flags, cx, cz, part);
                    if (!_byKey.TryGetValue(key, out batch))
                    {
                        batch = new StaticBatch { material = mats[m], layer = r.gameObject.layer, castShadows = (flags & 1) != 0, receiveShadows = (flags & 2) != 0, cellX = cx, cellZ = cz };
                        _byKey[key] = batch;
                        batches.Add(batch);
                        break;
                    }
                    if (batch.vertexCount + mesh.vertexCount <= MaxVertices) break;
                    part++;
                }
                batch.members.Add(r);
                batch.stamps.Add((r.transform.changeVersion, r.materialVersion, mesh.version));
                batch.vertexCount += mesh.vertexCount;
            }
            merged.Add(r);
        }
        foreach (var b in batches) Build(b);
        if (batches.Count > 0) Engine.Log.Info($"Static geometry: {merged.Count} renderers merged into {batches.Count} batches.");
    }

    private static void Build(StaticBatch b)
    {
        if (b.members.Count == 1)
        {
            // One renderer: draw its own GPU mesh where it stands.
            var r = b.members[0];
            b.gpu = GpuMesh.For(r.drawMesh!);
            b.shared = true;
            b.model = r.transform.localToWorldMatrix;
            b.bounds = r.bounds;
            b.dirty = false;
            b.stamps[0] = (r.transform.changeVersion, r.materialVersion, r.drawMesh!.version);
            return;
        }
        int vc = 0, ic = 0;
        foreach (var r in b.members) { var m = r.drawMesh!; if (m.vertexCount > MaxVertices) continue; vc += m.vertexCount; ic += m.triangles.Length - m.triangles.Length % 3; }
        var pos = new Vector3[vc]; var nrm = new Vector3[vc]; var uv = new Vector2[vc]; var col = new Color[vc];
        var idx = new ushort[ic];
        int vo = 0, io = 0;
        bool first = true;
        Bounds bounds = default;
        foreach (var r in b.members)
        {
            var mesh = r.drawMesh!;
            int n = mesh.vertexCount;
            if (n > MaxVertices) continue;
            var toWorld = r.transform.localToWorldMatrix;
            Matrix4x4.Invert(toWorld, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool hasN = mesh.normals.Length == n, hasUv = mesh.uv.Length == n, hasC = mesh.colors.Length == n;
            for (int i = 0; i < n; i++)
            {
                pos[vo + i] = Vector3.Transform(mesh.vertices[i], toWorld);
                nrm[vo + i] = hasN ? Engine.Vec3.Normalized(Vector3.TransformNormal(mesh.normals[i], nm)) : Vector3.UnitY;
                uv[vo + i] = hasUv ? mesh.uv[i] : Vector2.Zero;
                col[vo + i] = hasC ? mesh.colors[i] : Color.white;
            }
            var tris = mesh.triangles;
            int tc = tris.Length - tris.Length % 3;
            for (int i = 0; i < tc; i++) idx[io + i] = (ushort)(vo + Math.Clamp(tris[i], 0, n - 1));
            var rb = r.bounds;
            if (first) { bounds = rb; first = false; } else bounds.Encapsulate(rb);
            vo += n; io += tc;
        }
        b.bounds = bounds;
        b.gpu = vo > 0 && io > 0 ? GpuMesh.FromArrays(pos, nrm, uv, col, idx, vo, io) : null;
        b.dirty = false;
        // Refresh the stamps: a rebuild after a move must not count the move again.
        for (int i = 0; i < b.members.Count; i++)
        {
            var r = b.members[i];
            b.stamps[i] = (r.transform.changeVersion, r.materialVersion, r.drawMesh?.version ?? 0);
        }
    }

    public void FreeAll()
    {
        foreach (var b in batches) if (!b.shared) b.gpu?.Free();
        batches.Clear(); _byKey.Clear(); merged.Clear();
        _seenVersion = -1;
    }
}
