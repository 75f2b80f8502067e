namespace Ironshift.Game.Session;

/// <summary>
/// What the in-level screen asks of the advertising front: the pause and level-end interstitials
/// and removing the banner. The front implements it beside <see cref="IAdvertRequests"/> and is
/// reached through <see cref="SessionServices.adverts"/>; without one no adverts are asked for.
/// </summary>
public interface ILevelEndAdverts
{
    /// <summary>The pause screen's interstitial.</summary>
    void PauseAds();
    /// <summary>The interstitial after a lost level.</summary>
    void LoseAds();
    /// <summary>The interstitial on the way to the next level.</summary>
    void WinAds();
    void DestroyBannerAd();
    /// <summary>The pause is over: its interstitial, if still up, goes with it, so the level never runs unseen under it.</summary>
    void EndPauseAds() { }
}
