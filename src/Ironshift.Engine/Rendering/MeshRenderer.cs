namespace Ironshift.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials (each
/// material draws the whole mesh once).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? filter
    {
        get
        {
            if (_filter == null || !_filter.IsAlive) _filter = IsAlive ? gameObject.GetComponent<MeshFilter>() : null;
            return _filter;
        }
    }

    public override Mesh? drawMesh => filter?.sharedMesh;
}
