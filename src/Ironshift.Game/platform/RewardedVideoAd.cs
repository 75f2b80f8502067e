/*
 * Spends one loaded advert per showing, raising opening and start events first, then any reward
 * and the close from the display's callback.
 */
namespace Ironshift.Game.Platform;

/// <summary>The unit service's rewarded video: pays (reports a reward) only when watched to the end.</summary>
public sealed class RewardedVideoAd : AdUnit
{
    public const double RewardAmount = 1;
    public const string RewardType = "coins";

    public event Action? OnAdStarted;
    public event Action<double, string>? OnAdRewarded;

    internal RewardedVideoAd(FirstAdService service) : base(service, "rewarded") { }

    public void Show()
    {
        if (!isLoaded || destroyed || service.display == null) return;
        // Cleared before any event, so a handler calling Show again stops at the guard.
        isLoaded = false;
        RaiseOpening();
        OnAdStarted?.Invoke();
        service.display.ShowFullWindow(true, result =>
        {
            // Skipped or Failed pays nothing yet still closes; a reward precedes the close.
            if (result == ShowResult.Finished) OnAdRewarded?.Invoke(RewardAmount, RewardType);
            RaiseClosed();
        });
    }
}
