/*
 * Puts obstacles, kills, a second process and an unreadable directory in the way of the settings
 * store and checks what survives. Most tests write known values, cause the trouble, then open the
 * store and compare both its values and the files on disk. Cases that need another process start
 * the harness through RunHarness or KillTest, and some return early on Windows because they rely
 * on FIFOs, Unix kills or file modes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Ironshift.Engine.Storage;
using Ironshift.StoreHarness;

namespace Ironshift.Engine.Tests.Storage;

/// <summary>
/// What a desktop can put where the progress files should be, and what a killed or doubled game
/// does to them: the store reads what it can, moves the rest aside and goes on saving.
/// </summary>
public class SettingsHazardTests
{
    public static TheoryData<string, int, int> InTheWay => new()
    {
        // what is in the way, the value the store must start with (main holds 5, backup 4), things kept aside
        { "main is a directory", 4, 1 },
        { "main is a fifo", 4, 1 },
        { "main declares a huge payload", 4, 1 },
        { "main is over the size limit", 4, 1 },
        { "backup is a directory", 5, 1 },
        { "temp is a directory", 5, 1 },
        { "backup temp is a directory", 5, 1 },
        // never read while the main file is good; the next backup simply takes its name
        { "backup is a fifo", 5, 0 },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Anything_in_the_way_is_moved_aside_and_saving_goes_on(string how, int expected, int keptAside)
    {
        if (how.Contains("fifo") && OperatingSystem.IsWindows()) return;
        using var dir = new StorageTestDir();
        // Two writes are needed: the second moves 4 into the backup and leaves 5 in the main file.
        dir.WriteInt("LevelsDone", 4);
        dir.WriteInt("LevelsDone", 5);
        Damage(dir, how);

        // A FIFO must not hang the open; a wait that ends says so instead of hanging the suite.
        var opening = Task.Run(dir.Open);
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store hung");
        using (var store = opening.Result)
        {
            Assert.Equal(expected, store.GetInt("LevelsDone"));
            // Being persistent means saves reach the disk, so the obstacle must be gone by the
            // time Open returns.
            Assert.True(store.IsPersistent);
            store.SetInt("LevelsDone", 6);
            store.Save();
            Assert.True(store.IsPersistent);
            // This change isn't saved by hand. Disposing the store writes it, which pushes the
            // saved 6 into the backup and leaves 7 in the main file.
            store.SetInt("LevelsDone", 7);
        }
        Assert.Equal(keptAside, Directory.GetFileSystemEntries(dir.Dir, "*.bad-*").Length);
        Assert.Equal(SettingsValue.FromInt(7), StorageTestDir.Read(dir.MainFile)["LevelsDone"]);
        Assert.Equal(SettingsValue.FromInt(6), StorageTestDir.Read(dir.BackupFile)["LevelsDone"]);

        // A second open must add no warning, which shows that the first one cleared the trouble
        // for good.
        int before = dir.Warnings.Length;
        using (var again = dir.Open()) Assert.Equal(7, again.GetInt("LevelsDone"));
        Assert.Equal(before, dir.Warnings.Length);
    }

    /// <summary>
    /// Turns the healthy pair of files into the named case. The names must match those in InTheWay,
    /// and an unknown one throws so a typo can't pass as an undamaged run.
    /// </summary>
    private static void Damage(StorageTestDir dir, string how)
    {
        switch (how)
        {
            // The file inside makes the directory non-empty, so a plain non-recursive delete could
            // not clear it.
            case "main is a directory": Replace(dir.MainFile, p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "x"), "x"); }); break;
            case "backup is a directory": Replace(dir.BackupFile, p => Directory.CreateDirectory(p)); break;
            case "temp is a directory": Directory.CreateDirectory(dir.TempFile); break;
            case "backup temp is a directory": Directory.CreateDirectory(dir.MainFile + ".bak.tmp"); break;
            case "main is a fifo": Replace(dir.MainFile, MakeFifo); break;
            case "backup is a fifo": Replace(dir.BackupFile, MakeFifo); break;
            case "main declares a huge payload":
            {
                byte[] bytes = File.ReadAllBytes(dir.MainFile);
                // Overwrites the payload length at offset 8 with 2147483647 while the file stays
                // small, so a reader that allocates by the declared length would fail.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), int.MaxValue);
                File.WriteAllBytes(dir.MainFile, bytes);
                break;
            }
            case "main is over the size limit":
            {
                // A sparse file: a good header in front of a body bigger than the format allows.
                using var fs = new FileStream(dir.MainFile, FileMode.Open, FileAccess.ReadWrite);
                fs.SetLength(SettingsCodec.MaxFileSize + 1);
                break;
            }
            default: throw new ArgumentException(how);
        }
    }

    private static void Replace(string file, Action<string> make)
    {
        // The name must be free first, as neither mkfifo nor CreateDirectory can take one held by
        // a file.
        File.Delete(file);
        make(file);
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void Killed_at_random_moments_the_store_keeps_every_acknowledged_value_and_its_backup()
    {
        if (OperatingSystem.IsWindows()) return; // the child is killed the Unix way
        using var dir = new StorageTestDir();
        // The seed is fixed, but the moment a kill lands still depends on process timing.
        var result = KillTest.Run(dir.Dir, rounds: 40, seed: 20261225);
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
        Assert.Equal(0, result.Lost);
        Assert.Equal(0, result.BackupsLost);
        Assert.Equal(40, result.Rounds);
        // Without this floor the test could pass with children killed before they wrote anything;
        // 40 means at least one write per run on average.
        Assert.True(result.MaxValue >= 40, $"only {result.MaxValue} writes in 40 runs");
    }

    [Fact]
    public void A_second_game_on_the_same_directory_saves_nothing_and_leaves_the_first_ones_files()
    {
        using var dir = new StorageTestDir();
        using var first = dir.Open();
        first.SetInt("TotalKills", 7);
        first.Save();
        // The exact bytes are kept, so even a rewrite with equal values but other contents would
        // show.
        byte[] main = File.ReadAllBytes(dir.MainFile);

        var (code, _, err) = RunHarness(null, "write", dir.Dir);
        Assert.Equal(1, code);
        Assert.Contains("another Ironshift is running", err);
        Assert.Equal(main, File.ReadAllBytes(dir.MainFile));
        // The first game has saved only once and had no earlier file to back up, so a backup here
        // could only come from the second game.
        Assert.False(File.Exists(dir.BackupFile));

        // The first one goes on saving, and once it is closed the directory is free again.
        first.SetInt("TotalKills", 8);
        first.Close();
        Assert.True(first.DescribeSaved(out _));
        using var next = dir.Open();
        Assert.Equal(8, next.GetInt("TotalKills"));
        Assert.True(next.IsPersistent);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_listed_is_reported_and_left_untouched()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new StorageTestDir();
        string data = dir.Path("data");
        Directory.CreateDirectory(data);
        // Disposing the store writes the value and lets go of the directory before its mode is
        // changed.
        using (var store = SettingsStore.Open(data)) store.SetInt("LevelsDone", 9);
        string main = Path.Combine(data, "progress.dat");
        byte[] before = File.ReadAllBytes(main);

        // Root reads any directory; the child then runs as nobody, for whom mode 000 means no entry.
        string[]? asNobody = Environment.UserName == "root" ? new[] { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups" } : null;
        // Running as root without setpriv leaves no way to drop rights, so the case can't be set
        // up.
        if (asNobody != null && !File.Exists("/usr/bin/setpriv")) return;
        File.SetUnixFileMode(data, UnixFileMode.None);
        try
        {
            var (code, _, err) = RunHarness(asNobody, "write", data);
            Assert.Equal(1, code);
            Assert.Contains("could not be read", err);
        }
        finally { File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        // The finally block has restored the mode by now; with no permissions these reads would
        // fail for an ordinary user.
        Assert.Equal(before, File.ReadAllBytes(main));
        // Only the main file may match: no backup, temp file or copy set aside.
        Assert.Equal(new[] { main }, Directory.GetFileSystemEntries(data, "progress*"));
    }

    [Fact]
    public void The_exit_line_says_whether_the_last_save_reached_the_disk()
    {
        using var dir = new StorageTestDir();
        var store = dir.Open();
        store.SetInt("Total_Dimond", 3);
        store.Save();
        Directory.CreateDirectory(dir.TempFile); // every later write fails, as on a full disk
        store.SetInt("Total_Dimond", 4);
        store.Close();
        // Close itself does not throw on the failed write; the outcome is learnt from
        // DescribeSaved afterwards.
        Assert.False(store.DescribeSaved(out string failed));
        Assert.Contains("failed", failed);
        Assert.Contains("later changes were not written", failed);
        Directory.Delete(dir.TempFile);

        var fine = dir.Open();
        // The 4 never reached the disk, so the last successful save is what loads.
        Assert.Equal(3, fine.GetInt("Total_Dimond"));
        fine.SetInt("Total_Dimond", 5);
        fine.Close();
        Assert.True(fine.DescribeSaved(out string written));
        Assert.Contains("progress written", written);
    }

    /// <summary>
    /// Runs the harness in a child process and returns its exit code and both streams. A prefix is
    /// a command that wraps the run, giving for example: setpriv, its options, dotnet, the harness
    /// assembly, write, the directory.
    /// </summary>
    private static (int code, string output, string error) RunHarness(string[]? prefix, params string[] args)
    {
        // The dotnet command line sets this variable to its own path; when it is absent or empty,
        // the one on PATH is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(prefix != null ? prefix[0] : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (prefix != null) { for (int i = 1; i < prefix.Length; i++) psi.ArgumentList.Add(prefix[i]); psi.ArgumentList.Add(dotnet); }
        psi.ArgumentList.Add(typeof(KillTest).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // HOME must be a place the child can use even when it runs as another user.
        psi.Environment["HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read. Reading one
        // after the other could deadlock once the child fills the pipe nobody is reading.
        var output = p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); Assert.Fail("the harness did not finish"); }
        return (p.ExitCode, output.Result, error);
    }
}
