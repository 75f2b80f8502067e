using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The gameplay scene's screen. During a level it keeps the coin and gem counters up, pops up
/// rewards and short messages, reminds the player of enemy drones, switches the calm and fight
/// music, flashes the screen on damage, unlocks the robot's power buttons by career progress and
/// runs the pause screen (UIManager.*.cs by concern). At the end it runs the celebration and the
/// level end: freeze, win or lose screen, the store bookkeeping of a finished level and the coin
/// tally, then the buttons that load the next scene through the loading screen.
/// Every object and text is scene-configured (the HUD builder makes them); a missing one is
/// skipped. The session reaches it as its <see cref="ISessionHud"/> and <see cref="ILevelEndFlow"/>,
/// enemies as their <see cref="IEnemyHud"/>.
/// </summary>
public sealed partial class UIManager : Behaviour, ISessionHud, ILevelEndFlow, IEnemyHud
{
    public static UIManager? instance { get => SingleInstance<UIManager>.Value; set => SingleInstance<UIManager>.Value = value; }

    /// <summary>Fixed coins added for every won level, also what <see cref="earnedCashText"/> leaves out.</summary>
    public const int WinBonus = GameModes.WinBonus;

    // ---- counters and texts ----
    /// <summary>Coins earned in this level (already banked in "LevelPoints" as they came).</summary>
    public int inGameCashCount;
    /// <summary>"Coins : 210".</summary>
    public Text? currentScore;
    /// <summary>The level's cash before the win bonus (win screen).</summary>
    public Text? earnedCashText;
    /// <summary>Gems owned.</summary>
    public Text? currentDimond;
    public Text? currentRank;
    /// <summary>Texts the session writes (its kill target, robots down, zombie waves, health).</summary>
    public Text? totalRobot, remainingRobot, remainingWaves, wavesRemainingTarget, healthPercentageText;
    /// <summary>Bomb defusal's counter, "BOMB: 0/1".</summary>
    public Text? bombText;
    /// <summary>Object holding the robot counter; hidden on levels without enemy robots.</summary>
    public SceneObject? robotCount;
    /// <summary>The "+ 70" pop-up; its text is the first one below it.</summary>
    public SceneObject? popReward;
    /// <summary>Last stored gems and missiles.</summary>
    public int total_dimonds, total_missile;

    // ---- messages (one shown at a time) ----
    public SceneObject? mission_scuessfull_message, mission_failed_message, enemy_skill, dimpond_pickup_message,
        health_pickup_message, missile_pickup_message, kick_power_message, ball_power_message, drone_message;
    /// <summary>The message shown last; "DisableMessages" hides whatever it is then.</summary>
    public SceneObject? temp_message_receiver;
    /// <summary>Texts inside the gem and missile pick-up messages.</summary>
    public Text? dimond_text, missile_text;
    /// <summary>The hint about collecting missiles, hidden once they are unlocked.</summary>
    public SceneObject? all_missile_messages;

    // ---- drone reminder ----
    public List<SceneObject> drons = new();
    public bool droneAir;
    /// <summary>The drone form's button; pops (animator bool "buttonPop", or a scale-up without an animator) with the reminder.</summary>
    public SceneObject? btn_drone_covert;

    // ---- power buttons and their covers ----
    public Button? robot_Btn_magicBall, robot_btn_kick;
    public SceneObject? robot_Btn_magicBall_dumy, robot_btn_kick_dumy;

    // ---- sound ----
    /// <summary>Calm and fight music objects, each with a looping source.</summary>
    public SceneObject? GamePlay_Bg, Fight_bg;
    /// <summary>The interface's own source (clicks). Pause and level end leave it unmuted so the buttons are heard.</summary>
    public AudioSource? myAudio;
    public AudioClip? clickSound, pauseSound, playSound, nextSound;
    public SceneObject? deathSfx;

