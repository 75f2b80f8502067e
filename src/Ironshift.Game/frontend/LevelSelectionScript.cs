/*
 * Drives a screen where the player chooses a mode, then a level, then Next or Back. OnModeClick
 * writes the mode to the session, then either opens its panel through ModeSelected or shows an
 * offer or lock message through CheckMode. BuyMode acts on the mode left there by that click.
 * OnLevelClick stores the level in Prefs, so both choices outlive the screen. OnNext and OnBack
 * share a flag that lets one scene change through.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The mode and level selection screen: the player picks a mode (buying modes 4 and 5 with gems;
/// bomb defusal opens after any won level 5), a level of it (buttons open up to one past the
/// levels won) and starts it. It owns the current game mode (<see cref="modeNumber"/>), which the
/// level reads after this screen is gone, and writes "CurrentLevel". A level button's children are
/// its lock icon, its number and its selection marker, in that order.
/// </summary>
public sealed class LevelSelectionScript : Behaviour
{
    public static LevelSelectionScript? instance { get => SingleInstance<LevelSelectionScript>.Value; set => SingleInstance<LevelSelectionScript>.Value = value; }

    /// <summary>
    /// The prices in these texts are plain wording, while BuyMode charges GameModes.Mode4GemPrice
    /// and Mode5GemPrice, so a price change has to be made in both places.
    /// </summary>
    public const string Mode4Offer = "Unlock this mode for 200 GEMS?";
    public const string Mode5Offer = "Unlock this mode for 250 GEMS?";
    public const string Mode6Locked = "Unlocks after level 5 of Career Mode!";

    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    /// <summary>Level panels: career, zombie waves, mines and missiles, bomb defusal.</summary>
    public List<SceneObject> levelSelection = new();
    /// <summary>
    /// Modes 2 and 5 share levelsM2, as ListOf shows. Index 0 is level 1 in each list.
    /// </summary>
    public List<Button> levels = new(), levelsM2 = new(), levelsM6 = new(), levelsM4 = new();
    /// <summary>Mode highlight marks: career, bomb defusal, mines and missiles, zombie waves.</summary>
    public List<SceneObject> modeHighlighters = new();
    public SceneObject? modeLockedPanel;
    public Text? modeLockedText;
    public SceneObject? buyModeScreen;
    public Text? buyModeText;
    public SceneObject? notEnoughMsg;
    public Button? nextBtn;
    public string nextSceneName = SceneNames.GamePlay;
    public string prevSceneName = SceneNames.CharacterSelection;
    public AudioClip? clickSound;
    public AudioSource? source;
    public int unlockedLevels;
    public SceneLoadOperation? asyncLevelLoad;

    /// <summary>
    /// Set by the first OnNext or OnBack that gets through and not cleared in this class, so later
    /// presses only make a sound.
    /// </summary>
    private bool _loading;

    /// <summary>The current game mode, kept for the level after this screen is gone.</summary>
    public int modeNumber
    {
        get => GameContext.Current.session.modeNumber;
        set => GameContext.Current.session.modeNumber = value;
    }

    /// <summary>
    /// Enabling the screen goes back to career, whatever mode the session held before.
    /// </summary>
    protected override void OnEnable()
    {
        source ??= gameObject.GetComponent<AudioSource>();
        modeNumber = GameModes.Career;
        ModeSelected();
    }

    protected override void Start()
    {
        instance = this;
        SetLevelText();
        GameContext.Current.services.adverts?.RequestBanner();
        GameContext.Current.services.adverts?.RequestInterstitial();
        // Gives Next a level to start when the player clicks no level button.
        Prefs.SetInt(ProgressKeys.CurrentLevel, 1);
    }

    /// <summary>The level panel index of a mode, or -1 when it has none.</summary>
    public static int PanelOf(int mode) => mode switch { 1 => 0, 5 => 1, 4 => 2, 6 => 3, _ => -1 };

    /// <summary>The highlighter index of a mode, or -1 when it has none.</summary>
    public static int HighlighterOf(int mode) => mode switch { 1 => 0, 6 => 1, 4 => 2, 5 => 3, _ => -1 };

    /// <summary>The level buttons of a mode, or null.</summary>
    public List<Button>? ListOf(int mode) => mode switch
    {
        1 => levels,
        2 or 5 => levelsM2,
        4 => levelsM4,
        6 => levelsM6,
        _ => null,
    };

    /// <summary>
    /// Both panels are hidden first, so an offer for one mode does not linger over another. Modes 1
    /// and 2 open without a check; 4, 5 and 6 need a nonzero unlock flag in Prefs. A number without
    /// a case, such as 3, is logged and leaves the mode and Next as they were.
    /// </summary>
    public void OnModeClick(int no)
    {
        PlayBtnSound();
        if (buyModeScreen != null && buyModeScreen.activeSelf) buyModeScreen.SetActive(false);
        if (modeLockedPanel != null && modeLockedPanel.activeSelf) modeLockedPanel.SetActive(false);
        switch (no)
        {
            case 1:
            case 2:
                modeNumber = no;
                ModeSelected();
                SetNext(true);
                break;
            case 4:
            case 5:
            case 6:
                // Set before the unlock test, because CheckMode and BuyMode read modeNumber to
                // know which mode is meant.
                modeNumber = no;
                SelectHighlighterMode(HighlighterOf(no));
                if (Prefs.GetInt(GameModes.UnlockKey(no)!) != 0)
                {
                    ModeSelected();
                    SetNext(true);
                }
                else
                {
                    CheckMode();
                    SetNext(false);
                }
                break;
            default:
                Log.Warn($"level selection: no mode button {no}");
                break;
        }
    }

    public void ModeSelected()
    {
        ShowCurrentLevels();
        var list = ListOf(modeNumber);
        if (list == null) return;
        unlockedLevels = Prefs.GetInt(GameModes.LevelsWonKey(modeNumber));
        // With 4 wins buttons 0 to 4 open, so level 5 can be played; with none, level 1 can. The
        // list length ends the loop once every level is won.
        for (int k = 0; k <= unlockedLevels && k < list.Count; k++)
        {
            list[k].interactable = true;
            Child(list[k], 0)?.SetActive(false);
        }
        for (int k = 0; k < list.Count; k++) Child(list[k], 2)?.SetActive(false);
        // The battle zone skips this call, so the mark lit before it stays; an index of -1 would
        // turn them all off.
        if (modeNumber != GameModes.BattleZone) SelectHighlighterMode(HighlighterOf(modeNumber));
    }

    /// <summary>
    /// All panels are hidden before one is shown, so a mode without a panel, such as 2, leaves none
    /// visible.
    /// </summary>
    public void ShowCurrentLevels()
    {
        for (int i = 0; i < levelSelection.Count; i++) levelSelection[i].SetActive(false);
        int p = PanelOf(modeNumber);
        if (p >= 0 && p < levelSelection.Count) levelSelection[p].SetActive(true);
    }

    public void SelectHighlighterMode(int no)
    {
        for (int i = 0; i < modeHighlighters.Count; i++) modeHighlighters[i].SetActive(false);
        if (no >= 0 && no < modeHighlighters.Count) modeHighlighters[no].SetActive(true);
    }

    /// <summary>
    /// Picks the message for a mode found locked. The two modes on sale get the offer panel; bomb
    /// defusal gets a notice, and BuyMode returns early for it as well.
    /// </summary>
    public void CheckMode()
    {
        switch (modeNumber)
        {
            case GameModes.MinesAndMissiles:
                if (buyModeText != null) buyModeText.text = Mode4Offer;
                buyModeScreen?.SetActive(true);
                break;
            case GameModes.Zombie:
                if (buyModeText != null) buyModeText.text = Mode5Offer;
                buyModeScreen?.SetActive(true);
                break;
            case GameModes.BombDefusal:
                if (modeLockedText != null) modeLockedText.text = Mode6Locked;
                modeLockedPanel?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The length of levels decides how many numbers are handed out, and SetNumber skips a list
    /// that is shorter.
    /// </summary>
    public void SetLevelText()
    {
        for (int i = 0; i < levels.Count; i++)
        {
            string n = CountText.Of(i + 1);
            SetNumber(levels, i, n);
            SetNumber(levelsM2, i, n);
            SetNumber(levelsM6, i, n);
            SetNumber(levelsM4, i, n);
        }
    }

    private static void SetNumber(List<Button> list, int i, string n)
    {
        if (i >= list.Count) return;
        var t = Child(list[i], 1)?.GetComponent<Text>();
        if (t != null) t.text = n;
    }

    public void BuyMode()
    {
        PlayBtnSound();
        int price;
        string flag;
        if (modeNumber == GameModes.Zombie) { price = GameModes.Mode5GemPrice; flag = ProgressKeys.M5Unlocked; }
        else if (modeNumber == GameModes.MinesAndMissiles) { price = GameModes.Mode4GemPrice; flag = ProgressKeys.M4Unlocked; }
        else return;
        // A mode already bought is never paid for again.
        if (Prefs.GetInt(flag) != 0) { buyModeScreen?.SetActive(false); ModeSelected(); return; }
        // Has to come before paying, as SubtractGems takes the gems without looking at the
        // balance.
        if (Prefs.GetInt(ProgressKeys.TotalDiamonds) < price)
        {
            buyModeScreen?.SetActive(false);
            notEnoughMsg?.SetActive(true);
            return;
        }
        // A live GemsManager also refreshes the counter on screen; without one the same stored
        // total is lowered directly.
        if (GemsManager.instance is { } gems && gems.IsAlive) gems.SubtractGems(price);
        else ProgressKeys.Add(ProgressKeys.TotalDiamonds, -price);
        // OnModeClick and the test at the top of this method read this flag, so setting it opens
        // the mode and stops a second charge.
        Prefs.SetInt(flag, 1);
        buyModeScreen?.SetActive(false);
        ModeSelected();
    }

    /// <summary>
    /// Takes a number from 1 to GameModes.LevelCount and refuses others before anything is stored.
    /// The level is saved even when the mode has no list; only the markers are then left alone.
    /// </summary>
    public void OnLevelClick(int no)
    {
        PlayBtnSound();
        if (no < 1 || no > GameModes.LevelCount) { Log.Warn($"level selection: no level {no}"); return; }
        Prefs.SetInt(ProgressKeys.CurrentLevel, no);
        var list = ListOf(modeNumber);
        if (list == null) return;
        for (int k = 0; k < list.Count; k++) Child(list[k], 2)?.SetActive(false);
        if (no - 1 < list.Count) Child(list[no - 1], 2)?.SetActive(true);
    }

    public void OnNext()
    {
        PlayBtnSound();
        // Tested here too, so a call that does not come from a click on the button cannot start a
        // level while Next is off.
        if (nextBtn != null && !nextBtn.interactable) return;
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(nextSceneName, loadingScreen, loadingFiller, percentText,
            SceneLoader.SelectionStepWait, op => asyncLevelLoad = op));
        string? name = GameModes.AnalyticsName(modeNumber);
        if (name != null && modeNumber != GameModes.BattleZone) AnalyticsLog.ProgressionEvent(name + " Level Selection");
    }

    public void OnBack()
    {
        PlayBtnSound();
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(prevSceneName, loadingScreen, loadingFiller, percentText,
            SceneLoader.SelectionStepWait, op => asyncLevelLoad = op));
    }

    /// <summary>
    /// Only the offer goes away: the session keeps the mode that was clicked.
    /// </summary>
    public void CanelBuy()
    {
        PlayBtnSound();
        buyModeScreen?.SetActive(false);
    }

    public void OKModeLocked()
    {
        PlayBtnSound();
        modeLockedPanel?.SetActive(false);
    }

    public void PlayBtnSound() => FrontSound.Play(source, clickSound);

    private void SetNext(bool on) { if (nextBtn != null) nextBtn.interactable = on; }

    /// <summary>
    /// Gives null for a missing or destroyed button or too few children, which lets callers chain
    /// with ?. and skip such buttons.
    /// </summary>
    private static SceneObject? Child(Button b, int i)
    {
        if (b == null || !b.IsAlive) return null;
        var t = b.transform;
        return i < t.childCount ? t.GetChild(i).gameObject : null;
    }
}
