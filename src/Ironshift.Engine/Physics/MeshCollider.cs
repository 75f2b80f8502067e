using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Physics;

/// <summary>
/// Static triangle-mesh geometry (the city ground, ramps): from a <see cref="Mesh"/> or from
/// vertex and index arrays in the object's local space. A triangle is solid from its front side,
/// the side its clockwise winding faces (front normal cross(b - a, c - a)); rays from behind pass.
/// Meant for static geometry: on a rigidbody it moves with the body but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion;
    private Vector3[]? _vertices;
    private int[]? _indices;

    // The Jitter mesh is kept while the scale and data stay the same, so moving the object is cheap.
    private TriangleMesh? _built;
    private Vector3 _builtFor;
    private Vector3 _builtForPos;
    private Quaternion _builtForRot;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _meshVersion = value?.version ?? 0; _vertices = null; _indices = null; _built = null; MarkShapeDirty(); }
    }

    /// <summary>Uses raw arrays instead of a mesh (the arrays are read when the shape is built).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        _mesh = null;
        _vertices = vertices;
        _indices = indices;
        _built = null;
        MarkShapeDirty();
    }

    internal override bool keepsShapes => false;

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        if (_mesh != null && _mesh.version != _meshVersion) { _meshVersion = _mesh.version; _built = null; }
        var verts = _mesh?.vertices ?? _vertices;
        var idx = _mesh?.triangles ?? _indices;
        if (verts == null || idx == null || idx.Length == 0) return;
        if (_built == null || _builtFor != f.scale || _builtForPos != f.position || _builtForRot != f.rotation)
        {
            _built = Bake(verts, idx, f);
            _builtFor = f.scale; _builtForPos = f.position; _builtForRot = f.rotation;
        }
        if (_built == null) return;
        int n = _built.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new ColliderTriangleShape(this, _built, i));
    }

    private TriangleMesh? Bake(Vector3[] verts, int[] idx, in ShapeFrame f)
    {
        if (idx.Length % 3 != 0)
        {
            Log.Error($"{this}: {idx.Length} triangle indices is not a multiple of three; mesh collider left empty.");
            return null;
        }
        var placed = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++)
            placed[i] = f.position + Vector3.Transform(verts[i] * f.scale, f.rotation);
        try
        {
            var mesh = new TriangleMesh(placed, idx, ignoreDegenerated: true);
            if (mesh.Indices.Length == 0) Log.Warn($"{this}: every triangle is degenerate; mesh collider left empty.");
            return mesh;
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error($"{this}: bad mesh data ({ex.Message}); mesh collider left empty.");
            return null;
        }
    }
}
