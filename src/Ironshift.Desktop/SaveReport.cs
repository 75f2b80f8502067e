using Ironshift.Engine;
using Ironshift.Engine.Storage;

namespace Ironshift.Desktop;

/// <summary>The last line of a run: what of the progress reached the disk. A failed final save is an error, not a farewell.</summary>
internal static class SaveReport
{
    public static void LogExit(SettingsStore store)
    {
        if (store.DescribeSaved(out string message)) Log.Info($"Game closed; {message}.");
        else if (store.NotSavingReason.Length > 0) Log.Warn($"Game closed; {message}."); // known since the start
        else Log.Error($"Game closed; {message}.");
    }
}
