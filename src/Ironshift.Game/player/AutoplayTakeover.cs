using Ironshift.Engine.Hosting;

namespace Ironshift.Game.Player;

/// <summary>
/// Whether a person has taken the devices over from scripted play in this run. Kept on the host,
/// so it outlives scene loads: the next level's robot is not scripted again.
/// </summary>
public sealed class AutoplayTakeover : IEngineSystem
{
    public bool tookOver { get; private set; }

    /// <param name="what">What the person did, for the log.</param>
    public void Take(string what = "")
    {
        if (tookOver) return;
        tookOver = true;
        Log.Info($"autoplay: a person took over ({what}); scripted play is off for the rest of the run");
    }
}
