using Ironshift.Engine.Navigation;

namespace Ironshift.Engine.Tests.Navigation;

public class NavMeshSampleTests
{
    private static readonly NavMeshData Mesh = NavTestMeshes.OneBuilding();

    public static TheoryData<Vector3, float, Vector3, float> Found => new()
    {
        // point, max distance, expected mesh point, expected distance
        { new Vector3(20f, 3f, 20f), 10f, new Vector3(20f, 0f, 20f), 3f },         // straight down
        { new Vector3(1f, 0f, 0f), 10f, new Vector3(5.5f, 0f, 0f), 4.5f },          // inside the building: its grown side
        { new Vector3(60f, 0f, 0f), 20f, new Vector3(49.5f, 0f, 0f), 10.5f },       // past the ground's edge, kept a radius in
        { new Vector3(60f, 8f, 0f), 20f, new Vector3(49.5f, 0f, 0f), 13.2004f },   // distance is 3D
        { new Vector3(200f, 0f, 10f), 200f, new Vector3(49.5f, 0f, 10f), 150.5f },  // long reach across empty space
    };

    [Theory, MemberData(nameof(Found))]
    public void Finds_the_nearest_mesh_point(Vector3 point, float maxDistance, Vector3 expected, float distance)
    {
        Assert.True(Mesh.SamplePosition(point, maxDistance, out var hit));
        Assert.True(hit.hit);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(expected, hit.position) < 1e-3f, $"got {hit.position}");
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    public static TheoryData<Vector3, float> NotFound => new()
    {
        { new Vector3(1f, 0f, 0f), 4f },             // building interior, side 4.5 away
        { new Vector3(200f, 0f, 0f), 100f },         // off the world
        { new Vector3(20f, 50f, 20f), 10f },         // high above the ground
        { new Vector3(20f, 0f, 20f), -1f },          // bad reach
        { new Vector3(float.NaN, 0f, 0f), 10f },     // bad point
    };

    [Theory, MemberData(nameof(NotFound))]
    public void Fails_beyond_max_distance(Vector3 point, float maxDistance)
    {
        Assert.False(Mesh.SamplePosition(point, maxDistance, out var hit));
        Assert.False(hit.hit);
    }

    [Fact]
    public void Empty_mesh_finds_nothing()
    {
        var empty = new NavMeshBuilder().Build();
        Assert.True(empty.isEmpty);
        Assert.False(empty.SamplePosition(Vector3.Zero, float.PositiveInfinity, out _));
    }

    [Fact]
    public void Nearest_point_prefers_a_closer_raised_floor()
    {
        var b = NavTestMeshes.Ground();
        var deck = new Bounds(new Vector3(20f, 1f, 0f), new Vector3(10f, 2f, 10f)); // top at y = 2
        b.AddWalkable(deck);
        b.AddObstacle(deck);
        var mesh = b.Build();

        Assert.True(mesh.SamplePosition(new Vector3(20f, 2.5f, 0f), 5f, out var onDeck));
        Assert.Equal(2f, onDeck.position.Y, 3);
        // Beside the deck, past the ring its walls block, the street is nearer.
        Assert.True(mesh.SamplePosition(new Vector3(27f, 1f, 0f), 5f, out var street));
        Assert.Equal(0f, street.position.Y, 3);
        Assert.True(street.position.X >= 25.5f - 1e-3f, $"street point {street.position} is inside the deck's grown wall");
    }
}
