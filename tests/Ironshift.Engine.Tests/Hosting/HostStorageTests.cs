/*
 * Checks that Prefs values set under one EngineHost can be read by a second host opened on the
 * same data directory after the first is disposed.
 */
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Storage;

namespace Ironshift.Engine.Tests.Core;

public class HostStorageTests
{
    [Fact]
    public void Progress_written_during_a_frame_survives_a_restart_of_the_host()
    {
        // A fresh folder per run keeps values left by an earlier run from making the test pass.
        string dir = Path.Combine(Path.GetTempPath(), "ironshift-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new EngineHost(new EngineOptions { dataDirectory = dir }))
            {
                Prefs.SetInt("LevelsDone", 4);
                Prefs.SetString("name", "Ada");
                h.Step(1f / 60f);
            }
            using (var h = new EngineHost(new EngineOptions { dataDirectory = dir }))
            {
                Assert.Equal(4, Prefs.GetInt("LevelsDone"));
                Assert.Equal("Ada", Prefs.GetString("name"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }
}
