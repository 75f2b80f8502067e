namespace Ironshift.Engine.UI;

/// <summary>
/// A list of actions run in the order they were added, e.g. a button's click. Invoking allocates
/// nothing; listeners added or removed while it runs take effect from the next invoke. A listener
/// that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] _items = Array.Empty<Action>();
    private int _count;
    private int _invoking;

    public int listenerCount => _count;

    public void AddListener(Action action)
    {
        if (action == null) return;
        PrepareWrite(_count + 1);
        _items[_count++] = action;
    }

    public void RemoveListener(Action action)
    {
        int i = Array.IndexOf(_items, action, 0, _count);
        if (i < 0) return;
        PrepareWrite(_count);
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
    }

    public void RemoveAllListeners()
    {
        if (_invoking > 0) _items = new Action[_items.Length];
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke()
    {
        var items = _items;
        int n = _count;
        _invoking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { items[i](); }
                catch (Exception ex) { Log.Error($"Interface event listener failed: {ex}"); }
            }
        }
        finally { _invoking--; }
    }

    // A running invoke holds the old array, so writes during it go to a copy.
    private void PrepareWrite(int needed)
    {
        if (_invoking > 0 || needed > _items.Length)
        {
            var a = new Action[Math.Max(needed, Math.Max(4, _items.Length * (needed > _items.Length ? 2 : 1)))];
            Array.Copy(_items, a, _count);
            _items = a;
        }
    }
}