    // ---- screens ----
    public SceneObject? pauseScreen, loadingScreen;
    public Image? LoadingFiller;
    public Text? percentageTxt;
    /// <summary>Red overlay of a hit.</summary>
    public SceneObject? damageSprite;
    /// <summary>The scene load in progress.</summary>
    public SceneLoadOperation? AsyncScene;
    /// <summary>Sources the pause muted.</summary>
    public List<AudioSource> sources = new();
    public List<SceneObject> adsToHide = new();
    /// <summary>The revive offer's panel; without one the offer is declined after <see cref="reviveFallbackSeconds"/>.</summary>
    public SceneObject? revivePanel;
    public float reviveFallbackSeconds = 5f;
    /// <summary>What gamepad navigation starts on when each screen opens.</summary>
    public Selectable? pauseFirstButton, winFirstButton, loseFirstButton;

    private GameManager? _session;
    private string _healthText = "", _totalRobot = "", _remainingRobot = "", _remainingWaves = "", _wavesTarget = "";
    private Text? _popText;

    /// <summary>The level's session: the scene's single instance.</summary>
    public GameManager? session
    {
        get
        {
            if (_session == null || !_session.IsAlive) _session = GameManager.instance;
            return _session;
        }
        set => _session = value;
    }

    protected override void Awake()
    {
        SingleInstance<UIManager>.Claim(this, warn: true);
    }

    protected override void Start()
    {
        ShowCash();
        showDimond();
        int done = Prefs.GetInt(ProgressKeys.LevelsDone);
        UnlockPowers(done);
        UnlockSuperPowers(done);
        if (MissilesUnlocked) UnlockMissiles();
        string? rank = RankFor(done);
        if (rank != null) SetText(currentRank, rank);
        ((ISessionHud)this).remainingWaves = "Waves: 0/2";
        ((ISessionHud)this).healthPercentageText = "100%";
    }

    protected override void OnDestroy()
    {
        SingleInstance<UIManager>.Release(this);
    }

    /// <summary>Rank by career levels won; null for 11, which keeps what the scene shows.</summary>
    public static string? RankFor(int levelsDone) => levelsDone switch
    {
        <= 2 => "Beginner",
        <= 6 => "Advanced",
        <= 10 => "Heroistic",
        11 => null,
        _ => "Ballistic",
    };

    /// <summary>
    /// Powers by career levels won: from 3 the magic ball, from 7 the kick as well. Below 3 both stay
    /// as the scene has them (locked, under their covers).
    /// </summary>
    public void UnlockPowers(int levelsDone)
    {
        if (levelsDone > 2) Unlock(robot_Btn_magicBall, robot_Btn_magicBall_dumy);
        if (levelsDone > 6) Unlock(robot_btn_kick, robot_btn_kick_dumy);
    }

    private static void Unlock(Button? button, SceneObject? cover)
    {
        if (button != null && button.IsAlive) button.interactable = true;
        SetActive(cover, false);
    }

    // ---- what the session writes ----

    string ISessionHud.healthPercentageText { get => _healthText; set => _healthText = Write(healthPercentageText, value); }
    string ISessionHud.totalRobot { get => _totalRobot; set => _totalRobot = Write(totalRobot, value); }
    string ISessionHud.remainingRobot { get => _remainingRobot; set => _remainingRobot = Write(remainingRobot, value); }
    string ISessionHud.remainingWaves { get => _remainingWaves; set => _remainingWaves = Write(remainingWaves, value); }
    string ISessionHud.wavesRemainingTarget { get => _wavesTarget; set => _wavesTarget = Write(wavesRemainingTarget, value); }
    SceneObject? ISessionHud.deathSfx => deathSfx;
    SceneObject? ISessionHud.enemy_skill => enemy_skill;
    SceneObject? ISessionHud.mission_failed_message => mission_failed_message;

    /// <summary>Points modes: the target of the points counter.</summary>
    public void SetTotalPoints()
    {
        var points = PointsHandler.instance;
        if (points != null && points.IsAlive) points.SetTotalPoints();
    }

    private static string Write(Text? t, string? value)
    {
        value ??= "";
        if (t != null && t.IsAlive) t.text = value;
        return value;
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null && t.IsAlive) t.text = value;
    }

    private static void SetActive(SceneObject? o, bool value)
    {
        if (o != null && o.IsAlive) o.SetActive(value);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip == null || myAudio == null || !myAudio.IsAlive || !myAudio.isActiveAndEnabled) return;
        myAudio.PlayOneShot(clip);
    }

    private void ActivePlayerOff()
    {
        var gm = session;
        if (gm != null) SetActive(gm.activePlayer, false);
    }
}
