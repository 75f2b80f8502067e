/*
 * Checks that analytics events reach a file as stamped lines, and that an unwritable file costs
 * one warning but no events. AnalyticsLog is static, so each test moves it from the memory-only
 * mode set by GameTestWorld to a temporary directory, and moves it back in a finally block before
 * deleting that directory.
 */
using System.Text.RegularExpressions;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Tests.Foundation;

[Collection(ProcessWide.Name)]
public sealed class AnalyticsLogTests
{
    [Fact]
    public void Events_are_appended_to_the_log_file_with_an_iso_time_stamp()
    {
        using var w = new GameTestWorld();
        string dir = Directory.CreateTempSubdirectory("ironshift-analytics").FullName;
        try
        {
            AnalyticsLog.Start(dir);
            // The local time 14:05:07.250 at two hours ahead of UTC must come out as
            // 12:05:07.250Z, so the expected lines cover the conversion as well as the format.
            AnalyticsLog.clock = () => new DateTimeOffset(2024, 3, 9, 14, 5, 7, 250, TimeSpan.FromHours(2));
            AnalyticsLog.ProgressionEvent("CareerMode3Started");
            AnalyticsLog.ProgressionEvent("MainMenu");

            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.log"));
            Assert.Equal(new[] { "2024-03-09T12:05:07.250Z Start CareerMode3Started", "2024-03-09T12:05:07.250Z Start MainMenu" }, lines);
            Assert.Equal(new[] { "CareerMode3Started", "MainMenu" }, AnalyticsLog.EventNames());
        }
        finally
        {
            // The clock is static and outlives the test; left fixed, it would stamp the events of
            // later tests.
            AnalyticsLog.clock = static () => DateTimeOffset.UtcNow;
            AnalyticsLog.UseMemoryOnly();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_play_goes_on()
    {
        using var w = new GameTestWorld();
        string dir = Directory.CreateTempSubdirectory("ironshift-analytics").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "analytics.log"));   // a directory where the file should be
            AnalyticsLog.Start(dir);
            for (int i = 0; i < 3; i++) AnalyticsLog.ProgressionEvent($"ZombieMode{i}Started");

            Assert.Equal(3, AnalyticsLog.Events.Count);
            // Three events hit the same blocked path, so a single match shows that the warning is
            // not repeated for each event.
            Assert.Single(w.logs, l => l.Contains("analytics: cannot write"));
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z Start ZombieMode0Started$"), AnalyticsLog.Events[0].ToLine());
        }
        finally
        {
            AnalyticsLog.UseMemoryOnly();
            Directory.Delete(dir, true);
        }
    }
}
