/*
 * Steps through the robots in playerContainer, sells the locked ones and starts the load of the
 * next scene. Everything works on GunCounter, which lives in the session, while the form on show
 * is kept in selectedPlayer. After the robot or its ownership changes, the refresh methods must
 * run again to bring the start button, price and coins into line. A purchase takes two steps:
 * BuyRobot checks the balance and ConfirmPurchase pays.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The robot selection screen: one of the three robots turns on the stage with a preview of its
/// forms; the silver and gold robots are bought with coins; start goes on to the mode and level
/// selection with the robot shown. The choice is kept in memory for the level (<see cref="GunCounter"/>),
/// ownership in the store.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public static CharacterSelection? instance { get => SingleInstance<CharacterSelection>.Value; set => SingleInstance<CharacterSelection>.Value = value; }

    /// <summary>
    /// Indexed by robot number, so the order must follow playerContainer.
    /// </summary>
    public static readonly string[] RobotEvents = { "BlueRobotSelected", "SilverRobotSelectedSelected", "GoldRobotSelectedSelected" };

    /// <summary>
    /// One entry per robot; the children of each are its form previews, in the order of the form
    /// numbers.
    /// </summary>
    public List<SceneObject> playerContainer = new();
    public int selectedPlayer;
    public int total = 2;
    /// <summary>Coins for robot 1 and robot 2.</summary>
    public List<int> robotPrices = new() { 2000, 5000 };
    public Text? car_rates;
    public Text? coinsText;
    public SceneObject? nextButton;
    public SceneObject? buyButton;
    public SceneObject? confirmPanel, notEnoughCoins, congratsPanel;
    public SceneObject? loadingScreen;
    public Image? loadingFiller;
    public Text? percentText;
    public AudioClip? btnSound;
    public AudioSource? source;
    public SceneLoadOperation? asyncLevelLoad;

    /// <summary>
    /// Set by the first accepted press of start or back and not cleared here, so a second press
    /// cannot begin another load.
    /// </summary>
    private bool _loading;

    /// <summary>The robot shown and chosen, 0 to 2; kept for the level after this screen is gone.</summary>
    public int GunCounter
    {
        get => GameContext.Current.session.GunCounter;
        set => GameContext.Current.session.GunCounter = value;
    }

    protected override void Awake()
    {
        // A second copy destroys itself and returns before the lines below, so it neither takes
        // over instance nor resets the robot already chosen.
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GunCounter = 0;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        GameContext.Current.services.adverts?.RequestBanner();
        GameContext.Current.services.adverts?.RequestInterstitial();
    }

    protected override void OnEnable()
    {
        // Must come before ChangeRobots, which plays the button sound through source.
        source ??= gameObject.GetComponent<AudioSource>();
        ChangeRobots();
        CheckRobots();
        UpdateCarRates();
        UpdateCoins();
    }

    public void Next()
    {
        PLayBtnSound();
        // With total at 2, robot 2 goes up to 3 here and the next line wraps it to 0.
        if (GunCounter <= total) GunCounter++;
        if (GunCounter > total) GunCounter = 0;
        AfterSwitch();
    }

    public void Previous()
    {
        PLayBtnSound();
        // Robot 0 wraps to 2, the last robot Next reaches while total is 2.
        GunCounter = GunCounter > 0 ? GunCounter - 1 : 2;
        AfterSwitch();
    }

    private void AfterSwitch()
    {
        ChangeRobots();
        CheckRobots();
        UpdateCarRates();
    }

    /// <summary>
    /// Hides all robots before showing the current one, then applies selectedPlayer again so that
    /// the same form number stays on show from robot to robot.
    /// </summary>
    public void ChangeRobots()
    {
        for (int i = 0; i < playerContainer.Count; i++) playerContainer[i].SetActive(false);
        if (GunCounter >= 0 && GunCounter < playerContainer.Count) playerContainer[GunCounter].SetActive(true);
        OnVehicleButtonClick(selectedPlayer);
        ParticleColorChanger.instance?.ChangeColor();
    }

    public void OnVehicleButtonClick(int no)
    {
        PLayBtnSound();
        if (GunCounter < 0 || GunCounter >= playerContainer.Count) return;
        var t = playerContainer[GunCounter].transform;
        // A number this robot has no child for is refused before anything is hidden, so the form
        // on show and selectedPlayer stay as they were.
        if (no < 0 || no >= t.childCount) { Log.Warn($"robot selection: no form preview {no}"); return; }
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        t.GetChild(no).gameObject.SetActive(true);
        selectedPlayer = no;
    }

    /// <summary>Whether robot <paramref name="robot"/> may be played.</summary>
    public static bool Owned(int robot) => robot switch
    {
        0 => true,
        1 => Prefs.GetInt(ProgressKeys.PlayerRobot1) == 1,
        2 => Prefs.GetInt(ProgressKeys.PlayerRobot2) == 1,
        _ => false,
    };

    /// <summary>
    /// Null for robot 0, which has no ownership key; callers rule it out before they use the
    /// result.
    /// </summary>
    private static string? OwnKey(int robot) => robot == 1 ? ProgressKeys.PlayerRobot1 : robot == 2 ? ProgressKeys.PlayerRobot2 : null;

    /// <summary>
    /// Prices start at robot 1, so robot 2 reads robotPrices[1], 5000 by default. Robot 0, or a
    /// robot with no entry, gives 0.
    /// </summary>
    public int PriceOf(int robot) => robot >= 1 && robot - 1 < robotPrices.Count ? robotPrices[robot - 1] : 0;

    public void CheckRobots()
    {
        var b = nextButton?.GetComponent<Button>();
        if (b != null) b.interactable = Owned(GunCounter);
    }

    public void UpdateCarRates()
    {
        bool forSale = GunCounter is 1 or 2 && !Owned(GunCounter);
        if (car_rates != null) car_rates.text = forSale ? CountText.Of(PriceOf(GunCounter)) : "";
        buyButton?.SetActive(forSale);
    }

    public void UpdateCoins()
    {
        if (coinsText != null) coinsText.text = CountText.Of(Prefs.GetInt(ProgressKeys.LevelPoints));
    }

    /// <summary>
    /// Only opens a panel; no coins move here. A balance equal to the price is enough.
    /// </summary>
    public void BuyRobot()
    {
        PLayBtnSound();
        if (GunCounter is not (1 or 2)) return;
        string key = OwnKey(GunCounter)!;
        if (Prefs.GetInt(key) == 0 && Prefs.GetInt(ProgressKeys.LevelPoints) >= PriceOf(GunCounter)) confirmPanel?.SetActive(true);
        else notEnoughCoins?.SetActive(true);
    }

    public void ConfirmPurchase()
    {
        PLayBtnSound();
        if (GunCounter is not (1 or 2)) return;
        string key = OwnKey(GunCounter)!;
        // The panel was opened with the balance checked; a second press of confirm must not pay twice.
        if (Prefs.GetInt(key) == 1) { confirmPanel?.SetActive(false); return; }
        // With 2500 coins and robot 1 at 2000, 500 are left.
        ProgressKeys.Add(ProgressKeys.LevelPoints, -PriceOf(GunCounter));
        Prefs.SetInt(key, 1);
        confirmPanel?.SetActive(false);
        congratsPanel?.SetActive(true);
        CheckRobots();
        UpdateCarRates();
        UpdateCoins();
        // The counter keeps its own total, and its next updateCoins would write the balance from
        // before the purchase back to the store if it did not read the new one here.
        CoinsManager.Instance?.UpdateCoinsText();
    }

    public void CancelPurchase() => confirmPanel?.SetActive(false);

    public void OnStart()
    {
        PLayBtnSound();
        // Ownership is checked again here, so a call that does not come through the disabled
        // button cannot start with a locked robot.
        if (!Owned(GunCounter)) { Log.Warn($"robot selection: robot {GunCounter} is not owned"); return; }
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(SceneNames.LevelSelection, loadingScreen, loadingFiller, percentText,
            SceneLoader.SelectionStepWait, op => asyncLevelLoad = op));
        AnalyticsLog.ProgressionEvent(RobotEvents[Math.Clamp(GunCounter, 0, 2)]);
    }

    public void OnBack()
    {
        PLayBtnSound();
        if (_loading) return;
        _loading = true;
        StartRoutine(SceneLoader.HeldActivation(SceneNames.Menu, loadingScreen, loadingFiller, percentText,
            SceneLoader.SelectionStepWait, op => asyncLevelLoad = op));
    }

    public void PLayBtnSound() => FrontSound.Play(source, btnSound);

    /// <summary>Touch hooks of the preview animation; nothing to do.</summary>
    public void ResetRobotPos() { }
    public void ResetCarPos() { }
}
