using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>Static renderers of one material, layer and map cell merged into one GPU mesh in world space.</summary>
internal sealed class StaticBatch
{
    public Material material = null!;
    public int layer;
    public bool castShadows, receiveShadows;
    public int cellX, cellZ;
    public readonly List<Renderer> members = new();
    /// <summary>What each member looked like when merged: transform version, material version, mesh version.</summary>
    public readonly List<(int transform, int material, int mesh)> stamps = new();
    public GpuMesh? gpu;
    /// <summary>A batch of one renderer draws that renderer's own mesh in place (nothing copied).</summary>
    public bool shared;
    public Matrix4x4 model = Matrix4x4.Identity;
    public Bounds bounds;
    public int vertexCount;
    public bool dirty = true;
}
