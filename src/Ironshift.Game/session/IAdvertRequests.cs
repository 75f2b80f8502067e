namespace Ironshift.Game.Session;

/// <summary>What the session asks of the advertising front when a level scene is built.</summary>
public interface IAdvertRequests
{
    void RequestBanner();
    void RequestInterstitial();
}
