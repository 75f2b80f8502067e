using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Hud;

/// <summary>The advertising front as the screens see it: it writes down each request.</summary>
public sealed class AdvertsLog : IAdvertRequests, ILevelEndAdverts
{
    public readonly List<string> calls = new();
    public void RequestBanner() => calls.Add("RequestBanner");
    public void RequestInterstitial() => calls.Add("RequestInterstitial");
    public void PauseAds() => calls.Add("PauseAds");
    public void LoseAds() => calls.Add("LoseAds");
    public void WinAds() => calls.Add("WinAds");
    public void DestroyBannerAd() => calls.Add("DestroyBannerAd");
}
