namespace Ironshift.Game.Platform;

/// <summary>
/// The advertising service that serves by unit identifier: banners, interstitials and one rewarded
/// video. A local stand-in: its adverts are the game's own panels, loading is a short wait that
/// sometimes fails, and nothing leaves the machine.
/// </summary>
public sealed class FirstAdService
{
    public float loadSeconds = 0.8f;
    /// <summary>Share of loads that fail, as a real service's sometimes do.</summary>
    public float failChance = 0.05f;
    public bool initialized { get; private set; }
    /// <summary>Where the adverts are drawn; none draws nothing.</summary>
    public AdDisplay? display;
    /// <summary>Whether the machine has a network; without one every load fails.</summary>
    public Func<bool> network = static () => true;

    private readonly List<AdUnit> _loading = new();
    private RewardedVideoAd? _rewarded;
    private uint _rng;

    public FirstAdService(int seed) => _rng = (uint)seed * 2654435761u | 1u;

    public void Initialize(Action? done = null)
    {
        initialized = true;
        done?.Invoke();
    }

    public BannerView CreateBanner(string unitId) => new(this, unitId);
    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);
    /// <summary>One per run, as the service gives it.</summary>
    public RewardedVideoAd rewardBasedVideo => _rewarded ??= new RewardedVideoAd(this);

    internal void Track(AdUnit unit)
    {
        if (!_loading.Contains(unit)) _loading.Add(unit);
    }

    /// <summary>Runs pending loads on real time.</summary>
    public void Tick(float dt)
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
            if (!_loading[i].Tick(dt)) _loading.RemoveAt(i);
    }

    /// <summary>Why this load fails, or null when it succeeds.</summary>
    internal string? LoadFails()
    {
        if (!network()) return "no network";
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / (float)0x1000000 < failChance ? "no fill" : null;
    }
}
