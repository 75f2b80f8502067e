/*
 * Every test builds a Front, which owns a world and the adverts manager, and moves time by
 * stepping that world. Loading takes simulated time, so a test calls Ready before it expects an
 * advert to be available. Results are read from the front's state, from the shared Showing flag
 * and from the log, whose lines tell which service served a request. The revive tests add a button
 * with its video component to the same world.
 */
using Ironshift.Engine.UI;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Services;

/// <summary>
/// The advertising front over the two local services: which service each occasion tries first,
/// the banner's life, no network, and the revive's rewarded video.
/// </summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// Owns the world for one test; disposing the front disposes the world with it.
    /// </summary>
    private sealed class Front : IDisposable
    {
        public readonly GameTestWorld world = new();
        public readonly AdsManager ads;

        public Front(bool offline = false, bool noAds = false)
        {
            // The launch flags are set before Ensure creates the manager, so it starts up already
            // offline or without adverts.
            world.context.launch.offline = offline;
            world.context.launch.noAds = noAds;
            ads = AdsManager.Ensure();
            // With no chance of a failed load, the tests may count on an advert being there after
            // Ready.
            ads.first.failChance = 0f;
            world.Step();
        }

        /// <summary>Both services have something to show.</summary>
        public void Ready() => world.StepSeconds(1.2f);

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void The_front_registers_once_and_serves_the_session()
    {
        using var f = new Front();
        Assert.Same(f.ads, AdsManager._Instance);
        Assert.Same(f.ads, f.world.context.services.adverts);
        // A second component must neither take over the instance slot nor be destroyed for coming
        // late.
        var second = new SceneObject("Another").AddComponent<AdsManager>();
        Assert.Same(f.ads, AdsManager._Instance);
        Assert.True(second.IsAlive, "a second front is left alone");
    }

    [Fact]
    public void Level_end_tries_the_placement_service_first_and_pause_the_unit_service()
    {
        using var f = new Front();
        f.Ready();
        Assert.True(f.ads.second.IsReady(SecondAdService.DefaultPlacement));
        Assert.True(f.ads.interstitial!.isLoaded);

        f.ads.WinAds();
        Assert.True(AdsManager.Showing);
        Assert.True(f.world.Logged("from the placement service"));
        // Winning used up only the placement service's advert, so the unit service still has its
        // own for PauseAds further down.
        Assert.True(f.ads.interstitial.isLoaded, "the unit service's interstitial waits for a later pause");
        f.ads.display!.Close(); // not at its end yet: still up
        Assert.True(AdsManager.Showing);
        // Close did nothing this early; Skip works once SkipAfter has passed, and the tenth of a
        // second clears that limit.
        f.world.StepSeconds(AdDisplay.SkipAfter + 0.1f);
        f.ads.display.Skip();
        Assert.False(AdsManager.Showing);

        f.ads.PauseAds();
        Assert.True(f.world.Logged("from the unit service"));
        Assert.False(f.ads.interstitial.isLoaded, "shown once per load");
    }

    [Fact]
    public void Pause_falls_back_to_the_placement_service()
    {
        using var f = new Front();
        f.Ready();
        // Takes away the unit service's advert, its first choice on pause, while the placement
        // service stays ready.
        f.ads.DestroyInterstitialAd();
        f.ads.PauseAds();
        Assert.True(AdsManager.Showing);
        Assert.True(f.world.Logged("from the placement service"));
    }

    [Fact]
    public void Banners_replace_each_other_and_go_on_destroy()
    {
        using var f = new Front();
        f.Ready();
        var firstBanner = f.ads.bannerView!;
        f.ads.RequestBanner();
        var secondBanner = f.ads.bannerView!;
        Assert.NotSame(firstBanner, secondBanner);
        Assert.True(firstBanner.destroyed);
        // The replacement banner has to load before it is seen, hence the extra second after the
        // request.
        f.world.StepSeconds(1f);
        Assert.True(f.ads.display!.banner!.activeSelf);
        f.ads.DestroyBannerAd();
        Assert.False(f.ads.display.banner.activeSelf);
        // Destroying twice must be harmless, as bannerView is already gone by the second call.
        f.ads.DestroyBannerAd(); // nothing left to destroy
        Assert.Null(f.ads.bannerView);
    }

    [Fact]
    public void Without_a_network_nothing_loads_and_later_requests_work_once_it_is_back()
    {
        using var f = new Front(offline: true);
        // Waits as long as an online test would, so the missing adverts are not just adverts still
        // loading.
        f.Ready();
        Assert.False(f.ads.second.initialized);
        Assert.Null(f.ads.bannerView);
        f.ads.WinAds();
        f.ads.DestroyBannerAd();
        Assert.False(AdsManager.Showing);

        // The manager keeps its own offline flag, which is changed here after startup. The test
        // then asks for the banner and the interstitial anew, and both load within the second.
        f.ads.offline = false;
        f.ads.RequestBanner();
        f.ads.RequestInterstitial();
        f.world.StepSeconds(1f);
        Assert.True(f.ads.bannerView!.isLoaded);
        Assert.True(f.ads.interstitial!.isLoaded);
    }

    /// <summary>
    /// Builds the revive button as a bare object, with the Button in place before the video
    /// component that drives it. The step gives both a frame before the test reads interactable.
    /// </summary>
    private static (Button button, SecondServiceRewardedVideo video) ReviveButton(GameTestWorld world)
    {
        var o = new SceneObject("WatchVideo");
        o.AddComponent<RectTransform>();
        var button = o.AddComponent<Button>();
        var video = o.AddComponent<SecondServiceRewardedVideo>();
        world.Step();
        return (button, video);
    }

    [Fact]
    public void The_revive_button_waits_for_its_own_placement_and_only_a_finished_video_revives()
    {
        using var f = new Front();
        var (button, video) = ReviveButton(f.world);
        Assert.False(button.interactable);
        video.OnAdsReady(SecondAdService.DefaultPlacement);
        Assert.False(button.interactable, "another placement's readiness");
        f.Ready();
        Assert.True(button.interactable);

        // The callbacks are called directly, so no video plays: a skipped or failed result must
        // not log the reward, and the failed one must log its error.
        video.OnAdsDidFinish(SecondAdService.RewardedPlacement, ShowResult.Skipped);
        video.OnAdsDidFinish(SecondAdService.RewardedPlacement, ShowResult.Failed);
        Assert.False(f.world.Logged("Ads Successfully Shown"));
        Assert.True(f.world.Logged("did not finish due to an error"));

        video.ShowRewardedVideo();
        Assert.True(AdsManager.Showing);
        Assert.True(f.ads.display!.rewarded);
        // Runs the whole video plus its end hold, with 0.2 s to spare, since the reward is logged
        // only for a video that finished.
        f.world.StepSeconds(AdDisplay.RewardedSeconds + AdDisplay.EndHold + 0.2f);
        Assert.False(AdsManager.Showing);
        Assert.True(f.world.Logged("Ads Successfully Shown"));
    }

    [Fact]
    public void A_skipped_rewarded_video_pays_nothing()
    {
        using var f = new Front();
        var (_, video) = ReviveButton(f.world);
        f.Ready();
        video.ShowRewardedVideo();
        f.world.StepSeconds(1f);
        f.ads.display!.Skip();
        Assert.False(AdsManager.Showing);
        Assert.False(f.world.Logged("Ads Successfully Shown"));
    }

    [Fact]
    public void With_adverts_off_nothing_shows_and_the_rewarded_offer_pays_at_once()
    {
        using var f = new Front(noAds: true);
        var (button, video) = ReviveButton(f.world);
        // Ready has not been called yet: with adverts off the button is usable without waiting for
        // a load.
        Assert.True(button.interactable);
        f.Ready();
        f.ads.WinAds();
        f.ads.PauseAds();
        Assert.False(AdsManager.Showing);
        Assert.Null(f.ads.bannerView);
        video.ShowRewardedVideo();
        // No step lies between the call and this check, so the reward is given within
        // ShowRewardedVideo itself.
        Assert.True(f.world.Logged("Ads Successfully Shown"));
    }
}
