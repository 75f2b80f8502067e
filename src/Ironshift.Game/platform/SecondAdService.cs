namespace Ironshift.Game.Platform;

/// <summary>
/// The advertising service that serves by placement ("video" interstitials, "rewardedVideo") once
/// initialised with a game identifier. It keeps its own readiness: placements become ready a moment
/// after initialisation and again a moment after each showing, and it tells its listeners. A local
/// stand-in drawing the game's own panels; nothing leaves the machine.
/// </summary>
public sealed class SecondAdService
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    public float readySeconds = 1f;
    public AdDisplay? display;
    public Func<bool> network = static () => true;
    public bool initialized { get; private set; }
    public string? gameId { get; private set; }
    public bool testMode { get; private set; }

    private readonly List<IAdsListener> _listeners = new();
    private readonly string[] _placements = { DefaultPlacement, RewardedPlacement };
    private readonly bool[] _ready = new bool[2];
    private readonly float[] _readyIn = { -1f, -1f };

    public void Initialize(string id, bool test)
    {
        gameId = id;
        testMode = test;
        if (initialized) return;
        initialized = true;
        for (int i = 0; i < _readyIn.Length; i++) _readyIn[i] = readySeconds;
    }

    public void AddListener(IAdsListener l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    public void RemoveListener(IAdsListener l) => _listeners.Remove(l);

    public bool IsReady(string placementId)
    {
        int i = Array.IndexOf(_placements, placementId);
        return i >= 0 && _ready[i];
    }

    public void Show(string placementId)
    {
        int i = Array.IndexOf(_placements, placementId);
        if (i < 0 || !_ready[i] || display == null)
        {
            for (int k = 0; k < _listeners.Count; k++) _listeners[k].OnAdsDidError($"placement {placementId} is not ready");
            for (int k = 0; k < _listeners.Count; k++) _listeners[k].OnAdsDidFinish(placementId, ShowResult.Failed);
            return;
        }
        _ready[i] = false;
        for (int k = 0; k < _listeners.Count; k++) _listeners[k].OnAdsDidStart(placementId);
        display.ShowFullWindow(i == 1, result =>
        {
            _readyIn[i] = readySeconds;
            // Listeners may leave while hearing it (a scene change): go over a copy.
            var now = _listeners.ToArray();
            for (int k = 0; k < now.Length; k++) now[k].OnAdsDidFinish(placementId, result);
        });
    }

    /// <summary>Makes placements ready on real time (only with a network).</summary>
    public void Tick(float dt)
    {
        if (!initialized) return;
        for (int i = 0; i < _readyIn.Length; i++)
        {
            if (_readyIn[i] < 0f) continue;
            _readyIn[i] -= dt;
            if (_readyIn[i] > 0f) continue;
            if (!network()) { _readyIn[i] = readySeconds; continue; }
            _readyIn[i] = -1f;
            _ready[i] = true;
            for (int k = 0; k < _listeners.Count; k++) _listeners[k].OnAdsReady(_placements[i]);
        }
    }
}
