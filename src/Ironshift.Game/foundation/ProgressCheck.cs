using Ironshift.Engine.Storage;

namespace Ironshift.Game.Foundation;

/// <summary>
/// Whether saved progress still makes sense: counts and currencies never below zero, levels within
/// the level table, the failure run and the gift count within their few values. Soak runs check the
/// store with it after play; a fault anywhere that writes progress shows up here.
/// </summary>
public static class ProgressCheck
{
    /// <summary>The highest value a key may hold, or int.MaxValue when only a floor applies.</summary>
    public static int Ceiling(string key) => key switch
    {
        // One past the last level: the level after a won last level is asked for before it is clamped.
        ProgressKeys.CurrentLevel => GameModes.LevelCount + 1,
        ProgressKeys.LevelsDone or ProgressKeys.LevelsDoneM2 or ProgressKeys.LevelsDoneM3 or ProgressKeys.LevelsDoneM4
            or ProgressKeys.LevelsDoneM5 or ProgressKeys.LevelsDoneM6 or ProgressKeys.FailedOnLv => GameModes.LevelCount,
        ProgressKeys.CDeaths or ProgressKeys.FirstTime => 2,
        _ => int.MaxValue,
    };

    /// <summary>Adds a line per value out of range to <paramref name="faults"/>; true when there was none.</summary>
    public static bool InRange(SettingsStore store, List<string> faults)
    {
        int before = faults.Count;
        foreach (var k in ProgressKeys.All)
        {
            if (k.kind != ProgressValueKind.Integer) continue;
            int v = store.GetInt(k.name, k.defaultInt);
            int max = Ceiling(k.name);
            if (v < 0 || v > max) faults.Add($"{k.name} = {v} (wants 0 to {(max == int.MaxValue ? "any" : max.ToString())})");
        }
        return faults.Count == before;
    }
}
