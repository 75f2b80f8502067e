/*
 * Checks that a city's navigation mesh can be baked from the plan alone and kept on disk without
 * changing the result. Meshes are compared as encoded bytes, so equality covers what the codec
 * writes rather than object identity. The file tests bake once directly, then go through LoadFile
 * with a path, the build inputs and the key those inputs give. Each works in its own temporary
 * directory, deleted in a finally block even when an assertion fails.
 */
using Ironshift.Engine.Navigation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public class CityNavCacheTests
{
    /// <summary>
    /// Key 0 goes into both sides of a comparison, so a difference in bytes comes from the meshes
    /// and not from the inputs they were baked with.
    /// </summary>
    private static byte[] Bytes(NavMeshData mesh) => NavMeshCodec.Encode(mesh, 0);

    /// <summary>Settings of our own, so the process-wide copy other tests make is not the one found.</summary>
    private static NavMeshBuilder Inputs(float radius) =>
        CityNavCache.Inputs(CityLayout.For(CityBuilder.DefaultSeed), new NavMeshBuildSettings { agentRadius = radius });

    [Fact]
    public void The_plan_bakes_the_same_mesh_as_the_built_city()
    {
        using var world = new GameTestWorld();
        var city = CityBuilder.Build(CityBuilder.DefaultSeed);
        var fromObjects = NavMesh.Bake(new[] { city.gameObject });
        var fromPlan = CityNavCache.Inputs(city.layout).Build();

        // Guards the comparison below: two empty meshes would also encode alike.
        Assert.True(fromPlan.rectangleCount > 100);
        Assert.Equal(Bytes(fromObjects), Bytes(fromPlan));
        // And the level installs that mesh.
        Assert.Equal(Bytes(fromObjects), Bytes(CityBuilder.BakeNavMesh(city)));
        Assert.Same(NavMesh.data, CityBuilder.BakeNavMesh(city));
    }

    [Fact]
    public void A_kept_file_gives_the_fresh_bake_and_a_later_start_reads_it()
    {
        string dir = Directory.CreateTempSubdirectory("ironshift-nav-").FullName;
        try
        {
            var inputs = Inputs(0.55f);
            ulong key = inputs.InputKey();
            string path = CityNavCache.FileFor(dir, CityBuilder.DefaultSeed);
            var fresh = inputs.Build();

            var first = CityNavCache.LoadFile(path, inputs, key);
            Assert.True(File.Exists(path));
            // Taken after the first load has written the file. An unchanged time after the second
            // load shows that the file was not written again.
            long written = File.GetLastWriteTimeUtc(path).Ticks;
            var second = CityNavCache.LoadFile(path, inputs, key);

            Assert.Equal(Bytes(fresh), Bytes(first));
            Assert.Equal(Bytes(fresh), Bytes(second));
            // A new object with equal bytes, so the second result was not simply the first one
            // handed back.
            Assert.NotSame(first, second);
            Assert.Equal(written, File.GetLastWriteTimeUtc(path).Ticks);
            // Another city (other settings here) does not take this file for its own.
            var other = Inputs(0.7f);
            // Same path, but the key comes from radius 0.7, so getting the 0.55 mesh back would
            // mean the key was not checked.
            Assert.NotEqual(Bytes(fresh), Bytes(CityNavCache.LoadFile(path, other, other.InputKey())));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("bit flipped")]
    [InlineData("other version")]
    [InlineData("not ours")]
    [InlineData("a directory")]
    public void A_damaged_or_foreign_file_is_ignored_and_baked_again(string damage)
    {
        string dir = Directory.CreateTempSubdirectory("ironshift-nav-").FullName;
        using var world = new GameTestWorld();
        try
        {
            var inputs = Inputs(0.45f);
            ulong key = inputs.InputKey();
            string path = CityNavCache.FileFor(dir, CityBuilder.DefaultSeed);
            // Encoded with the real key, because these bytes are both the source of the damage and
            // the expected file content at the end.
            var good = NavMeshCodec.Encode(inputs.Build(), key);
            switch (damage)
            {
                case "truncated": File.WriteAllBytes(path, good[..(good.Length - 100)]); break;
                // Flipping the same bit twice restores the array, which keeps good usable for the
                // last assertion.
                case "bit flipped": good[good.Length / 2] ^= 4; File.WriteAllBytes(path, good); good[good.Length / 2] ^= 4; break;
                case "other version": good[4]++; File.WriteAllBytes(path, good); good[4]--; break;
                case "not ours": File.WriteAllText(path, "progress=7\n"); break;
                case "a directory": Directory.CreateDirectory(path); break;
            }

            var mesh = CityNavCache.LoadFile(path, inputs, key);

            Assert.Equal(Bytes(inputs.Build()), Bytes(mesh));
            Assert.True(world.Logged("baking again"));
            // The bad file was replaced by a good one (a directory in the way is left alone).
            if (damage != "a directory") Assert.Equal(good, File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
