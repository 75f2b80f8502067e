using Ironshift.Engine.Rendering;

namespace Ironshift.Engine.Tests.Rendering;

public sealed class OcclusionBufferTests
{
    // The eye stands at the origin, 2 m up, looking down +Z; a wall 20 m wide and 10 m high stands 30 m ahead.
    private static readonly Vector3 Eye = new(0f, 2f, 0f);

    private static OcclusionBuffer Buffer(params Bounds[] occluders)
    {
        using var world = new TestWorld();
        var view = Camera.ViewFromTransform(Eye, Quaternion.Identity);
        var vp = view * Camera.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        var o = new SceneObject("occluders").AddComponent<Occluder>();
        o.boxes.AddRange(occluders);
        var buffer = new OcclusionBuffer();
        buffer.Prepare(vp, Eye, 16f / 9f, new List<Occluder> { o });
        return buffer;
    }

    private static Bounds Box(float x, float y, float z, float sx, float sy, float sz) => new(new Vector3(x, y, z), new Vector3(sx, sy, sz));

    private static readonly Bounds Wall = Box(0f, 5f, 30f, 20f, 10f, 2f);

    [Theory]
    [InlineData(0f, 3f, 60f, 4f, 4f, 4f, true)]      // small box straight behind the wall
    [InlineData(0f, 4f, 80f, 16f, 6f, 10f, true)]    // wide box further back, still within the wall's outline
    [InlineData(0f, 3f, 20f, 4f, 4f, 4f, false)]     // in front of the wall
    [InlineData(0f, 14f, 60f, 4f, 20f, 4f, false)]   // tower rising above the wall
    [InlineData(30f, 3f, 60f, 4f, 4f, 4f, false)]    // off to the side, beside the wall
    [InlineData(0f, 3f, 60f, 40f, 4f, 4f, false)]    // wider than the wall, reaching round both ends
    [InlineData(0f, 3f, -20f, 4f, 4f, 4f, false)]    // behind the eye: the frustum decides, not this
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it(float x, float y, float z, float sx, float sy, float sz, bool hidden)
    {
        var b = Buffer(Wall);
        Assert.Equal(hidden, b.IsHidden(Box(x, y, z, sx, sy, sz)));
    }

    [Fact]
    public void A_narrow_gap_between_two_walls_keeps_what_is_seen_through_it()
    {
        // Two walls with a 1 m alley between them (well under a cell at 60 m), and a post far behind the alley.
        var b = Buffer(Box(-10.5f, 5f, 60f, 20f, 10f, 2f), Box(10.5f, 5f, 60f, 20f, 10f, 2f));
        Assert.False(b.IsHidden(Box(0f, 3f, 200f, 0.5f, 4f, 0.5f)));
        Assert.True(b.IsHidden(Box(-10f, 3f, 200f, 4f, 4f, 4f)));
    }

    [Fact]
    public void An_eye_inside_or_touching_an_occluder_does_not_blank_the_view()
    {
        var b = Buffer(Box(0f, 2f, 0f, 6f, 6f, 6f), Box(0f, 2f, 1f, 4f, 4f, 1f));
        Assert.Equal(0, b.occludersDrawn);
        Assert.False(b.IsHidden(Box(0f, 3f, 60f, 4f, 4f, 4f)));
    }

    [Fact]
    public void Before_it_is_drawn_nothing_is_hidden()
    {
        Assert.False(new OcclusionBuffer().IsHidden(Box(0f, 3f, 60f, 1f, 1f, 1f)));
    }
}
