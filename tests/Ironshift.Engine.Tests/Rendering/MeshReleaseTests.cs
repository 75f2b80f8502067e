/*
 * Checks what a Mesh keeps after ReleaseArrays: its arrays go only when it is marked gpuOnly,
 * while its vertex count and bounds stay. Assigning new arrays and calling MarkChanged makes it
 * whole again.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public class MeshReleaseTests
{
    private static Mesh Quad(bool gpuOnly)
    {
        var m = new Mesh("Quad")
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(2, 0, 4), new Vector3(2, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            gpuOnly = gpuOnly,
        };
        m.MarkChanged();
        return m;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_gpu_only_mesh_lets_its_arrays_go_and_it_keeps_its_size_and_place(bool gpuOnly)
    {
        var m = Quad(gpuOnly);
        var bounds = m.bounds;
        m.ReleaseArrays();
        // Bounds must survive a later recalculation too: culling and the batcher go by them.
        m.RecalculateBounds();

        Assert.Equal(gpuOnly, m.arraysReleased);
        // Released arrays read as empty, not null, while vertexCount still reports the old 4.
        Assert.Equal(gpuOnly ? 0 : 4, m.vertices.Length);
        Assert.Equal(gpuOnly ? 0 : 6, m.triangles.Length);
        Assert.Equal(4, m.vertexCount);
        Assert.Equal(bounds.center, m.bounds.center);
        Assert.Equal(bounds.size, m.bounds.size);
    }

    [Fact]
    public void New_data_after_a_release_makes_the_mesh_whole_again()
    {
        var m = Quad(gpuOnly: true);
        m.ReleaseArrays();
        // The version is taken after the release, so the rise checked below must come from the new
        // data.
        int version = m.version;

        m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        m.triangles = new[] { 0, 1, 2 };
        m.MarkChanged();

        Assert.False(m.arraysReleased);
        Assert.Equal(3, m.vertexCount);
        Assert.True(m.version > version);
        // The quad measured 2 by 4, so this size proves that the bounds kept through the release
        // were replaced.
        Assert.Equal(new Vector3(1, 0, 1), m.bounds.size);
    }
}
