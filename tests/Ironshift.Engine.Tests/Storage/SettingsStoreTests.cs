/*
 * Runs the settings store through real files in a throwaway directory and, where no disk is
 * needed, through an in-memory store. Values reach disk by three routes: EndFrame hands a snapshot
 * to a background writer, Save writes before it returns, and Close writes whatever is still
 * pending. Tests therefore either reopen the directory with a second store or decode the file
 * directly to see what was persisted. The last test covers Prefs, the static front that forwards
 * to a store bound to the current thread.
 */
using Ironshift.Engine.Storage;

namespace Ironshift.Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        Assert.True(store.IsPersistent);
        Assert.Equal(dir.MainFile, store.FilePath);
        store.SetInt("LevelsDone", 7);
        // The two ends of the int range show that the stored form keeps all 32 bits and the sign.
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        store.SetString("name", "Ünïcode 名前 🤖");
        store.SetString("LastClaimed", "");
        // An empty string is a legal key, distinct from a missing one; only a null key is
        // rejected.
        store.SetString("", "empty key");
        store.SetInt("Total_Dimond", 25);
        store.SetString("Total_Dimond", "now text"); // type replaced
        store.SetInt("CDeaths", 2);
        // Deleting before the first write means the key must be absent after the restart, not come
        // back as 0.
        store.DeleteKey("CDeaths");
        store.Close();

        var again = dir.Open();
        Assert.Equal(7, again.GetInt("LevelsDone"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal("Ünïcode 名前 🤖", again.GetString("name"));
        Assert.True(again.HasKey("LastClaimed"));
        Assert.Equal("", again.GetString("LastClaimed", "unset"));
        Assert.Equal("empty key", again.GetString(""));
        Assert.Equal("now text", again.GetString("Total_Dimond"));
        // A key holds one value of one kind: the text replaced 25, so the integer read falls back
        // to 0 instead of finding the old number.
        Assert.Equal(0, again.GetInt("Total_Dimond"));
        Assert.False(again.HasKey("CDeaths"));
        again.Close();
        // The store logs a warning when it has trouble with its files, so an empty list shows that
        // both opens and closes went cleanly, beyond the values being right.
        Assert.Empty(dir.Warnings);
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_read_as_defaults()
    {
        var store = SettingsStore.InMemory();
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);

        Assert.Equal(0, store.GetInt("TotalKills"));
        Assert.Equal(99, store.GetInt("avatar", 99));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("Player Name", store.GetString("name", "Player Name"));
        Assert.False(store.HasKey("1stTime"));

        // The stored 0 equals the default that GetInt returns for a missing key, so only HasKey
        // can tell the two apart.
        store.SetInt("1stTime", 0);
        Assert.True(store.HasKey("1stTime"));
        Assert.Equal("", store.GetString("1stTime"));
        Assert.Equal("d", store.GetString("1stTime", "d"));

        // Text is not parsed on an integer read: "300" gives 0, or the caller's default of -1,
        // until SetInt replaces it with a real integer.
        store.SetString("LevelPoints", "300");
        Assert.Equal(0, store.GetInt("LevelPoints"));
        Assert.Equal(-1, store.GetInt("LevelPoints", -1));
        store.SetInt("LevelPoints", 300);
        Assert.Equal("", store.GetString("LevelPoints"));
        Assert.Equal(300, store.GetInt("LevelPoints"));

        // Null text is stored as an empty string and does not delete the key, which is why the
        // later read returns "" and not the default "x".
        store.SetString("name", null);
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "x"));

        store.DeleteKey("1stTime");
        // Deleting an absent key is a quiet no-op, so callers need no HasKey check first.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("1stTime"));
        store.DeleteAll();
        Assert.False(store.HasKey("LevelPoints"));
        Assert.False(store.HasKey("name"));

        // Null keys throw on reads as well as writes, unlike null text values, which are accepted.
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
    }

    [Fact]
    public void EndFrame_hands_a_snapshot_to_the_writer_and_Close_waits_for_the_last_one()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        store.SetInt("LevelPoints", 370);
        store.SetString("name", "Ada");
        store.EndFrame();
        // No Save: the background writer alone must bring the frame's changes to disk.
        Assert.True(store.WaitForIdle(10_000), "the writer never finished the handed-over snapshot");
        Assert.True(File.Exists(dir.MainFile), "the writer never wrote the handed-over snapshot");
        // Decoding the file, not asking the store, proves the value left memory while the store
        // was still open.
        Assert.Equal(SettingsValue.FromInt(370), StorageTestDir.Read(dir.MainFile)["LevelPoints"]);

        // Two changes now wait on different routes: 440 was handed over with the frame, while
        // TotalKills lives only in memory. Close has to finish the first and then write the
        // second, without an older snapshot landing last.
        store.SetInt("LevelPoints", 440);
        store.EndFrame();
        store.SetInt("TotalKills", 1); // changed after the last frame ended: only Close writes it
        store.Close();

        var onDisk = StorageTestDir.Read(dir.MainFile);
        Assert.Equal(SettingsValue.FromInt(440), onDisk["LevelPoints"]);
        Assert.Equal(SettingsValue.FromInt(1), onDisk["TotalKills"]);
        Assert.Equal(SettingsValue.FromText("Ada"), onDisk["name"]);
        // Once Close returns, no temporary file may be left beside the main one.
        Assert.False(File.Exists(dir.TempFile));
    }

    [Fact]
    public void Frames_without_changes_write_nothing_and_allocate_nothing()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        store.SetInt("LevelPoints", 70);
        store.SetString("name", "Ada");
        store.Save();
        // A backup appears only when a write replaces an existing main file, so its absence stands
        // for "at most one write" here and at the end of the test.
        Assert.False(File.Exists(dir.BackupFile)); // one write so far

        // Frames that only read, or rewrite values already stored. Warmed up once, then counted.
        int sum = QuietFrames(store, 1);
        // The counter covers the calling thread only, so it measures what the game loop would pay
        // and not the background writer's allocations.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += QuietFrames(store, 999);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Close();

        // Each of the 1 + 999 frames adds 70 for the integer and 3 for the length of "Ada": 1000 *
        // 73 = 73,000.
        Assert.Equal(73_000, sum);
        Assert.Equal(0, allocated);
        Assert.False(File.Exists(dir.BackupFile)); // still only the one write
    }

    /// <summary>
    /// Must not allocate itself, or the caller's zero check would fail: it uses only ints and
    /// string literals, and no closures or enumerators.
    /// </summary>
    private static int QuietFrames(SettingsStore store, int frames)
    {
        int sum = 0;
        for (int i = 0; i < frames; i++)
        {
            sum += store.GetInt("LevelPoints");
            sum += store.GetString("name").Length;
            store.SetInt("LevelPoints", 70);
            store.SetString("name", "Ada");
            store.EndFrame();
        }
        return sum;
    }

    [Fact]
    public void Save_is_on_disk_at_once_and_the_previous_file_becomes_the_backup()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        store.SetInt("MY_REWARD_KEY", 50);
        store.Save();
        store.SetInt("MY_REWARD_KEY", 150);
        store.Save();
        // The backup trails the main file by one save: after 50 and 150 it holds 50, and after 175
        // it holds 150.
        Assert.Equal(SettingsValue.FromInt(50), StorageTestDir.Read(dir.BackupFile)["MY_REWARD_KEY"]);
        store.SetInt("MY_REWARD_KEY", 175); // the backup is replaced too, not kept from the first write
        store.Save();

        // A second reader sees the flushed value while the first store is still open.
        var reader = dir.Open();
        Assert.Equal(175, reader.GetInt("MY_REWARD_KEY"));
        Assert.Equal(SettingsValue.FromInt(150), StorageTestDir.Read(dir.BackupFile)["MY_REWARD_KEY"]);
        reader.Close();
        store.Close();
    }

    [Fact]
    public void Prefs_forwards_to_the_store_of_this_thread()
    {
        var mine = SettingsStore.InMemory();
        // The binding is per thread, so tests running in parallel on other threads keep their own
        // stores. It must be undone in the finally block, because the test runner reuses threads.
        Prefs.UseOnThisThread(mine);
        try
        {
            Assert.Same(mine, Prefs.store);
            Prefs.SetInt("LevelsDone", 3);
            Prefs.SetString("name", "Ada");
            // Reading through mine, not Prefs, shows that the write landed in the bound store
            // itself.
            Assert.Equal(3, mine.GetInt("LevelsDone"));
            Assert.Equal(3, Prefs.GetInt("LevelsDone"));
            Assert.Equal(5, Prefs.GetInt("Missing", 5));
            Assert.Equal("Ada", Prefs.GetString("name"));
            Assert.Equal("z", Prefs.GetString("Missing", "z"));
            Assert.True(Prefs.HasKey("name"));
            Prefs.DeleteKey("name");
            Assert.False(mine.HasKey("name"));
            Prefs.Save();
            Prefs.DeleteAll();
            Assert.False(mine.HasKey("LevelsDone"));
        }
        finally
        {
            Prefs.UseOnThisThread(null);
        }
        // After unbinding, Prefs.store must resolve to something other than the test's store.
        Assert.NotSame(mine, Prefs.store);
    }
}
