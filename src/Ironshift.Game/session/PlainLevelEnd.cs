using System.Collections;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Session;

/// <summary>
/// The level end of a scene without level-end screens: the same timing as the real ones (2 s, then
/// 5 s of victory in every mode but the battle zone, in real time; the loss after its delay in game
/// time), the same store bookkeeping and events, and a plain result: a log line, <see cref="result"/>
/// and the scene's <see cref="winPanel"/> or <see cref="losePanel"/> if it has them. It runs once.
/// </summary>
public sealed class PlainLevelEnd : ILevelEndFlow
{
    public const float CelebrationHold = 2f, VictoryHold = 5f;

    private readonly GameManager _session;

    public SceneObject? winPanel, losePanel;
    public LevelResult result;

    public PlainLevelEnd(GameManager session) { _session = session; }

    public IEnumerator WaitForCelebrations()
    {
        var hidden = SceneObject.FindWithTag(Tags.WonLevelHidden);
        yield return Wait.RealSeconds(CelebrationHold);
        if (hidden != null && hidden.IsAlive) hidden.SetActive(false);
        if (GameModes.ShowsVictoryView(_session.modeNumber)) yield return Wait.RealSeconds(VictoryHold);
        if (_session.IsAlive) _session.StartRoutine(GameOverUI(true, 0f));
    }

    public IEnumerator GameOverUI(bool status, float timeDelay)
    {
        var gm = _session;
        gm.gameOver = true;
        if (timeDelay > 0f) yield return Wait.Seconds(timeDelay);
        if (result != LevelResult.None) yield break;
        result = status ? LevelResult.Won : LevelResult.Lost;

        int mode = gm.modeNumber, level = Prefs.GetInt(ProgressKeys.CurrentLevel);
        if (status)
        {
            int cash = gm.uiManRef is PlainSessionHud plain ? plain.inGameCashCount : 0;
            ProgressKeys.RecordLevelWon(mode, level, cash, gm.levelStatsRef?.cashReward ?? 0);
        }
        if (gm.activePlayer != null && gm.activePlayer.IsAlive) gm.activePlayer.SetActive(false);
        string? ev = GameModes.ProgressEventName(mode, gm.analyticsLevel, status ? GameModes.Completed : GameModes.Failed);
        if (ev != null) AnalyticsLog.ProgressionEvent(ev);
        var panel = status ? winPanel : losePanel;
        if (panel != null && panel.IsAlive) panel.SetActive(true);
        Log.Info($"session: level {level} of mode {mode} {(status ? "won" : "lost")}");
        gm.RaiseLevelEnded(status);
    }
}
