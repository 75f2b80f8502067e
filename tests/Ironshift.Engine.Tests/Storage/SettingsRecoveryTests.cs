/*
 * Sets up the states that interrupted, damaged or failing writes leave behind and checks that the
 * store recovers. A save goes to a temp file, the old main file becomes the backup, and the new
 * file takes the main name; the tests build a broken version of each stage by hand. After opening
 * they check the loaded value, the warnings and the damaged files set aside, and often save and
 * reopen to show that the store still works. The last two tests call the decoder and the directory
 * flush directly.
 */
using System.Buffers.Binary;
using Ironshift.Engine.Storage;

namespace Ironshift.Engine.Tests.Storage;

/// <summary>What the store does when the disk holds less than a clean, finished write.</summary>
public class SettingsRecoveryTests
{
    [Fact]
    public void Half_written_temp_file_from_a_killed_write_never_loses_the_last_good_state()
    {
        using var dir = new StorageTestDir();
        dir.WriteInt("LevelsDone", 4);
        byte[] next = SettingsCodec.Encode(new[] { KeyValuePair.Create("LevelsDone", SettingsValue.FromInt(5)) });
        // Half of a valid file, as left by a kill in the middle of writing the temp file.
        File.WriteAllBytes(dir.TempFile, next.AsSpan(0, next.Length / 2).ToArray());

        var store = dir.Open();
        Assert.Equal(4, store.GetInt("LevelsDone"));
        Assert.False(File.Exists(dir.TempFile));
        store.SetInt("LevelsDone", 6);
        store.Close();
        Assert.Equal(6, dir.Open().GetInt("LevelsDone"));
        // An unfinished temp file is an expected leftover, so it is removed without a warning.
        Assert.Empty(dir.Warnings);
    }

    [Fact]
    public void Killed_between_keeping_the_backup_and_the_rename_loads_the_backup()
    {
        using var dir = new StorageTestDir();
        dir.WriteInt("TotalKills", 12);
        // Leaves the state between the two steps: the old file already has the backup name and
        // nothing has the main name.
        File.Move(dir.MainFile, dir.BackupFile);
        File.WriteAllBytes(dir.TempFile, new byte[] { 0x49, 0x53 });

        var store = dir.Open();
        Assert.Equal(12, store.GetInt("TotalKills"));
        Assert.True(store.IsPersistent);
        store.Close();
    }

    /// <summary>
    /// Each name must have a case in Damage, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "truncated header", "truncated payload", "garbage", "other version", "flipped bit", "trailing bytes" };

