using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// Music switch, the pause screen and every scene change (through the loading screen).
public sealed partial class UIManager
{
    private bool _paused;
    private bool _leaving;

    /// <summary>True while the pause screen is up.</summary>
    public bool isPaused => _paused;
    /// <summary>True once a scene change has started; later button presses are ignored.</summary>
    public bool isLeaving => _leaving;

    // ---- music ----

    /// <summary>Calm music from the start of its loop.</summary>
    public void Gameplay_Sound_Active()
    {
        SetActive(GamePlay_Bg, true);
        var source = Source(GamePlay_Bg);
        if (source != null && source.clip != null) source.Play();
        SetActive(Fight_bg, false);
    }

    /// <summary>Fight music (an enemy noticed the player); repeated calls leave it playing.</summary>
    public void Fight_Sound_Active()
    {
        SetActive(GamePlay_Bg, false);
        SetActive(Fight_bg, true);
    }

    public void All_Sound_off()
    {
        SetActive(GamePlay_Bg, false);
        SetActive(Fight_bg, false);
    }

    /// <summary>The click of the instruction panel's OK button.</summary>
    public void PlayStartSound() => PlayOnce(playSound);

    private static AudioSource? Source(SceneObject? o) => o != null && o.IsAlive ? o.GetComponent<AudioSource>() : null;

    // ---- pause ----

    public void OnPause()
    {
        if (_paused || _leaving) return;
        var gm = session;
        // Over the result screens or the revive offer a resume would restart time and bring the
        // player back, so the pause only opens while the level is being played.
        if (gm != null && (gm.gameOver || gm.reviveOffered || gm.celebrationStarted))
        {
            Log.Info("ui: no pause once the level is decided or while the revive is offered");
            return;
        }
        _paused = true;
        var ads = GameContext.Current.services.adverts as ILevelEndAdverts;
        ads?.DestroyBannerAd();
        ads?.PauseAds();
        PlayOnce(pauseSound);
        SceneObject.FindObjectsOfType(sources);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s == myAudio) continue;
            s.mute = true;
        }
        Time.timeScale = 0f;
        SetActive(pauseScreen, true);
        ActivePlayerOff();
        Select(pauseFirstButton);
    }

    public void OnResume()
    {
        if (!_paused || _leaving) return;
        _paused = false;
        PlayOnce(clickSound);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s != null && s.IsAlive) s.mute = false;
        }
        sources.Clear();
        Time.timeScale = 1f;
        var gm = session;
        if (gm != null) SetActive(gm.activePlayer, true);
        SetActive(pauseScreen, false);
        (GameContext.Current.services.adverts as ILevelEndAdverts)?.EndPauseAds();
        GameContext.Current.services.adverts?.RequestBanner();
    }

    public void GoToMainMenu()
    {
        if (_leaving) return;
        PlayOnce(clickSound);
        ActivePlayerOff();
        Loading(SceneNames.Menu);
    }

    public void OnRestart()
    {
        if (_leaving) return;
        PlayOnce(clickSound);
        Loading(SceneNames.GamePlay);
    }

    /// <summary>The loading screen, then the scene (held activation, 0.015 s a step). Runs once per scene.</summary>
    public void Loading(string SceneToLoad)
    {
        Time.timeScale = 1f;
        if (_leaving)
        {
            Log.Info($"ui: already loading; '{SceneToLoad}' ignored");
            return;
        }
        _leaving = true;
        SetActive(pauseScreen, false);
        StartRoutine(SceneLoader.HeldActivation(SceneToLoad, loadingScreen, LoadingFiller, percentageTxt,
            SceneLoader.StepWait, op => AsyncScene = op));
    }

    private static void Select(Selectable? s)
    {
        if (s != null && s.IsAlive) s.Select();
    }
}
