/*
 * Stores the components of one frame phase in a packed array and calls a given hook on each in
 * turn. Every component keeps its own array index in a slot field, which lets Remove clear its
 * entry without a search. Run calls Flush before and after its loop to close holes, append waiting
 * additions and rewrite the slots that moved.
 */
namespace Ironshift.Engine;

/// <summary>
/// Components that take one frame hook. Additions during a run join at the next run; removals
/// leave a hole that is swept after the run, so iteration never sees a list change under it.
/// </summary>
internal sealed class PhaseList
{
    private Component?[] _items = new Component?[256];
    private int _count;
    private readonly List<Component> _adds = new(64);
    private bool _running;
    private int _holes;

    public int Count => _count;

    public void Add(Component c, ref int slot)
    {
        // A slot of -2 marks a component waiting in _adds, with no array index until Flush appends
        // it.
        if (_running) { _adds.Add(c); slot = -2; return; }
        Append(c, ref slot);
    }

    private void Append(Component c, ref int slot)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot >= 0) { _items[slot] = null; _holes++; }
        slot = -1;
    }

    public void Run(Action<Component> call, string where)
    {
        Flush();
        _running = true;
        // The array can be held in a local because Add does not append while _running is set, so
        // it is not resized during the loop. Remove writes null into this same array, so a
        // component removed before its turn is skipped.
        var items = _items;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            // A component that is disabled or has not had Start is passed over but keeps its
            // place.
            if (c == null || !c._enabledState || !c._started) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            try { call(c); }
            catch (Exception ex) { Runtime.ReportException(c, where, ex); }
            if (AllocProbe.enabled) AllocProbe.Add(before, c.GetType(), where);
        }
        _running = false;
        Flush();
    }

    private void Flush()
    {
        if (_holes > 0)
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                // The slot must follow the move, or a later Remove would clear another component's
                // entry: in A, hole, C, the slot of C goes from 2 to 1.
                SetSlot(c, w);
                w++;
            }
            for (int i = w; i < _count; i++) _items[i] = null;
            _count = w; _holes = 0;
        }
        if (_adds.Count > 0)
        {
            for (int i = 0; i < _adds.Count; i++)
            {
                var c = _adds[i];
                if (c._destroyed) continue;
                int slot = 0;
                Append(c, ref slot);
                SetSlot(c, slot);
            }
            _adds.Clear();
        }
    }

    /// <summary>
    /// Selects the slot field that Flush rewrites, so it must match the field callers pass to Add
    /// and Remove.
    /// </summary>
    private readonly PhaseKind _kind;

    public PhaseList(PhaseKind kind) { _kind = kind; }

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case PhaseKind.Fixed: c._fixedSlot = slot; break;
            case PhaseKind.Update: c._updateSlot = slot; break;
            default: c._lateSlot = slot; break;
        }
    }
}

/// <summary>
/// A further phase needs its own slot field and a case in SetSlot, whose default writes the late
/// slot.
/// </summary>
internal enum PhaseKind { Fixed, Update, Late }
