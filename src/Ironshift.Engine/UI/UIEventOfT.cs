namespace Ironshift.Engine.UI;

/// <summary>
/// A list of actions taking a value (a slider value, a field text), run in the order they were added. Invoking allocates
/// nothing; listeners added or removed while it runs take effect from the next invoke. A listener
/// that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _items = Array.Empty<Action<T>>();
    private int _count;
    private int _invoking;

    public int listenerCount => _count;

    public void AddListener(Action<T> action)
    {
        if (action == null) return;
        PrepareWrite(_count + 1);
        _items[_count++] = action;
    }

    public void RemoveListener(Action<T> action)
    {
        int i = Array.IndexOf(_items, action, 0, _count);
        if (i < 0) return;
        PrepareWrite(_count);
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
    }

    public void RemoveAllListeners()
    {
        if (_invoking > 0) _items = new Action<T>[_items.Length];
        else Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke(T value)
    {
        var items = _items;
        int n = _count;
        _invoking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { items[i](value); }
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
            var a = new Action<T>[Math.Max(needed, Math.Max(4, _items.Length * (needed > _items.Length ? 2 : 1)))];
            Array.Copy(_items, a, _count);
            _items = a;
        }
    }
}
