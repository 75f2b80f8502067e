using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public class MeshNormalsTests
{
    [Fact]
    public void Recalculated_normals_point_out_of_a_floor_quad_wound_clockwise_from_above()
    {
        // Seen from above (+Y) with +X right and +Z up the page, a -> b -> c runs clockwise.
        var m = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.RecalculateNormals();
        foreach (var n in m.normals) Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, n.ToString());
    }
}
