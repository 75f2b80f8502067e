namespace Ironshift.Game.Scenes;

/// <summary>
/// Reading and writing the city's cache files (plan, navigation): things the game can always make
/// again, so any trouble is a log line and the caller works the thing out afresh.
/// </summary>
internal static class CityCacheFile
{
    /// <summary>The file's bytes, or null when it is missing, not a file, too big or unreadable.</summary>
    /// <param name="what">how the log names it, e.g. "City plan cache"</param>
    /// <param name="retry">what happens instead, e.g. "baking again"</param>
    public static byte[]? TryRead(string path, long maxBytes, string what, string retry)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Log.Warn($"{what} '{path}' is a directory, left as it is; {retry}.");
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes)
            {
                Log.Warn($"{what} '{path}' is {info.Length} bytes, too big to be one; {retry}.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{what} '{path}' could not be read ({ex.Message}); {retry}.");
            return null;
        }
    }

    /// <summary>Through a temporary file renamed over the old one, so a reader never sees half a file.</summary>
    /// <param name="later">what the next start does without it, e.g. "the next start bakes again"</param>
    public static void Write(string path, byte[] bytes, string what, string later)
    {
        string temp = path + ".tmp" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{what} '{path}' could not be written ({ex.Message}); {later}.");
            try { File.Delete(temp); } catch (Exception ex2) when (ex2 is IOException or UnauthorizedAccessException) { }
        }
    }
}
