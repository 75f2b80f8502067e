namespace Ironshift.Game.Platform;

/// <summary>
/// One advert object of the unit-identifier service (a banner, an interstitial, a rewarded video):
/// loading takes a moment and can fail; what happens is reported through its events.
/// </summary>
public abstract class AdUnit
{
    public readonly string unitId;
    public bool isLoaded { get; internal set; }
    public bool isLoading => _loadLeft > 0f;
    public bool destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    internal readonly FirstAdService service;
    private float _loadLeft;

    protected AdUnit(FirstAdService service, string unitId)
    {
        this.service = service;
        this.unitId = unitId;
    }

    /// <summary>Starts loading (an empty request: the local service needs nothing from the game).</summary>
    public void LoadAd()
    {
        if (destroyed) return;
        isLoaded = false;
        _loadLeft = service.loadSeconds;
        service.Track(this);
    }

    public virtual void Destroy()
    {
        destroyed = true;
        isLoaded = false;
        _loadLeft = 0f;
    }

    /// <summary>Advances a load; true while it is still under way.</summary>
    internal bool Tick(float dt)
    {
        if (destroyed || _loadLeft <= 0f) return false;
        _loadLeft -= dt;
        if (_loadLeft > 0f) return true;
        _loadLeft = 0f;
        string? why = service.LoadFails();
        if (why != null) OnAdFailedToLoad?.Invoke(why);
        else
        {
            isLoaded = true;
            Loaded();
            OnAdLoaded?.Invoke();
        }
        return false;
    }

    protected virtual void Loaded() { }
    protected void RaiseOpening() => OnAdOpening?.Invoke();
    protected void RaiseClosed() => OnAdClosed?.Invoke();
    /// <summary>No advert of ours ever leaves the game; kept for the listeners that ask.</summary>
    protected void RaiseLeaving() => OnAdLeavingApplication?.Invoke();
}
