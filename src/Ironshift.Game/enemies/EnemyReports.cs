using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Enemies;

/// <summary>
/// How enemies reach the session when they die: the running session, its game mode, the points
/// award of the points modes and the voice-over. Only deaths come here, so the scene searches for
/// the points counter and the voice-over player are affordable.
/// </summary>
public static class EnemyReports
{
    /// <summary>The running session, or null when the scene has none (a test stand, the gallery).</summary>
    public static GameManager? Session
    {
        get
        {
            var gm = GameManager.instance;
            return gm != null && gm.IsAlive ? gm : null;
        }
    }

    /// <summary>The mode being played: the session's copy, else the selection screen's choice.</summary>
    public static int Mode => Session?.modeNumber ?? GameContext.Current.session.modeNumber;

    /// <summary>The extra screen calls of a kill, when the in-level screen offers them.</summary>
    public static IEnemyHud? Hud(GameManager gm) => gm.Hud as IEnemyHud;

    /// <summary>
    /// Paying <paramref name="points"/> in the points modes: the session's points, the cash and
    /// the pop-up (cash only when <paramref name="withCash"/>), the counter, then the win check.
    /// </summary>
    public static void PayPoints(GameManager gm, int points, bool withCash)
    {
        gm.AddPoints(points);
        var hud = Hud(gm);
        if (withCash) hud?.AddCash(points);
        hud?.ShowPoints(points);
        SceneObject.FindObjectOfType<IPointsText>(true)?.UpdatePointsText();
        gm.CheckGameOver();
    }

    public static void PlayRandomVoiceOver() => SceneObject.FindObjectOfType<IVoiceOvers>(true)?.PlayRandomVoiceOver();

    /// <summary>One more destroyed enemy in the player's lifetime tally.</summary>
    public static void CountTotalKill() => ProgressKeys.Add(ProgressKeys.TotalKills, 1);
}
