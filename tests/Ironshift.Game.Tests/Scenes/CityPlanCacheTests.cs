/*
 * Checks that a city plan survives being written to disk and read back, and that an unusable file
 * leads to a newly generated plan. Plans are compared through Describe, a text dump that does not
 * rely on the encoder under test, so a value lost in encoding shows up as a text difference. The
 * damage test calls DecodePlan first to see the reason for refusal, then LoadOrMake on the same
 * bytes to see the recovery.
 */
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public class CityPlanCacheTests
{
    /// <summary>Everything a plan holds, written out independently of the cache's own encoder.</summary>
    private static string Describe(CityLayout c)
    {
        var sb = new System.Text.StringBuilder();
        // One record to a line with a leading letter for its type, so a failed comparison points
        // at the record that differs.
        void Line(object o) => sb.Append(o).Append('\n');
        // The R format writes floats so that they read back exactly; rounded text could hide a
        // small loss in the file.
        foreach (var r in c.roadsAlongZ) Line($"z {r.alongZ} {r.coord:R} {r.width:R} {r.boulevard} {r.perimeter} {r.from:R} {r.to:R}");
        foreach (var r in c.roadsAlongX) Line($"x {r.alongZ} {r.coord:R} {r.width:R} {r.boulevard} {r.perimeter} {r.from:R} {r.to:R}");
        // The road is written as its place in each list, with -1 where it is absent. The third
        // road along Z gives "2 -1", and a road found in neither list gives "-1 -1".
        foreach (var s in c.stretches) Line($"s {c.roadsAlongZ.IndexOf(s.road)} {c.roadsAlongX.IndexOf(s.road)} {s.from:R} {s.to:R}");
        foreach (var b in c.blocks) Line($"b {b.rect} {b.rect.minX:R} {b.rect.maxZ:R} {b.kind} {b.column} {b.row} {string.Join(",", b.boulevardSide)}");
        foreach (var b in c.buildings) Line($"h {b.footprint.minX:R} {b.footprint.minZ:R} {b.footprint.maxX:R} {b.footprint.maxZ:R} {b.height:R} {b.style} {b.palette} {b.seed} {b.yaw:R}");
        foreach (var p in c.props) Line($"p {p.kind} {p.pose.position} {p.pose.yaw:R} {p.variant}");
        foreach (var list in new[] { c.crossings, c.edgePavements, c.medians, c.yards })
            foreach (var r in list) Line($"r {r.minX:R} {r.minZ:R} {r.maxX:R} {r.maxZ:R}");
        foreach (var list in new[] { c.spawnPoints, c.pickupSpots }) foreach (var v in list) Line($"v {v.X:R} {v.Y:R} {v.Z:R}");
        foreach (var list in new[] { c.playerStarts, c.bombStarts }) foreach (var p in list) Line($"o {p.position.X:R} {p.position.Z:R} {p.yaw:R}");
        foreach (var route in c.flightRoutes) Line($"f {string.Join(";", route)}");
        Line($"d {c.downtown}");
        return sb.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void A_kept_plan_is_the_plan_the_seed_gives_and_a_later_start_reads_it(int seed)
    {
        string dir = Directory.CreateTempSubdirectory("ironshift-plan-").FullName;
        try
        {
            string path = CityLayout.PlanFileFor(dir, seed);
            var fresh = CityLayout.Generate(seed);

            var first = CityLayout.LoadOrMake(path, seed);
            // LoadOrMake has to have written the file by now; the second call must leave this time
            // unchanged.
            long written = File.GetLastWriteTimeUtc(path).Ticks;
            var read = CityLayout.LoadOrMake(path, seed);

            Assert.Equal(Describe(fresh), Describe(first));
            Assert.Equal(Describe(fresh), Describe(read));
            Assert.NotSame(first, read);
            Assert.Equal(written, File.GetLastWriteTimeUtc(path).Ticks);
            // Rules out a pass on two equal but nearly empty plans.
            Assert.True(read.buildings.Count > 50 && read.props.Count > 50 && read.flightRoutes.Count > 0);
            // Roads a stretch runs along are the plan's own roads, not copies.
            Assert.All(read.stretches, s => Assert.True(read.roadsAlongZ.Contains(s.road) || read.roadsAlongX.Contains(s.road)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("truncated", "header says")]
    [InlineData("bit flipped", "checksum")]
    [InlineData("other format", "format")]
    [InlineData("other build", "another build")]
    [InlineData("other seed", "another seed")]
    [InlineData("not ours", "not a city plan")]
    public void A_damaged_or_foreign_plan_is_ignored_and_made_again(string damage, string reason)
    {
        string dir = Directory.CreateTempSubdirectory("ironshift-plan-").FullName;
        using var world = new GameTestWorld();
        try
        {
            const int seed = 5;
            string path = CityLayout.PlanFileFor(dir, seed);
            var good = CityLayout.EncodePlan(CityLayout.Generate(seed));
            // Damage goes into a copy, since good is compared with the repaired file at the end.
            byte[] bad = (byte[])good.Clone();
            switch (damage)
            {
                case "truncated": bad = good[..(good.Length - 40)]; break;
                case "bit flipped": bad[good.Length - 30] ^= 0x10; break;
                case "other format": bad[4]++; break;
                case "other build": bad[20] ^= 0xFF; break;
                // A well-formed plan for seed 6 under the path for seed 5, so the seed has to be
                // checked from the content and not from the file name.
                case "other seed": bad = CityLayout.EncodePlan(CityLayout.Generate(seed + 1)); break;
                // The text comes to 97 bytes: 10 and 7 for the two lines, then 80 of padding. The
                // expected reason is therefore the foreign content, not a short file.
                case "not ours": bad = System.Text.Encoding.UTF8.GetBytes("coins=100\ngems=5\n" + new string('x', 80)); break;
            }
            File.WriteAllBytes(path, bad);

            // LoadOrMake returns a plan either way, so the decoder is asked directly for its
            // reason. Each case must fail on its own check, which also fixes the order of the
            // checks.
            Assert.Null(CityLayout.DecodePlan(bad, seed, out string problem));
            Assert.Contains(reason, problem);
            var plan = CityLayout.LoadOrMake(path, seed);

            Assert.Equal(Describe(CityLayout.Generate(seed)), Describe(plan));
            Assert.True(world.Logged("working the plan out again"));
            // Byte equality needs EncodePlan to give the same bytes for the same seed each time,
            // so nothing that varies from run to run may go into the file.
            Assert.Equal(good, File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
