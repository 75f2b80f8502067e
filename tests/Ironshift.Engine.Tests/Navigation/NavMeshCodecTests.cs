/*
 * Checks the byte form of a baked navigation mesh and the key that ties it to its inputs. Yard
 * builds one varied scene; a test encodes its mesh under Key and either decodes it and compares
 * the answers, or damages the bytes and expects a refusal with a reason. Decode reports trouble by
 * returning null and a message in problem, which is empty on success. The input key must change
 * with the geometry and settings, so that a cache made from other inputs is refused.
 */
using System.Buffers.Binary;
using Ironshift.Engine.Navigation;

namespace Ironshift.Engine.Tests.Navigation;

public class NavMeshCodecTests
{
    private const ulong Key = 0x1234_5678_9ABC_DEF0UL;

    /// <summary>
    /// Returns a new builder each time, so a test can add boxes or change settings without touching
    /// another's.
    /// </summary>
    private static NavMeshBuilder Yard()
    {
        var b = NavTestMeshes.Ground(60f);
        b.AddObstacle(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f)));
        NavTestMeshes.AddWalledYard(b, new Vector3(18f, 0f, -15f), 8f);
        // A ramp up to a raised deck, so rectangles with sloped floors go through the file too.
        b.AddWalkable(new Vector3(-18f, 0.5f, 15f), new Vector3(4f, 0.5f, 8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f));
        return b;
    }

    [Fact]
    public void A_read_back_mesh_answers_every_query_as_the_baked_one()
    {
        var baked = Yard().Build();
        var bytes = NavMeshCodec.Encode(baked, Key);
        var read = NavMeshCodec.Decode(bytes, Key, out string problem);

        Assert.NotNull(read);
        Assert.Equal("", problem);
        // Encoding the decoded mesh must give the same bytes, so whatever the format stores
        // survives the round trip.
        Assert.Equal(bytes, NavMeshCodec.Encode(read!, Key));
        Assert.Equal(baked.bounds, read!.bounds);
        Assert.Equal(baked.bakedCellSize, read.bakedCellSize);
        var a = new NavPath(); var b = new NavPath();
        for (float x = -29f; x <= 29f; x += 2.3f)
            for (float z = -29f; z <= 29f; z += 2.9f)
            {
                var p = new Vector3(x, 0.3f, z);
                Assert.Equal(baked.SamplePosition(p, 3f, out var h1), read.SamplePosition(p, 3f, out var h2));
                Assert.Equal(h1.position, h2.position);
                // The goal (-z, 0, x) is the start turned a quarter about the origin, so the paths
                // cross the map in many directions. Starts off the mesh are compared too: both
                // meshes must fail alike.
                Assert.Equal(baked.CalculatePath(p, new Vector3(-z, 0f, x), a), read.CalculatePath(p, new Vector3(-z, 0f, x), b));
                Assert.Equal(a.status, b.status);
                Assert.Equal(a.corners.ToArray(), b.corners.ToArray());
            }
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "shorter than its header" },
        { "header only, cut", "shorter than its header" },
        { "truncated payload", "header says" },
        { "one byte flipped", "checksum" },
        { "other magic", "not a navigation cache" },
        { "other version", "format" },
        { "other inputs", "another city" },
        { "grown by a byte", "header says" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        var good = NavMeshCodec.Encode(Yard().Build(), Key);
        // Each case breaks one thing only, so that the check under test is the one that answers.
        // The flipped byte lies near the end, past the header, and the magic and version are the
        // integers at offsets 0 and 4.
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "header only, cut" => good[..(NavMeshCodec.HeaderBytes - 3)],
            "truncated payload" => good[..(good.Length / 2)],
            "one byte flipped" => Flip(good, good.Length - 7),
            "other magic" => Stamp(good, 0, 0x4E4F5045),
            "other version" => Stamp(good, 4, NavMeshCodec.FormatVersion + 1),
            "other inputs" => good,
            "grown by a byte" => [.. good, 0],
            _ => throw new ArgumentException(damage),
        };
        // Here the file is intact and only the expected key differs.
        ulong key = damage == "other inputs" ? Key + 1 : Key;

        Assert.Null(NavMeshCodec.Decode(bad, key, out string problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_input_key_follows_every_box_and_setting()
    {
        ulong plain = Yard().InputKey();
        // Two builders filled alike give the same key, so it depends on their contents and not on
        // the object.
        Assert.Equal(plain, Yard().InputKey());

        var moved = Yard();
        moved.AddObstacle(new Bounds(new Vector3(20f, 1f, 20f), new Vector3(2f, 2f, 2f)));
        var wider = Yard();
        // The radius is changed after the boxes were added and still counts, since the key is
        // worked out when asked for.
        wider.settings.agentRadius = 0.6f;
        Assert.NotEqual(plain, moved.InputKey());
        Assert.NotEqual(plain, wider.InputKey());
    }

    /// <summary>
    /// Works on a copy, and XOR with a non-zero value is certain to change the byte.
    /// </summary>
    private static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x5A; return c; }

    private static byte[] Stamp(byte[] b, int at, int value)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(at), value);
        return c;
    }
}
