using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Platform;

/// <summary>
/// Draws the local advertising services' formats on the run-long advert canvas: the banner (a
/// small card along the top) and the full-window panels of interstitials and rewarded videos,
/// which count down on real time (game time is often stopped under them), can be skipped after a
/// moment and close by themselves at the end. Skip: Esc or pad B; close: Enter or pad A.
/// </summary>
public sealed class AdDisplay : Behaviour
{
    public const float InterstitialSeconds = 5f, RewardedSeconds = 8f;
    /// <summary>An interstitial can be skipped this long after it opened; a rewarded video at once.</summary>
    public const float SkipAfter = 2f;
    /// <summary>How long "reward earned" stays before the panel closes by itself.</summary>
    public const float EndHold = 1f;

    public SceneObject? banner;
    public Text? bannerText;
    public SceneObject? panel;
    public Text? title, body, countdown, kind;
    public Button? skipButton, closeButton;

    /// <summary>A full-window advert is up.</summary>
    public bool showing { get; private set; }
    public bool rewarded { get; private set; }
    public float left { get; private set; }

    private Action<ShowResult>? _done;
    // The screen's focused button under the advert, focused again when it closes.
    private SceneObject? _selectedBefore;
    private float _shownFor, _endedFor;
    private int _shownSeconds = -1, _turn;
    private static readonly string[] Seconds = MakeSeconds();

    /// <summary>Where the banner's card sits: in a level along the top, below the HUD's top row (its
    /// counters and pause button stay uncovered); on the menus, whose top row is all buttons and
    /// counters, at the bottom, left of the middle, between the corner buttons and the gift.</summary>
    public float levelBannerY = -134f;
    public Vector2 menuBannerAt = new(-200f, 26f);

    private static readonly Vector2 BannerSize = new(360f, 32f), MenuBannerSize = new(280f, 30f);

