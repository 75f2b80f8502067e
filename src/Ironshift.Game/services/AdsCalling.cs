/*
 * Forwards parameterless button calls to the run's AdsManager, looked up afresh on each call, and
 * does nothing when there is none.
 */
namespace Ironshift.Game.Services;

/// <summary>Lets a screen's buttons reach the advertising front.</summary>
public sealed class AdsCalling : Behaviour
{
    /// <summary>
    /// Turns a destroyed manager into null, because ?. checks only the reference and would still
    /// call into a dead one.
    /// </summary>
    private static AdsManager? Front => AdsManager._Instance != null && AdsManager._Instance.IsAlive ? AdsManager._Instance : null;

    public void OnAdsInitialize()
    {
        Front?.InitializeAds();
        Front?.RequestInterstitial();
    }

    public void RequestBanner() => Front?.RequestBanner();
    public void HideBanner() => Front?.DestroyBannerAd();
    public void RequestFirstServiceInterstitial() => Front?.RequestInterstitial();
    public void ShowFirstServiceInterstitial() => Front?.FirstServiceInterstitial();
    public void PauseAd() => Front?.PauseAds();
    public void Winads() => Front?.WinAds();
    public void Loseads() => Front?.LoseAds();
    public void ShowSecondServiceInterstitial() => Front?.SecondServiceInterstitial();
}
