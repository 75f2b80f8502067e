using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Animation;

/// <summary>
/// Advances every enabled animator once a frame, after Update, by the game's frame time (so a time
/// scale of 0 freezes them). Animators join when enabled and leave when disabled; a slot left by an
/// animator switched off during the pass is closed up at the start of the next frame, so clip events
/// may enable, disable or destroy animators freely.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private Animator?[] _items = new Animator?[64];
    private int _count;
    private bool _holes;

    public int Order => 100;

    /// <summary>Animators currently being advanced.</summary>
    public int animatorCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_items[i] != null) n++;
            return n;
        }
    }

    internal void Register(Animator a)
    {
        if (a._systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        a._systemSlot = _count;
        _items[_count++] = a;
    }

    internal void Unregister(Animator a)
    {
        int slot = a._systemSlot;
        if (slot < 0 || slot >= _count || _items[slot] != a) return;
        _items[slot] = null;
        a._systemSlot = -1;
        _holes = true;
    }

    public void OnPostUpdate()
    {
        Compact();
        float dt = Time.deltaTime;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var a = _items[i];
            if (a == null) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { Runtime.ReportException(a, "Animator step", ex); }
        }
    }

    private void Compact()
    {
        if (!_holes) return;
        _holes = false;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a == null) continue;
            a._systemSlot = w;
            _items[w++] = a;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
    }
}
