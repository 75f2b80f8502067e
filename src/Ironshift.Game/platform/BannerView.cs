namespace Ironshift.Game.Platform;

/// <summary>The banner: shown along the top of the screen once loaded, until destroyed.</summary>
public sealed class BannerView : AdUnit
{
    internal BannerView(FirstAdService service, string unitId) : base(service, unitId) { }

    protected override void Loaded() => service.display?.ShowBanner();

    public override void Destroy()
    {
        if (!destroyed) service.display?.HideBanner();
        base.Destroy();
    }
}
