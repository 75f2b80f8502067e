using Ironshift.Engine.UI;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Services;

/// <summary>
/// The revive button's rewarded video: the button can be pressed once the placement service has
/// its "rewardedVideo" ready, and a video watched to the end revives the player. A skipped or
/// failed video changes nothing (the revive countdown decides). With adverts off the offer pays at
/// once.
/// </summary>
public sealed class SecondServiceRewardedVideo : Behaviour, IAdsListener
{
    public string gameId = "ironshift-local";
    public string mySurfacingId = SecondAdService.RewardedPlacement;
    public Button? myButton;

    private static AdsManager? Front => AdsManager._Instance != null && AdsManager._Instance.IsAlive ? AdsManager._Instance : null;

    protected override void Start()
    {
        myButton = GetComponent<Button>();
        var front = Front;
        if (front == null || front.noAds)
        {
            if (myButton != null) myButton.interactable = true;
            return;
        }
        if (myButton != null) myButton.interactable = front.second.IsReady(mySurfacingId);
        front.second.AddListener(this);
        front.second.Initialize(gameId, true);
    }

    protected override void OnDestroy() => Front?.second.RemoveListener(this);

    public void ShowRewardedVideo()
    {
        var front = Front;
        if (front == null || front.noAds)
        {
            OnAdsDidFinish(mySurfacingId, ShowResult.Finished);
            return;
        }
        front.second.Show(mySurfacingId);
        Log.Info("Called");
    }

    public void OnAdsReady(string placementId)
    {
        if (placementId == mySurfacingId && myButton != null && myButton.IsAlive) myButton.interactable = true;
    }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warn("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                Log.Info("Ads Successfully Shown");
                UIManager.instance?.ReviveThePlayer();
                break;
        }
    }

    public void OnAdsDidStart(string placementId) { }
    public void OnAdsDidError(string message) { }
}
