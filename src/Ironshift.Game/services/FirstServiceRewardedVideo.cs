/*
 * Loads the unit service's rewarded video at Start, logs its events and shows it on request. The
 * ad object belongs to AdsManager's first service, so a live AdsManager must exist before Start
 * runs; otherwise rewardBasedVideo stays null and ShowRewardedVideo only logs.
 */
using Ironshift.Game.Platform;

namespace Ironshift.Game.Services;

/// <summary>The unit service's rewarded video; its reward is only logged.</summary>
public sealed class FirstServiceRewardedVideo : Behaviour
{
    public RewardedVideoAd? rewardBasedVideo;

    protected override void Start()
    {
        var front = AdsManager._Instance;
        if (front == null || !front.IsAlive) return;
        front.first.Initialize();
        var v = rewardBasedVideo = front.first.rewardBasedVideo;
        // Handlers go on before LoadAd, so a load that finishes or fails at once is still logged.
        v.OnAdLoaded += static () => Log.Info("HandleRewardBasedVideoLoaded event received");
        v.OnAdFailedToLoad += static m => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + m);
        v.OnAdOpening += static () => Log.Info("HandleRewardBasedVideoOpened event received");
        v.OnAdStarted += static () => Log.Info("HandleRewardBasedVideoStarted event received");
        v.OnAdRewarded += static (amount, type) => Log.Info($"HandleRewardBasedVideoRewarded event received for {amount} {type}");
        v.OnAdClosed += static () => Log.Info("HandleRewardBasedVideoClosed event received");
        v.OnAdLeavingApplication += static () => Log.Info("HandleRewardBasedVideoLeftApplication event received");
        v.LoadAd();
    }

    public void ShowRewardedVideo()
    {
        // Null means Start found no live manager; isLoaded holds back a show while the video is
        // not ready.
        if (rewardBasedVideo != null && rewardBasedVideo.isLoaded)
        {
            rewardBasedVideo.Show();
            Log.Info("RewardedVideoIsCalling");
        }
        else Log.Info("RewardedVideoIsNotCalling");
    }
}
