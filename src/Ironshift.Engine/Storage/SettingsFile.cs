using System.Globalization;

namespace Ironshift.Engine.Storage;

/// <summary>
/// Where the progress file's bytes meet the disk: loading with recovery and the crash-safe write.
/// Next to the main file live "&lt;name&gt;.bak" (the previous good file), "&lt;name&gt;.tmp" (a write in
/// progress) and "&lt;name&gt;.bad-&lt;time&gt;" (damaged files moved aside, never deleted).
/// </summary>
internal static class SettingsFile
{
    public enum LoadStatus
    {
        /// <summary>Directory is there; writes may go ahead.</summary>
        Ready,
        /// <summary>Directory could not be created; writes are tried again at later changes.</summary>
        NoDirectory,
        /// <summary>A damaged file could not be moved aside; writing would bury it, so this run never writes.</summary>
        Frozen,
    }

    private enum FileState { Missing, Good, MovedAside, Stuck }

    public static string TempPath(string path) => path + ".tmp";
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Fills <paramref name="into"/> from the main file, else the backup, else leaves it empty. Never throws.</summary>
    public static LoadStatus Load(string path, Dictionary<string, SettingsValue> into)
    {
        into.Clear();
        string dir = Path.GetDirectoryName(path)!;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e)
        {
            Log.Warn($"settings: cannot use data directory '{dir}' ({e.Message}); progress is kept in memory until it can be written");
            return LoadStatus.NoDirectory;
        }

        // A .tmp is only ever a write that was cut short; the main file or backup is still whole.
        string tmp = TempPath(path);
        if (File.Exists(tmp))
        {
            Log.Info($"settings: removing unfinished write '{tmp}'");
            TryDelete(tmp);
        }

        FileState main = LoadOne(path, into);
        if (main == FileState.Good) return LoadStatus.Ready;

        string bak = BackupPath(path);
        FileState backup = LoadOne(bak, into);
        if (backup == FileState.Good)
            Log.Warn($"settings: restored progress from backup '{bak}'");
        else if (main != FileState.Missing)
            Log.Warn($"settings: no usable backup for '{path}'; starting with empty progress");
        else if (backup == FileState.Missing)
            Log.Info($"settings: no progress file yet at '{path}'; starting fresh");

        if (main == FileState.Stuck || backup == FileState.Stuck)
        {
            Log.Error($"settings: a damaged progress file in '{dir}' could not be moved aside; progress of this run will not be saved");
            return LoadStatus.Frozen;
        }
        return LoadStatus.Ready;
    }

    private static FileState LoadOne(string file, Dictionary<string, SettingsValue> into)
    {
        string reason;
        try
        {
            if (!File.Exists(file)) return FileState.Missing;
            byte[] bytes = File.ReadAllBytes(file);
            if (SettingsCodec.TryDecode(bytes, into, out reason)) return FileState.Good;
        }
        catch (Exception e)
        {
            into.Clear();
            reason = $"unreadable: {e.Message}";
        }

        string? aside = MoveAside(file);
        if (aside == null)
        {
            Log.Warn($"settings: '{file}' is unusable ({reason}) and could not be moved aside");
            return FileState.Stuck;
        }
        Log.Warn($"settings: '{file}' is unusable ({reason}); kept aside as '{aside}'");
        return FileState.MovedAside;
    }

    private static string? MoveAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = n == 1 ? $"{file}.bad-{stamp}" : $"{file}.bad-{stamp}-{n}";
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Move(file, aside);
                return aside;
            }
        }
        catch (Exception e)
        {
            Log.Warn($"settings: moving '{file}' aside failed ({e.Message})");
        }
        return null;
    }

    /// <summary>
    /// Whether a file can be created next to the progress file. Run once at open so a read-only
    /// directory is reported up front instead of at the first change.
    /// </summary>
    public static bool CanWrite(string path, out string error)
    {
        string tmp = TempPath(path);
        try
        {
            using (new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1)) { }
            File.Delete(tmp);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The crash-safe write: the new image goes to the .tmp file and is flushed to disk; the current
    /// main file becomes the .bak and the .tmp is renamed over the main file in one step; then the
    /// directory is flushed. A crash at any point leaves a whole main file or a whole backup.
    /// Throws on failure, with the old files untouched.
    /// </summary>
    public static void Write(string path, byte[] image)
    {
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string tmp = TempPath(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(image);
                fs.Flush(flushToDisk: true);
            }
            // Replace keeps the main name pointing at a whole file throughout (link to .bak, then rename).
            if (File.Exists(path)) File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // Quietly: the failed write itself is what gets reported, once per run of failures.
            try { File.Delete(tmp); } catch (Exception) { }
            throw;
        }
        DirectorySync.Flush(dir);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) { Log.Warn($"settings: could not remove '{file}' ({e.Message})"); }
    }
}
