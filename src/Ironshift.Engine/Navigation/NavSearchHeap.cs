namespace Ironshift.Engine.Navigation;

/// <summary>
/// Binary min-heap of (cost, node) for the path search. Stale entries are left in and skipped by the
/// caller, which is cheaper than decrease-key; the arrays only grow, so a warm heap never allocates.
/// </summary>
internal sealed class NavSearchHeap
{
    private float[] _keys = new float[256];
    private int[] _nodes = new int[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Reserve(int capacity)
    {
        if (capacity <= _keys.Length) return;
        Array.Resize(ref _keys, capacity);
        Array.Resize(ref _nodes, capacity);
    }

    public void Push(float key, int node)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _nodes, _count * 2);
        }
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _keys[i] = _keys[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }
        _keys[i] = key;
        _nodes[i] = node;
    }

    public int Pop(out float key)
    {
        key = _keys[0];
        int top = _nodes[0];
        int n = --_count;
        if (n > 0)
        {
            float k = _keys[n];
            int v = _nodes[n];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= n) break;
                if (c + 1 < n && _keys[c + 1] < _keys[c]) c++;
                if (_keys[c] >= k) break;
                _keys[i] = _keys[c];
                _nodes[i] = _nodes[c];
                i = c;
            }
            _keys[i] = k;
            _nodes[i] = v;
        }
        return top;
    }
}
