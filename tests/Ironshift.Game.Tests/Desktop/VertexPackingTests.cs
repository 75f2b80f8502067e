/*
 * Round-trips colours and normals through VertexPacking and bounds the error that rounding leaves.
 * Colors reports by its return value whether the colours fit into bytes, so both its answer and
 * its packed words are checked. Normals is judged by the unpacked vector alone, including for
 * input that has no direction.
 */
using Ironshift.Desktop;

namespace Ironshift.Game.Tests.Desktop;

public sealed class VertexPackingTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.75f, 1f)]
    [InlineData(0.002f, 0.998f, 0.1f, 0.6f)]
    public void A_colour_comes_back_within_half_a_step(float r, float g, float b, float a)
    {
        Span<uint> packed = stackalloc uint[2];
        var c = new Color(r, g, b, a);
        Assert.True(VertexPacking.Colors([c, Color.white], packed));
        var back = VertexPacking.UnpackColor(packed[0]);
        // Neighbouring byte values lie 1/255 apart, so rounding to the nearest is off by at most
        // 0.5/255, about 0.00196. The row with 0.5 needs the extra 1e-6: 0.5 × 255 = 127.5 lies
        // exactly between two bytes.
        const float halfStep = 0.5f / 255f + 1e-6f;
        Assert.InRange(back.r - r, -halfStep, halfStep);
        Assert.InRange(back.g - g, -halfStep, halfStep);
        Assert.InRange(back.b - b, -halfStep, halfStep);
        Assert.InRange(back.a - a, -halfStep, halfStep);
        Assert.Equal(Color.white, VertexPacking.UnpackColor(packed[1]));
    }

    [Theory]
    [InlineData(1.2f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, -0.01f, 0.5f, 1f)]
    [InlineData(float.NaN, 0.5f, 0.5f, 1f)]
    public void A_colour_outside_the_byte_range_keeps_the_mesh_in_floats(float r, float g, float b, float a)
    {
        Span<uint> packed = stackalloc uint[2];
        // Gray fits, so the refusal comes from the second colour: one bad channel is enough to
        // reject the whole span.
        Assert.False(VertexPacking.Colors([Color.gray, new Color(r, g, b, a)], packed));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.577f, -0.577f, 0.577f)]
    [InlineData(0.2f, 0.9f, -0.387f)]
    public void A_normal_comes_back_within_a_thousandth(float x, float y, float z)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        Span<uint> packed = stackalloc uint[1];
        VertexPacking.Normals([n], packed);
        var back = VertexPacking.UnpackNormal(packed[0]);
        // With 511 steps per unit each axis is off by up to 1/1022, and three such errors together
        // by √3/1022, just under this limit.
        Assert.True(Vector3.Distance(n, back) < 1.8f / 1022f, $"{n} came back as {back}");
        // Three ten-bit fields fill bits 0 to 29, so the top two must stay zero.
        Assert.Equal(0u, packed[0] >> 30);
    }

    [Fact]
    public void A_broken_normal_packs_to_something_drawable()
    {
        Span<uint> packed = stackalloc uint[1];
        VertexPacking.Normals([new Vector3(float.NaN, 3f, float.NegativeInfinity)], packed);
        // The two components that are not finite come back as 0 and the 3 as 1, which leaves a
        // usable unit vector.
        Assert.Equal(new Vector3(0f, 1f, 0f), VertexPacking.UnpackNormal(packed[0]));
    }
}
