namespace Ironshift.Game.Platform;

/// <summary>A full-window advert between screens; one showing per load.</summary>
public sealed class InterstitialAd : AdUnit
{
    internal InterstitialAd(FirstAdService service, string unitId) : base(service, unitId) { }

    public void Show()
    {
        if (!isLoaded || destroyed || service.display == null) return;
        isLoaded = false;
        RaiseOpening();
        service.display.ShowFullWindow(false, _ => RaiseClosed());
    }
}
