using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// The revive panel's countdown. Game time is stopped while the panel is up, so it runs on real
/// time, 1.2 units a second: a <see cref="TotalTime"/> of 6 lasts 5 s. The number shows 5 until
/// fewer than 5 units are left, then counts down; when it runs out the panel goes and the level is
/// lost. Each showing of the panel starts the countdown afresh.
/// </summary>
public sealed class ReviveController : Behaviour
{
    /// <summary>Countdown units run out this much faster than real seconds.</summary>
    public const float Rate = 1.2f;

    public Image? FillBar;
    public Text? countDown;
    /// <summary>The watch-video button; the rewarded video's report does the reviving.</summary>
    public Button? reviveBtn;
    public bool startTimer = true;
    public float TimeRatio = 1f;
    public float TotalTime = 6f;
    public float TimeLeft;
    /// <summary>Where a run-out countdown goes; the screen's single instance when empty.</summary>
    public UIManager? ui;

    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        if (!(TotalTime > 0f))
        {
            Log.Warn($"revive: countdown length {TotalTime} is not positive; using 6");
            TotalTime = 6f;
        }
        startTimer = true;
        TimeLeft = TotalTime;
        TimeRatio = 1f;
        _shown = int.MinValue;
        Show();
        Log.Info($"revive: the offer is up for {TotalTime / Rate:0.#} s");
    }

    protected override void Update()
    {
        if (!startTimer) return;
        // The game is in the background while the revive video plays.
        if (Services.AdsManager.Showing) return;
        if (TimeLeft > 0f)
        {
            TimeLeft -= Rate * Time.unscaledDeltaTime;
            TimeRatio = Mathf.Clamp01(TimeLeft / TotalTime);
            Show();
        }
        if (TimeLeft > 0f) return;
        startTimer = false;
        LevelFail();
    }

    /// <summary>The countdown ran out (or "give up"): panel away, the level is lost.</summary>
    public void LevelFail()
    {
        var target = ui != null && ui.IsAlive ? ui : UIManager.instance;
        if (target != null && target.IsAlive) target.failthelevel();
        else
        {
            Log.Warn("revive: the countdown ran out with no screen to end the level");
            gameObject.SetActive(false);
        }
    }

    private void Show()
    {
        if (FillBar != null && FillBar.IsAlive) FillBar.fillAmount = TimeRatio;
        if (countDown == null || !countDown.IsAlive) return;
        int shown = TimeLeft > 5f ? 5 : Math.Max(0, (int)MathF.Round(TimeLeft, MidpointRounding.AwayFromZero));
        if (shown == _shown) return;
        _shown = shown;
        countDown.text = Digits[shown];
    }

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5" };
}
