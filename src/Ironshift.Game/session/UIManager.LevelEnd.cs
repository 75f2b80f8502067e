using System.Collections;
using System.Globalization;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Session;

// The celebration, the level end with its bookkeeping, the coin tally and the "next" button.
public sealed partial class UIManager
{
    public const float CelebrationHold = 2f, VictoryHold = 5f;
    public const float TallyDelay = 0.2f;
    public const int TallySteps = 100;

    // ---- level-end screens ----
    public SceneObject? gameWinScreen, gameLoseScreen;
    /// <summary>Win and lose music objects.</summary>
    public SceneObject? Win_Bg, Lose_Bg;
    /// <summary>The victory view: the selected robot's figure and its camera.</summary>
    public SceneObject? victoryCanvas;
    /// <summary>Hidden once the win is in; the enemies' controller is hidden at the level end.</summary>
    public SceneObject? killTag, aiController;
    /// <summary>Frozen (made inactive) at the win.</summary>
    public List<SceneObject> objectsToDisable = new();
    /// <summary>The last result; true = won.</summary>
    public bool resultStatus;
    /// <summary>True once the win screen is up.</summary>
    public bool isLvComplete;
    /// <summary>"YOU HAVE EARNED 600 CASH REWARD".</summary>
    public Text? levelCashReward;
    /// <summary>Counted up by the tally.</summary>
    public Text? totalCashText;
    public AudioSource? coinAudioSource;
    public AudioClip? coinAudioClip;

    private bool _levelEnded;
    private bool _tallyStarted, _tallyDone;
    private int _tallyTarget;
    private readonly List<SceneObject> _found = new();
    private readonly List<AudioSource> _allSources = new();

    /// <summary>True once a level-end result has been shown (it is shown once).</summary>
    public bool levelEnded => _levelEnded;

    /// <summary>
    /// The win: 2 s of real time, then the level freezes; in every mode but the battle zone the
    /// victory view stays 5 s more; then the level end with status true. Started on the session.
    /// </summary>
    public IEnumerator WaitForCelebrations()
    {
        var hidden = SceneObject.FindWithTag(Tags.WonLevelHidden);
        if (mission_scuessfull_message != null && IsAlive) StartRoutine(show_message_Function(mission_scuessfull_message, 0f));
        yield return Wait.RealSeconds(CelebrationHold);
        DisableObjects();
        SetActive(hidden, false);
        SetActive(killTag, false);
        var gm = session;
        int mode = gm?.modeNumber ?? GameModes.BattleZone;
        if (GameModes.ShowsVictoryView(mode))
        {
            SetActive(victoryCanvas, true);
            yield return Wait.RealSeconds(VictoryHold);
        }
        if (IsAlive) StartRoutine(GameOverUI(true, 0f));
    }

    public void DisableObjects()
    {
        for (int i = 0; i < objectsToDisable.Count; i++) SetActive(objectsToDisable[i], false);
    }

    /// <summary>
    /// The level end: freeze, wait <paramref name="timeDelay"/> of game time, then the win or lose
    /// screen and the store bookkeeping. Only the first one to get through its wait shows a result:
    /// a second start (a kill after the win, a bomb time-out after a loss) would pay and unlock again.
    /// </summary>
    public IEnumerator GameOverUI(bool status, float timeDelay)
    {
        var gm = session;
        if (!_levelEnded)
        {
            SetActive(victoryCanvas, false);
            SetActive(aiController, false);
            resultStatus = status;
        }
        if (gm != null) gm.gameOver = true;
        if (timeDelay > 0f) yield return Wait.Seconds(timeDelay);
        if (_levelEnded)
        {
            Log.Info($"ui: the level end has already shown its result; a second one ({(status ? "won" : "lost")}) is ignored");
            yield break;
        }
        _levelEnded = true;
        resultStatus = status;
        int mode = gm?.modeNumber ?? GameModes.Career;
        int n = gm?.analyticsLevel ?? 0;
        // One line per level in the program's log: what a run ended with, and when.
        Log.Info($"ui: level {n} of mode {mode} {(status ? "won" : "lost")}; result screen at frame {Time.frameCount} ({Time.time:0.0} s)");
        if (status) ShowWin(gm, mode, n);
        else ShowLoss(gm, mode, n);
        (GameContext.Current.services.adverts as ILevelEndAdverts)?.DestroyBannerAd();
        gm?.RaiseLevelEnded(status);
    }

    private void ShowWin(GameManager? gm, int mode, int n)
    {
        UnlockNextLevel();
        MuteEverySource();
        SceneObject.FindGameObjectsWithTag(Tags.Vehicle, _found);
        for (int i = 0; i < _found.Count; i++) Destroy(_found[i]);
        _found.Clear();
        All_Sound_off();
        PlayEndMusic(Win_Bg);
        isLvComplete = true;
        if (gm != null) SetActive(gm.generalCanvas, true);
        SetActive(gameWinScreen, true);
        ProgressKeys.RecordWin();
        gm?.ResetLevelData(true);
        ActivePlayerOff();
        int reward = gm?.levelStatsRef != null && gm.levelStatsRef.IsAlive ? gm.levelStatsRef.cashReward : 0;
        ProgressKeys.Add(ProgressKeys.CashReward, inGameCashCount + reward);
        SetText(levelCashReward, "YOU HAVE EARNED " + reward.ToString(CultureInfo.InvariantCulture) + " CASH REWARD");
        inGameCashCount += WinBonus;
        ProgressKeys.Add(ProgressKeys.LevelPoints, WinBonus);
        ShowCash();
        Report(mode, n, GameModes.Completed);
        SetActive(SceneObject.FindWithTag(Tags.WonLevelHidden), false);
        Select(winFirstButton);
    }

