using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Services;

/// <summary>
/// The advertising front, one for the whole run: every screen asks it for the banner and the
/// interstitials, and it decides which of the two services to try first. Both services are local
/// stand-ins drawing the game's own panels. Without a network every request and show does nothing;
/// with adverts turned off (--no-ads) it never shows anything and rewarded offers pay at once.
/// </summary>
public sealed class AdsManager : Behaviour, IAdvertRequests, ILevelEndAdverts
{
    public static AdsManager? _Instance { get => SingleInstance<AdsManager>.Value; set => SingleInstance<AdsManager>.Value = value; }

    /// <summary>Drawn above every screen of every scene.</summary>
    public const int CanvasOrder = 500;

    public string gameId = "ironshift-local";
    public bool testMode = true;
    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public string adUnitId = "";
    public string bannerUnitId = "house-banner";
    public string interstitialUnitId = "house-interstitial";
    /// <summary>No adverts at all: nothing is shown and every rewarded offer pays at once.</summary>
    public bool noAds;
    /// <summary>The machine has no network (--offline).</summary>
    public bool offline;

    public readonly FirstAdService first = new(seed: 1);
    public readonly SecondAdService second = new();
    public AdDisplay? display;

    public bool HasNetwork => !offline;
    /// <summary>A full-window advert is up (the game behind it is in the background).</summary>
    public static bool Showing => _Instance != null && _Instance.IsAlive && _Instance.display != null && _Instance.display.showing;

    /// <summary>The run's front, made (with its canvas) the first time a scene asks for it.</summary>
    public static AdsManager Ensure()
    {
        if (_Instance != null && _Instance.IsAlive) return _Instance;
        var root = new SceneObject("AdsManager");
        var canvas = HudKit.Canvas("AdsCanvas", CanvasOrder, root);
        var display = AdDisplay.Build(canvas);
        var m = root.AddComponent<AdsManager>();
        m.display = display;
        m.noAds = GameContext.Current.launch.noAds || Settings.GameOptions.Current.noAds;
        m.offline = GameContext.Current.launch.offline;
        m.Wire();
        SceneObject.DontDestroyOnLoad(root);
        return m;
    }

    protected override void Awake()
    {
        // A second front made while the first lives is left alone, neither registered nor destroyed.
        if (!SingleInstance<AdsManager>.Claim(this)) return;
        GameContext.Current.services.adverts = this;
    }

    protected override void OnDestroy()
    {
        if (_Instance != this) return;
        SingleInstance<AdsManager>.Release(this);
        var services = GameContext.Current.services;
        if (services.adverts == this) services.adverts = null;
    }

    private void Wire()
    {
        first.display = second.display = display;
        first.network = second.network = () => HasNetwork;
    }

    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        if (!HasNetwork) return;
        InitializeAds();
        RequestInterstitial();
        RequestBanner();
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        first.Tick(dt);
        second.Tick(dt);
    }

    public void InitializeAds()
    {
        second.Initialize(gameId, testMode);
        first.Initialize();
    }

    public void RequestBanner()
    {
        if (!HasNetwork || noAds) return;
        bannerView?.Destroy();
        bannerView = first.CreateBanner(bannerUnitId);
        Attach(bannerView);
        bannerView.LoadAd();
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void RequestInterstitial()
    {
        if (!HasNetwork || noAds) return;
        adUnitId = interstitialUnitId;
        interstitial?.Destroy();
        interstitial = first.CreateInterstitial(adUnitId);
        Attach(interstitial);
        interstitial.LoadAd();
    }

    public void RequestForInterstitial() => RequestInterstitial();

    public void DestroyInterstitialAd()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    public void ShowInterstitialAd() => SecondThenFirst();
    public void WinAds() => SecondThenFirst();
    public void LoseAds() => SecondThenFirst();

    public void EndPauseAds() => display?.Dismiss();

    public void PauseAds()
    {
        if (!HasNetwork || noAds) return;
        if (interstitial != null && interstitial.isLoaded) ShowFirst();
        else if (second.IsReady(SecondAdService.DefaultPlacement)) ShowSecond();
    }

    public void FirstServiceInterstitial()
    {
        if (!HasNetwork || noAds) return;
        if (interstitial != null && interstitial.isLoaded) ShowFirst();
    }

    public void SecondServiceInterstitial()
    {
        if (!HasNetwork || noAds) return;
        if (second.IsReady(SecondAdService.DefaultPlacement)) ShowSecond();
    }

    private void SecondThenFirst()
    {
        if (!HasNetwork || noAds) return;
        if (second.IsReady(SecondAdService.DefaultPlacement)) ShowSecond();
        else if (interstitial != null && interstitial.isLoaded) ShowFirst();
    }

    private void ShowSecond()
    {
        second.Show(SecondAdService.DefaultPlacement);
        Log.Info("ads: interstitial from the placement service");
    }

    private void ShowFirst()
    {
        interstitial!.Show();
        Log.Info("ads: interstitial from the unit service");
    }

    private static void Attach(AdUnit unit)
    {
        unit.OnAdLoaded += HandleOnAdLoaded;
        unit.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        unit.OnAdOpening += HandleOnAdOpened;
        unit.OnAdClosed += HandleOnAdClosed;
        unit.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    private static void HandleOnAdLoaded() => Log.Info("HandleAdLoaded event received");
    private static void HandleOnAdFailedToLoad(string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);
    private static void HandleOnAdOpened() => Log.Info("HandleAdOpened event received");
    private static void HandleOnAdClosed() => Log.Info("HandleAdClosed event received");
    private static void HandleOnAdLeavingApplication() => Log.Info("HandleAdLeavingApplication event received");
}
