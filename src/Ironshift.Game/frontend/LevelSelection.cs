/*
 * Builds a level list for the mode number held in the session and leads on to the next scene.
 * Start reads the progress from Prefs, opens the first buttons, gives each one a number and a
 * picture, and switches Next off. SelectLevel then moves the marker and switches Next on. OnNext
 * and BackToMenu both hand over to SceneLoader.HeldActivation and share one flag, so a single
 * scene change is started.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The secondary level list (reached from "Mode Selection"): the current mode's levels as
/// "LEVEL n" buttons, open up to one past the levels won, each on a background picture drawn
/// without repeats. Play loads the level; back returns to "Mode Selection". A level button's
/// children are its label, its selection marker and its lock icon.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public static LevelSelection? instance { get => SingleInstance<LevelSelection>.Value; set => SingleInstance<LevelSelection>.Value = value; }

    public AudioClip? clickSound, backSound;
    public AudioSource? myAudio;
    public Image? LoadingFiller;
    public SceneObject? LoadingDailog;
    public Text? percentageTxt;
    public Text? TotalCoins;
    public int Total;
    public List<Button> levelBtns = new();
    public List<Sprite> levelRenders = new();
    public Button? nextBtn;
    public int unlocklevels;
    public List<int> previous = new();
    public int index = -1;

    private bool _loading;

    /// <summary>
    /// Highest zero-based button index a mode can open, so 29 stands for 30 levels. Other modes
    /// give -1, which Start turns into 0 without reading a won count, leaving just the first button
    /// to open.
    /// </summary>
    public static int Cap(int mode) => mode switch { 1 => 29, 3 => 29, 4 => 19, 5 => 17, _ => -1 };

    protected override void Start()
    {
        instance = this;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Total = Prefs.GetInt(ProgressKeys.LevelPoints);
        if (TotalCoins != null) TotalCoins.text = CountText.Of(Total);
        myAudio ??= gameObject.GetComponent<AudioSource>();
        int mode = GameContext.Current.session.modeNumber;
        int cap = Cap(mode);
        unlocklevels = cap < 0 ? 0 : Math.Min(Prefs.GetInt(GameModes.LevelsWonKey(mode)), cap);
        // The won count is itself the index of the next level to play, hence the <=: with 7 wins
        // in mode 4, Math.Min(7, 19) opens buttons 0 to 7, levels 1 to 8. Later buttons keep the
        // state the scene gave them.
        for (int i = 0; i <= unlocklevels && i < levelBtns.Count; i++)
        {
            levelBtns[i].interactable = true;
            var label = Child(levelBtns[i], 0)?.GetComponent<Text>();
            if (label != null) label.enabled = true;
            Child(levelBtns[i], 2)?.SetActive(false);
        }
        for (int i = 0; i < levelBtns.Count; i++)
        {
            var label = Child(levelBtns[i], 0)?.GetComponent<Text>();
            if (label != null) label.text = "LEVEL " + CountText.Of(i + 1);
            var img = levelBtns[i].gameObject.GetComponent<Image>();
            if (img != null && levelRenders.Count > 0) { GenerateRandom(); img.sprite = levelRenders[index]; }
        }
        if (nextBtn != null) nextBtn.interactable = false;
        Time.timeScale = 1f;
        string? ev = mode switch
        {
            1 => "StoryMode Level Selection",
            3 => "WarZone Level Selection",
            4 => "AirBattle Level Selection",
            5 => "MechCombat Level Selection",
            _ => null,
        };
        if (ev != null) AnalyticsLog.ProgressionEvent(ev);
    }

    /// <summary>The next background picture: none twice in a cycle, never the last one again.</summary>
    public void GenerateRandom()
    {
        int n = levelRenders.Count;
        if (n < 2) { index = 0; return; }
        // Clearing the cycle leaves index alone, so after three pictures drawn as 0, 2, 1 the next
        // cycle starts with 0 or 2.
        if (previous.Count >= n) previous.Clear();
        int pick, guard = 0;
        do pick = Random.Range(0, n);
        while ((previous.Contains(pick) || pick == index) && ++guard < 1000);
        // Takes effect only when 1000 draws found nothing usable. The next index modulo n still
        // differs from the last picture, because n is at least 2 here.
        if (previous.Contains(pick) || pick == index) { previous.Clear(); pick = (index + 1) % n; }
        previous.Add(pick);
        index = pick;
    }

    public void SelectLevel(int levelNo)
    {
        FrontSound.Play(myAudio, clickSound);
        int mode = GameContext.Current.session.modeNumber;
        if (mode is 1 or 3 or 4 or 5) Prefs.SetInt(ProgressKeys.CurrentLevel, levelNo);
        for (int i = 0; i <= unlocklevels && i < levelBtns.Count; i++) Child(levelBtns[i], 1)?.SetActive(false);
        // Level numbers count from 1 and the buttons from 0, so level 3 marks button 2.
        if (levelNo - 1 >= 0 && levelNo - 1 < levelBtns.Count) Child(levelBtns[levelNo - 1], 1)?.SetActive(true);
        if (nextBtn != null) nextBtn.interactable = true;
    }

    public void OnNext()
    {
        FrontSound.Play(myAudio, clickSound);
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(SceneNames.GamePlay, LoadingDailog, LoadingFiller, percentageTxt, SceneLoader.StepWait));
    }

    public void BackToMenu()
    {
        FrontSound.Play(myAudio, backSound);
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(SceneNames.ModeSelection, LoadingDailog, LoadingFiller, percentageTxt, SceneLoader.StepWait));
    }

    private static SceneObject? Child(Button b, int i) => i < b.transform.childCount ? b.transform.GetChild(i).gameObject : null;
}
