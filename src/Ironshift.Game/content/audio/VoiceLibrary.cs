using Ironshift.Engine;
using Ironshift.Engine.Audio;

namespace Ironshift.Game.Content.Audio;

/// <summary>
/// The spoken lines (robot kill comments, mission calls, civilians), loaded from the WAV files in
/// assets/voice by id (the file name without ".wav") and kept once loaded. Lines come in groups named
/// by prefix, e.g. "kill_" or "civ_male_", which is how scenes fill their clip lists. A missing folder
/// or file is logged once and gives null: the game then simply goes on without that line.
/// </summary>
public sealed class VoiceLibrary
{
    public const string FolderName = "voice";

    private static readonly Lazy<VoiceLibrary> SharedLibrary = new(() => new VoiceLibrary());

    /// <summary>The folder the lines come from; null when none was found.</summary>
    public readonly string? directory;

    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>The library on the folder found next to the program (see <see cref="FindDirectory"/>).</summary>
    public static VoiceLibrary shared => SharedLibrary.Value;

    /// <param name="directoryOverride">A folder holding the WAV lines (or an assets folder with a "voice" folder inside); null searches the usual places.</param>
    public VoiceLibrary(string? directoryOverride = null)
    {
        directory = FindDirectory(directoryOverride);
        if (directory == null)
            Log.WarnOnce("VoiceLibrary.folder", "VoiceLibrary: no assets/voice folder found; spoken lines are silent");
    }

    /// <summary>
    /// Where the lines are: the override (itself or its "voice" subfolder) when it exists, else the
    /// first "assets/voice" found walking up from the program's folder (the repository layout during
    /// development, next to the program once installed).
    /// </summary>
    public static string? FindDirectory(string? directoryOverride = null)
    {
        if (!string.IsNullOrEmpty(directoryOverride))
        {
            string nested = Path.Combine(directoryOverride, FolderName);
            if (Directory.Exists(nested) && !HasWavs(directoryOverride)) return Path.GetFullPath(nested);
            if (Directory.Exists(directoryOverride)) return Path.GetFullPath(directoryOverride);
            Log.Warn($"VoiceLibrary: voice folder '{directoryOverride}' does not exist; searching the usual places");
        }
        string? dir = AppContext.BaseDirectory;
        for (int depth = 0; dir != null && depth < 12; depth++)
        {
            string candidate = Path.Combine(dir, "assets", FolderName);
            if (Directory.Exists(candidate)) return candidate;
            dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir));
        }
        return null;
    }

    /// <summary>The line with this id, or null (logged once) when it is missing or unreadable.</summary>
    public AudioClip? Get(string id)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(id, out var cached)) return cached;
            AudioClip? clip = null;
            if (directory != null)
            {
                string path = Path.Combine(directory, id + ".wav");
                if (File.Exists(path)) clip = WavReader.Load(path);
                else Log.WarnOnce("VoiceLibrary.line." + id, $"VoiceLibrary: missing voice line '{id}'");
            }
            _clips[id] = clip;
            return clip;
        }
    }

    /// <summary>The ids of every line whose id starts with <paramref name="prefix"/>, sorted.</summary>
    public string[] Ids(string prefix = "")
    {
        if (directory == null) return [];
        try
        {
            var ids = new List<string>();
            foreach (string file in Directory.EnumerateFiles(directory, prefix + "*.wav"))
                ids.Add(Path.GetFileNameWithoutExtension(file));
            ids.Sort(StringComparer.Ordinal);
            return ids.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"VoiceLibrary: cannot list '{directory}': {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The loadable lines of a group ("kill_", "civ_male_", ...), in id order; lines that fail to
    /// load are left out, so the array may be empty but never holds nulls.
    /// </summary>
    public AudioClip[] Group(string prefix)
    {
        string[] ids = Ids(prefix);
        var clips = new List<AudioClip>(ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            var clip = Get(ids[i]);
            if (clip != null) clips.Add(clip);
        }
        return clips.ToArray();
    }

    private static bool HasWavs(string dir)
    {
        try { return Directory.EnumerateFiles(dir, "*.wav").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
