namespace Ironshift.Engine.Storage;

/// <summary>
/// One running game per data directory: an exclusively opened "ironshift.lock" there, kept open for
/// the run. Two games saving into one directory would overwrite each other's progress and backups.
/// Within one process the lock is shared (the program and its store both hold it); the operating
/// system drops it when the process ends, however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "ironshift.lock";

    public enum Result
    {
        /// <summary>This process holds the directory.</summary>
        Held,
        /// <summary>Another process holds it: this run must not write there.</summary>
        InUseElsewhere,
        /// <summary>No lock file can be made (read-only or missing directory); nothing to guard against.</summary>
        Unavailable,
    }

    private sealed class Entry
    {
        public FileStream file = null!;
        public int count;
    }

    private static readonly Dictionary<string, Entry> HeldHere = new(StringComparer.Ordinal);

    private readonly string _key;
    private bool _released;

    private DataDirectoryLock(string key) { _key = key; }

    /// <summary>Takes (or shares) the lock on <paramref name="directory"/>; null unless <paramref name="result"/> is Held.</summary>
    public static DataDirectoryLock? TryAcquire(string directory, out Result result, out string error)
    {
        error = "";
        string key;
        try { key = Path.GetFullPath(directory); }
        catch (Exception e) { error = e.Message; result = Result.Unavailable; return null; }

        lock (HeldHere)
        {
            if (HeldHere.TryGetValue(key, out var held))
            {
                held.count++;
                result = Result.Held;
                return new DataDirectoryLock(key);
            }
            try
            {
                Directory.CreateDirectory(key);
                // FileShare.None is an exclusive lock on every platform .NET runs on (flock on Unix).
                var file = new FileStream(Path.Combine(key, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
                HeldHere[key] = new Entry { file = file, count = 1 };
                result = Result.Held;
                return new DataDirectoryLock(key);
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
            {
                // A lock file that exists but cannot be opened exclusively: another game has it.
                error = e.Message;
                result = File.Exists(Path.Combine(key, FileName)) ? Result.InUseElsewhere : Result.Unavailable;
                return null;
            }
            catch (Exception e)
            {
                error = e.Message;
                result = Result.Unavailable;
                return null;
            }
        }
    }

    public void Dispose()
    {
        lock (HeldHere)
        {
            if (_released) return;
            _released = true;
            if (!HeldHere.TryGetValue(_key, out var held) || --held.count > 0) return;
            HeldHere.Remove(_key);
            try { held.file.Dispose(); } catch (Exception) { }
        }
    }
}