    private void ShowLoss(GameManager? gm, int mode, int n)
    {
        (GameContext.Current.services.adverts as ILevelEndAdverts)?.LoseAds();
        MuteEverySource();
        All_Sound_off();
        PlayEndMusic(Lose_Bg);
        SetActive(gameLoseScreen, true);
        gm?.ResetLevelData(false);
        ActivePlayerOff();
        Report(mode, n, GameModes.Failed);
        Select(loseFirstButton);
    }

    private static void Report(int mode, int level, string outcome)
    {
        string? ev = GameModes.ProgressEventName(mode, level, outcome);
        if (ev != null) AnalyticsLog.ProgressionEvent(ev);
    }

    private void MuteEverySource()
    {
        SceneObject.FindObjectsOfType(_allSources);
        for (int i = 0; i < _allSources.Count; i++) if (_allSources[i] != myAudio) _allSources[i].mute = true;
        _allSources.Clear();
    }

    private static void PlayEndMusic(SceneObject? music)
    {
        SetActive(music, true);
        var s = Source(music);
        if (s != null) s.mute = false;
    }

    /// <summary>Opens levels for the level just won ("CurrentLevel" in this session's mode).</summary>
    public void UnlockNextLevel()
    {
        int mode = session?.modeNumber ?? GameModes.Career;
        ProgressKeys.UnlockOnWin(mode, Prefs.GetInt(ProgressKeys.CurrentLevel));
    }

    // ---- coin tally ----

    private void TallyTo(int amount)
    {
        _tallyTarget = amount;
        if (!_tallyStarted)
        {
            _tallyStarted = true;
            if (IsAlive) StartRoutine(AddTotalCoins(amount, coinAudioSource, coinAudioClip, totalCashText));
        }
        // Cash that comes in after the tally finished goes straight onto the total.
        else if (_tallyDone) SetText(totalCashText, amount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The win screen's total climbs from 0 in steps of a hundredth of the amount (at least 1), one
    /// step a frame with a coin sound, and ends exactly on the amount (or on a larger one if cash
    /// still comes in meanwhile). Waits in real time.
    /// </summary>
    public IEnumerator AddTotalCoins(int amount, AudioSource? coins_counter, AudioClip? coins_counter_clip, Text? game_win_coins_text)
    {
        if (!_tallyStarted) { _tallyStarted = true; _tallyTarget = amount; }
        yield return Wait.RealSeconds(TallyDelay);
        bool sound = coins_counter != null && coins_counter.IsAlive && coins_counter_clip != null;
        if (sound)
        {
            coins_counter!.mute = false;
            coins_counter.PlayOneShot(coins_counter_clip);
        }
        SetText(game_win_coins_text, "0");
        int step = Math.Max(1, amount / TallySteps);
        int value = 0;
        while (value < _tallyTarget)
        {
            yield return null;
            value = Math.Min(value + step, _tallyTarget);
            if (game_win_coins_text != null && game_win_coins_text.IsAlive) game_win_coins_text.SetNumber(value);
            if (sound && coins_counter!.IsAlive && !coins_counter.isPlaying) coins_counter.PlayOneShot(coins_counter_clip);
        }
        if (sound && coins_counter!.IsAlive)
        {
            coins_counter.Stop();
            coins_counter.volume = 0f;
        }
        SetText(game_win_coins_text, _tallyTarget.ToString(CultureInfo.InvariantCulture));
        _tallyDone = true;
    }

    // ---- next level ----

    /// <summary>
    /// The win screen's "next": one level on, then the next level of the mode, or the selection
    /// screen after the career's level 5 and after level 30 of any list.
    /// </summary>
    public void NextLevel()
    {
        if (_leaving) return;
        if (!isLvComplete)
        {
            Log.Warn("ui: 'next' pressed before the level was won; ignored");
            return;
        }
        int c = Prefs.GetInt(ProgressKeys.CurrentLevel);
        int mode = session?.modeNumber ?? GameModes.Career;
        // Always one on, even past the last level: the selection screen and the next session
        // bring a level out of range back in.
        Prefs.SetInt(ProgressKeys.CurrentLevel, c + 1);
        PlayOnce(nextSound);
        ActivePlayerOff();
        string scene = NextScene(mode, c);
        (GameContext.Current.services.adverts as ILevelEndAdverts)?.WinAds();
        Loading(scene);
        if (coinAudioSource != null && coinAudioSource.IsAlive)
        {
            coinAudioSource.mute = true;
            coinAudioSource.volume = 0f;
        }
    }

    /// <summary>Where "next" goes after winning level <paramref name="level"/> of <paramref name="mode"/>.</summary>
    public static string NextScene(int mode, int level)
    {
        return GameModes.ReturnsToSelectionAfter(mode, level) ? SceneNames.LevelSelection : SceneNames.GamePlay;
    }
}
