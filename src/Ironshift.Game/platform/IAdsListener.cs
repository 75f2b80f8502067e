namespace Ironshift.Game.Platform;

/// <summary>What the placement service reports to a listener that registered with it.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidStart(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
