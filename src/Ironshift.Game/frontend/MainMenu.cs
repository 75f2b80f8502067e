/*
 * Runs the menu's buttons and prepares the game when the menu starts. Start resets the time scale,
 * makes the first gem grant and asks for adverts. PlayButton passes control to
 * SceneLoader.CountThenLoad, which reports its load operation back into asyncLevelLoad. The link
 * buttons and exit go through PlatformServices.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The main menu: play (to the robot selection through the loading panel), more games, rate us
/// and exit, and the one-time grant of 25 gems on the very first visit.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public static MainMenu? instance { get => SingleInstance<MainMenu>.Value; set => SingleInstance<MainMenu>.Value = value; }

    public const int FirstGems = 25;
    public const string MoreGamesLink = "https://ironshift.game/more-games";
    public const string RateUsLink = "https://ironshift.game/rate";

    public SceneObject? LoadingDailog;
    public Image? loadingSlider;
    public Text? percentageTxt;
    public AudioSource? myAudio;
    public AudioClip? clickSound, playSound;
    public SceneLoadOperation? asyncLevelLoad;
    public string moreGamesLink = MoreGamesLink, rateUsLink = RateUsLink;

    private bool _loading;

    protected override void Start()
    {
        instance = this;
        Time.timeScale = 1f;
        AnalyticsLog.ProgressionEvent("MainMenu");
        // DiamondsUpdate marks the grant as made, so it happens once per stored profile. The total
        // is set to 25, not raised by it. The counter may already have drawn the old total when it
        // was enabled, hence the refresh.
        if (Prefs.GetInt(ProgressKeys.DiamondsUpdate) == 0)
        {
            Prefs.SetInt(ProgressKeys.TotalDiamonds, FirstGems);
            Prefs.SetInt(ProgressKeys.DiamondsUpdate, 1);
            SceneObject.FindObjectOfType<GemsManager>()?.UpdateGems();
        }
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        GameContext.Current.services.adverts?.RequestBanner();
        GameContext.Current.services.adverts?.RequestInterstitial();
        Log.Info($"main menu: ready {Time.realtimeSinceStartup * 1000f:0} ms after the game started");
    }

    /// <summary>
    /// Clears the reference only while it still points here, so a menu that registered later is not
    /// lost.
    /// </summary>
    protected override void OnDestroy() { if (instance == this) instance = null; }

    public void PlayButton()
    {
        // Tested before the sound, so a second press is silent and starts no second load.
        if (_loading) return;
        _loading = true;
        FrontSound.Play(myAudio, playSound);
        LoadingDailog?.SetActive(true);
        StartRoutine(SceneLoader.CountThenLoad(SceneNames.CharacterSelection, LoadingDailog, loadingSlider, percentageTxt,
            SceneLoader.StepWait, op => asyncLevelLoad = op));
    }

    public void MoreGamesButton()
    {
        PlaySoundBtn();
        PlatformServices.OpenURL(moreGamesLink);
    }

    public void RateUsButton()
    {
        PlaySoundBtn();
        PlatformServices.OpenURL(rateUsLink);
    }

    public void onExitButton()
    {
        // The pause handler is called by hand before quitting, so its work is done while the game
        // still runs.
        MyNotificationScript.instance?.OnApplicationPause(true);
        PlatformServices.Quit();
    }

    public void PlaySoundBtn() => FrontSound.Play(myAudio, clickSound);
}