    public void ShowBanner()
    {
        if (banner == null) return;
        var rect = banner.GetComponent<RectTransform>();
        if (rect != null)
        {
            if (SceneManager.GetActiveScene().name == SceneNames.GamePlay) rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, levelBannerY), BannerSize);
            else rect.Place(new Vector2(0.5f, 0f), menuBannerAt, MenuBannerSize);
        }
        if (bannerText != null) bannerText.text = HouseAdverts.BannerLines[_turn++ % HouseAdverts.BannerLines.Length];
        banner.SetActive(true);
    }

    public void HideBanner()
    {
        if (banner != null && banner.IsAlive) banner.SetActive(false);
    }

    /// <summary>Opens a full-window advert; <paramref name="done"/> hears how it ended.</summary>
    public void ShowFullWindow(bool rewardedVideo, Action<ShowResult> done)
    {
        if (showing)
        {
            // One at a time: the second asker is told it failed.
            done(ShowResult.Failed);
            return;
        }
        showing = true;
        rewarded = rewardedVideo;
        _done = done;
        left = rewardedVideo ? RewardedSeconds : InterstitialSeconds;
        _shownFor = 0f;
        _endedFor = -1f;
        _shownSeconds = -1;
        var card = HouseAdverts.Pick(_turn++);
        if (title != null) title.text = card.title;
        if (body != null) body.text = card.body;
        if (kind != null) kind.text = rewardedVideo ? "REWARDED VIDEO  •  watch to the end for your reward" : "ADVERT";
        if (closeButton != null) closeButton.gameObject.SetActive(false);
        if (skipButton != null)
        {
            skipButton.gameObject.SetActive(true);
            skipButton.interactable = rewardedVideo;
        }
        panel?.SetActive(true);
        var events = EventSystem.current;
        _selectedBefore = events?.currentSelectedGameObject;
        events?.SetSelectedGameObject(null);
        Log.Info(rewardedVideo ? "ads: rewarded video opened" : "ads: interstitial opened");
    }

    protected override void Update()
    {
        if (!showing) return;
        float dt = Time.unscaledDeltaTime;
        _shownFor += dt;
        if (_endedFor >= 0f)
        {
            _endedFor += dt;
            if (_endedFor >= EndHold) Finish(ShowResult.Finished);
            return;
        }
        left -= dt;
        if (skipButton != null && !skipButton.interactable && _shownFor >= SkipAfter) skipButton.interactable = true;
        int s = Math.Clamp((int)MathF.Ceiling(left), 0, Seconds.Length - 1);
        if (s != _shownSeconds && countdown != null)
        {
            _shownSeconds = s;
            countdown.text = Seconds[s];
        }
        if (left > 0f) return;
        // The end: the reward (if any) is earned; the panel closes by itself a moment later.
        _endedFor = 0f;
        if (countdown != null) countdown.text = rewarded ? "Reward earned!" : "";
        if (skipButton != null) skipButton.gameObject.SetActive(false);
        if (closeButton != null) closeButton.gameObject.SetActive(true);
    }

    /// <summary>The skip button: an interstitial closes, a rewarded video pays nothing.</summary>
    public void Skip()
    {
        if (!showing || _endedFor >= 0f) return;
        if (!rewarded && _shownFor < SkipAfter) return;
        Finish(ShowResult.Skipped);
    }

    /// <summary>Takes an interstitial down at once (the screen it was shown over has gone); a rewarded video stays.</summary>
    public void Dismiss()
    {
        if (showing && !rewarded) Finish(ShowResult.Skipped);
    }

    /// <summary>The close button, shown at the end.</summary>
    public void Close()
    {
        if (showing && _endedFor >= 0f) Finish(ShowResult.Finished);
    }

    private void Finish(ShowResult result)
    {
        showing = false;
        panel?.SetActive(false);
        var before = _selectedBefore;
        _selectedBefore = null;
        if (before != null && before.IsAlive && before.activeInHierarchy) EventSystem.current?.SetSelectedGameObject(before);
        var done = _done;
        _done = null;
        Log.Info($"ads: {(rewarded ? "rewarded video" : "interstitial")} closed ({result})");
        done?.Invoke(result);
    }

    /// <summary>Builds the banner and the panel on <paramref name="canvas"/>.</summary>
    public static AdDisplay Build(SceneObject canvas)
    {
        var d = canvas.AddComponent<AdDisplay>();

        var banner = HudKit.Panel(canvas, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(360f, 32f),
            new Color(0.1f, 0.12f, 0.2f, 0.92f), HudKit.Gold);
        banner.raycastTarget = false;
        d.bannerText = HudKit.FillLabel(banner.gameObject, "Line", "", 17, TextAnchor.MiddleCenter, HudKit.Gold, bold: true);
        // Clear of the "AD" tag on the left, which the narrower menu banner would otherwise overlap.
        d.bannerText.rectTransform.Stretch(30f, 0f, 6f, 0f);
        var tag = HudKit.Label(banner.gameObject, "Tag", "AD", 11, TextAnchor.MiddleCenter, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(24f, 16f), HudKit.TextSoft);
        tag.raycastTarget = false;
        // The panel with a rim hands back its body: show, hide and move the whole card.
        d.banner = banner.transform.parent!.gameObject;
        d.banner.SetActive(false);

        var panel = HudKit.Panel(canvas, "FullWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.97f));
        panel.rectTransform.Stretch();
        panel.raycastTarget = true; // nothing under it takes a click
        var p = panel.gameObject;
        d.kind = HudKit.Label(p, "Kind", "ADVERT", 18, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(260f, -30f), new Vector2(480f, 30f), HudKit.TextSoft);
        var card = HudKit.Panel(p, "Card", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 360f), HudKit.PanelDark, HudKit.Accent);
        d.title = HudKit.Label(card.gameObject, "Title", "", 46, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 60f), HudKit.Gold, bold: true);
        d.body = HudKit.Label(card.gameObject, "Body", "", 24, TextAnchor.UpperCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(720f, 160f), Color.white);
        d.body.wrap = true;
        d.countdown = HudKit.Label(p, "Countdown", "", 30, TextAnchor.MiddleCenter, new Vector2(1f, 1f), new Vector2(-150f, -34f), new Vector2(260f, 44f), Color.white, bold: true);
        d.skipButton = HudKit.Button(p, "AdvertSkip", "SKIP", new Vector2(1f, 0f), new Vector2(-130f, 60f), new Vector2(200f, 60f), HudKit.ButtonGrey, d.Skip, "Esc", KeyCode.Escape, KeyCode.JoystickButton1);
        d.closeButton = HudKit.Button(p, "AdvertClose", "CLOSE", new Vector2(1f, 0f), new Vector2(-130f, 60f), new Vector2(200f, 60f), HudKit.ButtonGreen, d.Close, "Enter", KeyCode.Return, KeyCode.JoystickButton0);
        d.panel = p;
        p.SetActive(false);
        return d;
    }

    private static string[] MakeSeconds()
    {
        var t = new string[16];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        return t;
    }
}
