using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Ironshift.Engine.Storage;

/// <summary>
/// Where the progress file's bytes meet the disk: loading with recovery and the crash-safe write.
/// Next to the main file live "&lt;name&gt;.bak" (the previous good file), "&lt;name&gt;.tmp" (a write in
/// progress), "&lt;name&gt;.bak.tmp" (the next backup, a second name of the main file for a moment) and
/// "&lt;name&gt;.bad-&lt;time&gt;" (damaged files and anything else in the way, moved aside, never deleted).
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
        /// <summary>The directory cannot be listed or read; what is there is left alone and this run never writes.</summary>
        Unreadable,
    }

    private enum FileState { Missing, Good, MovedAside, Stuck, Unreadable }

    public static string TempPath(string path) => path + ".tmp";
    public static string BackupPath(string path) => path + ".bak";
    public static string BackupTempPath(string path) => path + ".bak.tmp";

    /// <summary>
    /// Fills <paramref name="into"/> from the main file, else the backup, else leaves it empty. Never throws.
    /// With <paramref name="readOnly"/> nothing on disk is touched (no clean-up, nothing moved aside).
    /// </summary>
    public static LoadStatus Load(string path, Dictionary<string, SettingsValue> into, bool readOnly = false)
    {
        into.Clear();
        string dir = Path.GetDirectoryName(path)!;
        try { Directory.CreateDirectory(dir); }
        catch (Exception e)
        {
            Log.Warn($"settings: cannot use data directory '{dir}' ({e.Message}); progress is kept in memory until it can be written");
            return LoadStatus.NoDirectory;
        }

        // A directory we cannot list would pass every file off as missing, and the first save would
        // bury the real progress once it became readable again.
        if (!CanList(dir, out string listError))
        {
            Log.Error($"settings: data directory '{dir}' cannot be read ({listError}); starting with empty progress, and the files there are left untouched: nothing is saved this run");
            return LoadStatus.Unreadable;
        }

        if (!readOnly)
        {
            // A .tmp is only ever a write that was cut short; the main file or backup is still whole.
            // Anything that is not a plain file there (a directory) would fail every write: move it aside.
            if (!ClearLeftover(TempPath(path)) | !ClearLeftover(BackupTempPath(path))) return LoadStatus.Frozen;
        }

        FileState main = LoadOne(path, into, readOnly);
        string bak = BackupPath(path);
        if (main == FileState.Good)
        {
            // The backup is not read, but a directory there would make every write fail.
            if (!readOnly && Directory.Exists(bak) && MoveAsideLogged(bak, "a directory, not a file") == FileState.Stuck)
                return LoadStatus.Frozen;
            return LoadStatus.Ready;
        }
        if (main == FileState.Unreadable) return LoadStatus.Unreadable;

        FileState backup = LoadOne(bak, into, readOnly);
        if (backup == FileState.Good)
            Log.Warn($"settings: restored progress from backup '{bak}'");
        else if (backup == FileState.Unreadable)
            return LoadStatus.Unreadable;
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

    private static bool CanList(string dir, out string error)
    {
        try
        {
            using var e = Directory.EnumerateFileSystemEntries(dir).GetEnumerator();
            e.MoveNext();
            error = "";
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Removes an unfinished write; moves aside a directory (or anything else) that cannot be removed as a file.</summary>
    private static bool ClearLeftover(string file)
    {
        try
        {
            if (Directory.Exists(file)) return MoveAsideLogged(file, "a directory, not a file") != FileState.Stuck;
            if (!File.Exists(file)) return true;
            Log.Info($"settings: removing unfinished write '{file}'");
            File.Delete(file);
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"settings: could not remove '{file}' ({e.Message})");
            return MoveAsideLogged(file, "cannot be removed") != FileState.Stuck;
        }
    }

    private static FileState LoadOne(string file, Dictionary<string, SettingsValue> into, bool readOnly)
    {
        string reason;
        try
        {
            FileAttributes attributes;
            try { attributes = File.GetAttributes(file); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return FileState.Missing; }
            catch (UnauthorizedAccessException e)
            {
                Log.Error($"settings: '{file}' cannot be read ({e.Message}); it is left untouched and nothing is saved this run");
                return FileState.Unreadable;
            }

            if ((attributes & FileAttributes.Directory) != 0) reason = "a directory, not a file";
            else if (TryRead(file, out byte[]? bytes, out reason) && SettingsCodec.TryDecode(bytes, into, out reason)) return FileState.Good;
        }
        catch (Exception e)
        {
            reason = $"unreadable: {e.Message}";
        }
        into.Clear();

        if (readOnly)
        {
            Log.Warn($"settings: '{file}' is unusable ({reason}); left as it is");
            return FileState.MovedAside;
        }
        return MoveAsideLogged(file, reason);
    }

    /// <summary>
    /// Reads a progress file image, header first: a file whose declared or actual size is over the
    /// format's limit is refused before its body is read. Only regular files are read, and the open
    /// never blocks (a FIFO there would otherwise wait for a writer for ever).
    /// </summary>
    private static bool TryRead(string file, out byte[]? image, out string reason)
    {
        image = null;
        using SafeFileHandle? handle = OpenForRead(file, out reason);
        if (handle == null) return false;
        using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!fs.CanSeek) { reason = "not a regular file"; return false; }

        long length = fs.Length;
        if (length > SettingsCodec.MaxFileSize) { reason = $"file is {length} bytes, over the {SettingsCodec.MaxFileSize}-byte limit"; return false; }

        byte[] header = new byte[Math.Min(length, SettingsCodec.HeaderSize)];
        fs.ReadExactly(header);
        if (!SettingsCodec.CheckHeader(header, length, out reason)) return false;

        image = new byte[length];
        header.CopyTo(image, 0);
        fs.ReadExactly(image.AsSpan(header.Length));
        return true;
    }

    private static SafeFileHandle? OpenForRead(string file, out string reason)
    {
        reason = "";
        if (!NativeFiles.Available) return File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var handle = NativeFiles.OpenReadNonBlocking(file, out int errno);
        if (handle == null) reason = $"cannot be opened (error {errno})";
        return handle;
    }

    private static FileState MoveAsideLogged(string file, string reason)
    {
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
            bool isDir = Directory.Exists(file);
            for (int n = 1; n < 1000; n++)
            {
                string aside = n == 1 ? $"{file}.bad-{stamp}" : $"{file}.bad-{stamp}-{n}";
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                if (isDir) Directory.Move(file, aside);
                else File.Move(file, aside);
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
    /// main file gets a second name (.bak.tmp) that is renamed over the .bak, and the .tmp is renamed
    /// over the main file; then the directory is flushed. Each step is one rename, so a crash at any
    /// point leaves a whole main file and, once there has been one, a whole backup.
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
            if (!File.Exists(path)) File.Move(tmp, path, overwrite: true);
            else if (!RotateByLink(path)) File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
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

    // File.Replace deletes the old backup before linking the new one; a kill in between leaves none.
    private static bool RotateByLink(string path)
    {
        if (!NativeFiles.Available) return false;
        string next = BackupTempPath(path);
        try { File.Delete(next); } catch (Exception) { return false; }
        if (!NativeFiles.HardLink(path, next)) return false;
        File.Move(next, BackupPath(path), overwrite: true);
        return true;
    }
}
