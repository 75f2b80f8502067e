using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Animation;

/// <summary>
/// Advances every running tween once a frame after Update, on game time or real time as each asks.
/// Tween records come from a pool and go back to it when they end, so steady play allocates nothing.
/// Tweens started during the pass (from a completion call) begin moving next frame.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private TweenState[] _items = new TweenState[64];
    private int _count;
    private readonly Stack<TweenState> _pool = new(64);

    public int Order => 110;

    /// <summary>The running host's tween system, made on first use; null with no host.</summary>
    public static TweenSystem? Current => EngineHost.Current?.GetSystem<TweenSystem>();

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_items[i].active) n++;
            return n;
        }
    }

    internal TweenState Rent()
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset();
        s.active = true;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = s;
        return s;
    }

    public void OnPostUpdate()
    {
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        int n = _count, w = 0;
        for (int r = 0; r < n; r++)
        {
            var s = _items[r];
            bool alive;
            try { alive = s.Advance(s.settings.realTime ? real : scaled); }
            catch (Exception ex) { Log.Error($"A tween on {s.owner?.name ?? "(no object)"} failed and was stopped: {ex.Message}"); alive = false; }
            if (alive) _items[w++] = s;
            else Recycle(s);
        }
        for (int r = n; r < _count; r++) _items[w++] = _items[r];
        for (int i = w; i < _count; i++) _items[i] = null!;
        _count = w;
    }

    private void Recycle(TweenState s)
    {
        s.active = false;
        s.version++;
        s.Reset();
        _pool.Push(s);
    }

    /// <summary>Stops every tween of <paramref name="owner"/> (at their end values when <paramref name="complete"/>).</summary>
    public int KillAll(SceneObject owner, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _count; i++)
        {
            var s = _items[i];
            if (!s.active || s.owner != owner) continue;
            if (complete) s.Finish();
            s.active = false;
            s.version++;
            killed++;
        }
        return killed;
    }

    /// <summary>Tweens with no object to follow would outlive their scene's targets.</summary>
    public void OnSceneUnloading()
    {
        for (int i = 0; i < _count; i++)
        {
            var s = _items[i];
            if (s.active && s.owner == null) { s.active = false; s.version++; }
        }
    }

    public void OnTornDown()
    {
        for (int i = 0; i < _count; i++) _items[i] = null!;
        _count = 0;
        _pool.Clear();
    }
}