    private static byte[] Damage(byte[] good, string how)
    {
        byte[] bad;
        switch (how)
        {
            case "empty": return Array.Empty<byte>();
            // Ten bytes end inside the length field, which starts at offset 8 and is four bytes
            // long.
            case "truncated header": return good.AsSpan(0, 10).ToArray();
            case "truncated payload": return good.AsSpan(0, good.Length - 3).ToArray();
            case "garbage":
                bad = new byte[good.Length];
                // A repeatable pattern that wraps at 256: 11, 48, 85 and so on, with index 7
                // giving 270 - 256 = 14.
                for (int i = 0; i < bad.Length; i++) bad[i] = (byte)(i * 37 + 11);
                return bad;
            case "other version":
                bad = (byte[])good.Clone();
                // The version number sits at offset 4; the rest of the file stays as it was.
                BinaryPrimitives.WriteUInt32LittleEndian(bad.AsSpan(4), 2);
                return bad;
            case "flipped bit":
                bad = (byte[])good.Clone();
                // The file keeps its right length and only one bit near the end differs, so size
                // checks alone can't notice it.
                bad[^2] ^= 0x10;
                return bad;
            case "trailing bytes":
                // Four zero bytes follow a complete good file, so the decoder must also insist
                // that nothing comes after the end.
                bad = new byte[good.Length + 4];
                good.CopyTo(bad, 0);
                return bad;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_main_file_falls_back_to_the_backup_and_is_kept_aside(string how)
    {
        using var dir = new StorageTestDir();
        dir.WriteInt("LevelPoints", 100);
        dir.WriteInt("LevelPoints", 200); // backup now holds 100
        byte[] damaged = Damage(File.ReadAllBytes(dir.MainFile), how);
        File.WriteAllBytes(dir.MainFile, damaged);

        var store = dir.Open();
        Assert.Equal(100, store.GetInt("LevelPoints"));
        Assert.NotEmpty(dir.Warnings);
        string aside = Assert.Single(dir.BadFiles());
        Assert.StartsWith(dir.MainFile + ".bad-", aside);
        // The file set aside holds the damaged bytes unchanged, so nothing is lost for a later
        // look.
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        store.SetInt("LevelPoints", 300);
        store.Close();
        Assert.Equal(300, dir.Open().GetInt("LevelPoints"));
        // Saving and reopening must neither touch the copy set aside nor add another.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(dir.BadFiles())));
    }

    [Fact]
    public void Garbage_without_a_backup_gives_an_empty_store_that_still_saves()
    {
        using var dir = new StorageTestDir();
        File.WriteAllText(dir.MainFile, "this was never a progress file");

        var store = dir.Open();
        Assert.False(store.HasKey("LevelsDone"));
        Assert.True(store.IsPersistent);
        Assert.Contains(dir.Warnings, w => w.Contains("wrong magic"));
        store.SetInt("LevelsDone", 1);
        store.Close();

        Assert.Equal(1, dir.Open().GetInt("LevelsDone"));
        Assert.Equal("this was never a progress file", File.ReadAllText(Assert.Single(dir.BadFiles())));
    }

    [Fact]
    public void Main_and_backup_both_damaged_gives_an_empty_store_and_keeps_both()
    {
        using var dir = new StorageTestDir();
        dir.WriteInt("Total_Dimond", 25);
        dir.WriteInt("Total_Dimond", 27);
        File.WriteAllBytes(dir.MainFile, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(dir.BackupFile, Array.Empty<byte>());

        var store = dir.Open();
        Assert.False(store.HasKey("Total_Dimond"));
        Assert.Equal(2, dir.BadFiles().Length);
        // The damaged backup was moved, not copied, so its name is free for the next save.
        Assert.False(File.Exists(dir.BackupFile));
        store.Close();
    }

    [Fact]
    public void Directory_that_can_never_exist_runs_in_memory_and_saves_once_it_can()
    {
        using var dir = new StorageTestDir();
        // An ordinary file where a parent directory is needed makes creating the target fail,
        // whatever the user's rights.
        string blocker = dir.Path("a-file");
        File.WriteAllText(blocker, "not a directory");
        string target = Path.Combine(blocker, "sub");

        var store = SettingsStore.Open(target);
        Assert.False(store.IsPersistent);
        Assert.Equal(Path.Combine(target, "progress.dat"), store.FilePath);
        for (int i = 1; i <= 3; i++)
        {
            // The values run 70, 140, 210, and each round tries to write twice, by EndFrame and by
            // Save.
            store.SetInt("LevelPoints", i * 70);
            store.EndFrame();
            store.Save();
        }
        Assert.Equal(210, store.GetInt("LevelPoints"));
        Assert.False(store.IsPersistent);
        Assert.Single(dir.Warnings); // one line for the whole run of failures

        // The way clears: the next change gets written.
        File.Delete(blocker);
        store.SetInt("LevelPoints", 280);
        store.Save();
        // One successful write is enough to make the store persistent again; it needn't be
        // reopened.
        Assert.True(store.IsPersistent);
        store.Close();
        Assert.Equal(280, SettingsStore.Open(target).GetInt("LevelPoints"));
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_logs_once_and_is_retried()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        store.SetInt("TotalDeaths", 1);
        store.Save();

        // A directory where the temp file must go makes every write fail, even for root.
        Directory.CreateDirectory(dir.TempFile);
        store.SetInt("TotalDeaths", 2);
        store.Save();
        store.SetInt("TotalDeaths", 3);
        store.EndFrame();
        store.Save();
        Assert.False(store.IsPersistent);
        Assert.Single(dir.Warnings);
        // Neither 2 nor 3 got through, and the failed attempts left the last good file alone.
        Assert.Equal(SettingsValue.FromInt(1), StorageTestDir.Read(dir.MainFile)["TotalDeaths"]);
        // Only one write has succeeded so far, so there is no older file to keep; a backup here
        // would mean a failed write had moved the main file.
        Assert.False(File.Exists(dir.BackupFile));

        Directory.Delete(dir.TempFile);
        store.Close(); // no new change, but the final flush retries the failed one
        Assert.True(store.IsPersistent);
        Assert.Equal(SettingsValue.FromInt(3), StorageTestDir.Read(dir.MainFile)["TotalDeaths"]);
        // The backup goes from 1 straight to the retried 3, because 2 was never on disk.
        Assert.Equal(SettingsValue.FromInt(1), StorageTestDir.Read(dir.BackupFile)["TotalDeaths"]);
    }

    [Fact]
    public void Decoder_refuses_every_cut_and_every_flipped_byte_without_throwing()
    {
        byte[] good = SettingsCodec.Encode(new[]
        {
            KeyValuePair.Create("LevelsDone", SettingsValue.FromInt(7)),
            KeyValuePair.Create("name", SettingsValue.FromText("Ada")),
        });
        var into = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsCodec.TryDecode(good, into, out _));
        Assert.Equal(2, into.Count);

        // Tries every length from nothing up to one byte short. The dictionary still holds two
        // entries at the first cut, so Assert.Empty also proves that a refused decode clears it.
        for (int n = 0; n < good.Length; n++)
        {
            Assert.False(SettingsCodec.TryDecode(good.AsSpan(0, n), into, out string reason), $"cut at {n}");
            Assert.NotEmpty(reason);
            Assert.Empty(into);
        }
        for (int i = 0; i < good.Length; i++)
        {
            byte[] bad = (byte[])good.Clone();
            // Flips the lowest bit of one byte at a time, header included, so no byte of the
            // format may go unchecked.
            bad[i] ^= 0x01;
            Assert.False(SettingsCodec.TryDecode(bad, into, out _), $"flip at {i}");
        }
    }

    [Fact]
    public void Directory_flush_reaches_the_platform_call_on_unix()
    {
        if (OperatingSystem.IsWindows()) return; // nothing to flush there
        using var dir = new StorageTestDir();
        Assert.True(DirectorySync.Flush(dir.Dir));
        // A missing directory must give false rather than throw, which also shows that the true
        // above isn't a fixed answer.
        Assert.False(DirectorySync.Flush(dir.Path("missing")));
    }
}
