namespace Ironshift.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. Meshes are shared:
/// <see cref="mesh"/> and <see cref="sharedMesh"/> are the same reference.</summary>
public sealed class MeshFilter : Behaviour
{
    private Mesh? _mesh;

    public Mesh? sharedMesh { get => _mesh; set => _mesh = value; }
    public Mesh? mesh { get => _mesh; set => _mesh = value; }
}
