using System.Globalization;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The bonus gift button: two gifts, each due a set number of minutes after the last claim
/// (on the wall clock), with a countdown until then and "Claim Now!" once due. On the mode
/// selection screen a due gift also opens the bonus mode. A clock turned back to before the last
/// claim restarts the wait from now instead of locking the gift for good.
/// </summary>
public sealed class BonusReward : Behaviour
{
    public const string ClaimNow = "Claim Now!";
    /// <summary>The stored time form; it reads back exactly on any machine.</summary>
    public const string TimeFormat = "o";

    public Text? t;
    /// <summary>Minutes to wait before gift k, indexed by the gifts claimed so far.</summary>
    public List<int> claimTime = new() { 10, 60 };
    public Image? gunImg;
    public List<Sprite> gunSprites = new();
    public SceneObject? dummyModeBtn;
    public CheckLock? lockRef;
    public AudioClip? clickClip, chaChingClip;
    public SceneObject? panel;
    public List<BulletChanger> bulletChanger = new();
    /// <summary>The pulse that draws the eye once the gift is due (optional).</summary>
    public Behaviour? tween;

    private Button? _button;
    private Image? _image;
    private AudioSource? _audio;
    private CanvasGroup? _group;
    private string? _parsedFrom;
    private DateTime _lastClaimed;
    private long _shownSecond = long.MinValue;

    protected override void Start()
    {
        _button = gameObject.GetComponent<Button>();
        _image = gameObject.GetComponent<Image>();
        _audio = gameObject.GetComponent<AudioSource>();
        _group = gameObject.GetComponent<CanvasGroup>();
        SetTouchable(false);
        if (!Prefs.HasKey(ProgressKeys.FirstTime)) Prefs.SetInt(ProgressKeys.FirstTime, 0);
        if (Prefs.GetInt(ProgressKeys.FirstTime) == 2) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Prefs.GetInt(ProgressKeys.FirstTime) > 1)
        {
            if (_group != null) _group.interactable = false;
            return;
        }
        Check();
    }

    /// <summary>Time left before the next gift at <paramref name="now"/> (zero or less when due).</summary>
    public TimeSpan Remaining(DateTime now)
    {
        string raw = Prefs.GetString(ProgressKeys.LastClaimed);
        if (raw.Length == 0) { raw = Stamp(now); Prefs.SetString(ProgressKeys.LastClaimed, raw); }
        if (!ReferenceEquals(raw, _parsedFrom) && raw != _parsedFrom)
        {
            if (!TryRead(raw, out _lastClaimed))
            {
                Log.Warn($"bonus gift: cannot read the last claim time '{raw}'; the wait starts again now");
                _lastClaimed = now;
                raw = Stamp(now);
                Prefs.SetString(ProgressKeys.LastClaimed, raw);
            }
            _parsedFrom = raw;
        }
        if (_lastClaimed > now)
        {
            Log.Warn("bonus gift: the clock was turned back past the last claim; the wait starts again now");
            _lastClaimed = now;
            _parsedFrom = Stamp(now);
            Prefs.SetString(ProgressKeys.LastClaimed, _parsedFrom);
        }
        int gift = Math.Clamp(Prefs.GetInt(ProgressKeys.FirstTime), 0, Math.Max(0, claimTime.Count - 1));
        int minutes = claimTime.Count > 0 ? claimTime[gift] : 0;
        return _lastClaimed.AddMinutes(minutes) - now;
    }

    public static string Stamp(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored claim time: the fixed form, else the machine's own date form of older saves.</summary>
    public static bool TryRead(string raw, out DateTime time)
    {
        if (DateTime.TryParseExact(raw, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return true;
        return DateTime.TryParse(raw, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }

    /// <summary>"h:m:s" of the time left, without leading zeros (5 h 7 min 9 s is "5:7:9").</summary>
    public static string Countdown(TimeSpan left)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..Countdown(left, text)]);
    }

    /// <summary><see cref="Countdown(TimeSpan)"/> written into <paramref name="into"/> (32 long): the count of characters.</summary>
    public static int Countdown(TimeSpan left, Span<char> into)
    {
        var a = left.Duration();
        var ci = CultureInfo.InvariantCulture;
        ((int)a.TotalHours).TryFormat(into, out int n, default, ci);
        into[n++] = ':';
        a.Minutes.TryFormat(into[n..], out int m, default, ci);
        n += m;
        into[n++] = ':';
        a.Seconds.TryFormat(into[n..], out m, default, ci);
        return n + m;
    }

    private void Check()
    {
        DateTime now = GameClock.now();
        int gift = Prefs.GetInt(ProgressKeys.FirstTime);
        if (gunImg != null && gift >= 0 && gift < gunSprites.Count) gunImg.sprite = gunSprites[gift];
        var left = Remaining(now);
        if (left.TotalMinutes <= 0)
        {
            if (SceneManager.activeScene.name == SceneNames.ModeSelection)
            {
                if (Prefs.GetInt(ProgressKeys.AirBattleUnlocked) != 1) Prefs.SetInt(ProgressKeys.AirBattleUnlocked, 1);
                if (dummyModeBtn != null && dummyModeBtn.activeSelf) dummyModeBtn.SetActive(false);
                if (Prefs.GetInt(ProgressKeys.PanelShown) != 1) lockRef?.ShowMessage();
            }
            if (t != null) t.text = ClaimNow;
            _shownSecond = long.MinValue;
            SetTouchable(true);
            if (tween != null) tween.enabled = true;
            return;
        }
        SetTouchable(false);
        long second = (long)left.TotalSeconds;
        if (second == _shownSecond || t == null) return;
        _shownSecond = second;
        Span<char> text = stackalloc char[32];
        t.SetChars(text[..Countdown(left, text)]);
    }

    private void SetTouchable(bool on)
    {
        if (_button != null) _button.interactable = on;
        if (_image != null) _image.raycastTarget = on;
    }

    public void ClaimPrize()
    {
        if (_button != null) _button.interactable = false;
        Prefs.SetString(ProgressKeys.LastClaimed, Stamp(GameClock.now()));
        int before = Prefs.GetInt(ProgressKeys.FirstTime);
        Log.Info("Claimed");
        Log.Info("IstTime Pref before: " + before);
        if (before == 0) SetTouchable(false);
        Prefs.SetInt(ProgressKeys.FirstTime, before + 1);
        Log.Info("IstTime Pref after: " + (before + 1));
        if (before + 1 == 2) gameObject.SetActive(false);
    }

    public void ClaimReward()
    {
        FrontSound.Play(_audio ?? gameObject.GetComponent<AudioSource>(), chaChingClip);
        Time.timeScale = 0f;
        panel?.SetActive(true);
        Prefs.SetInt(ProgressKeys.GiftRobot, 1);
    }

    public void TryNow()
    {
        FrontSound.Play(_audio, clickClip);
        GameContext.Current.session.GunCounter = 2;
        GameManager.instance?.RewardRobot();
        foreach (var b in bulletChanger)
        {
            if (b == null || !b.IsAlive) continue;
            b.gameObject.SetActive(false);
            b.gameObject.SetActive(true);
        }
        panel?.SetActive(false);
        Time.timeScale = 1f;
        Invoke(nameof(HideSelf), 0.2f);
    }

    public void HideSelf() => gameObject.SetActive(false);
}
