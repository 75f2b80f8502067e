using System.Collections;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The in-level screen of a scene that has none yet: it keeps what the session writes (so a test
/// or a debug overlay can read it), banks the in-level cash and shows the scene's message objects
/// if it was given any. With no revive panel to answer it, a revive offer is declined after
/// <see cref="reviveDeclineSeconds"/> of real time, so the game never stays paused.
/// </summary>
public sealed class PlainSessionHud : ISessionHud
{
    private readonly GameManager _session;

    public string healthPercentageText { get; set; } = "";
    public string remainingRobot { get; set; } = "";
    public string remainingWaves { get; set; } = "";
    public string wavesRemainingTarget { get; set; } = "";
    public string totalRobot { get; set; } = "";

    public SceneObject? deathSfx { get; set; }
    public SceneObject? enemy_skill { get; set; }
    public SceneObject? mission_failed_message { get; set; }

    /// <summary>Cash earned in this level (already banked as coins).</summary>
    public int inGameCashCount;
    /// <summary>How often each request came in.</summary>
    public int damageFlashes, reviveOffers, dronesCounted, gameplayMusicStarts, startSounds, totalPointsShown, countsShownOrHidden;
    public float reviveDeclineSeconds = 5f;

    private bool _declinePending;

    public PlainSessionHud(GameManager session) { _session = session; }

    public IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay)
    {
        yield return Wait.Seconds(timeDelay);
        if (Message_Recevier == null || !Message_Recevier.IsAlive) yield break;
        Message_Recevier.SetActive(true);
        yield return Wait.Seconds(2f);
        if (Message_Recevier.IsAlive) Message_Recevier.SetActive(false);
    }

    public void ShowMessageSoon(SceneObject? message, float delay) => _session.StartRoutine(show_message_Function(message, delay));

    public void ShowHideCount() => countsShownOrHidden++;
    public void countDrone() => dronesCounted++;
    public void Gameplay_Sound_Active() => gameplayMusicStarts++;
    public void PlayStartSound() => startSounds++;
    public void EnableDamageSprite() => damageFlashes++;
    public void SetTotalPoints() => totalPointsShown++;

    public void AddToReward(int Popup_Points)
    {
        inGameCashCount += Popup_Points;
        ProgressKeys.Add(ProgressKeys.LevelPoints, Popup_Points);
    }

    public void ShowReviveMessage()
    {
        reviveOffers++;
        if (_declinePending || !_session.IsAlive) return;
        _declinePending = true;
        Log.Info($"session: revive offered with no revive panel; the level is lost in {reviveDeclineSeconds} s");
        _session.StartRoutine(DeclineRevive());
    }

    private IEnumerator DeclineRevive()
    {
        yield return Wait.RealSeconds(reviveDeclineSeconds);
        _declinePending = false;
        if (_session.reviveOffered) _session.failthelevel();
    }
}
