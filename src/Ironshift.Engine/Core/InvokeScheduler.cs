/*
 * Keeps pending calls in one growing array and fires the due ones whenever RunDue is called. Add
 * resolves the method name to a cached delegate and stores a due time, which RunDue compares with
 * the runtime's clock. Cancelling only marks an entry dead, and Compact drops dead entries at the
 * end of RunDue, so indexes hold while running calls add or cancel others.
 */
namespace Ironshift.Engine;

/// <summary>Delayed and repeating calls by method name, in game time.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Component target;
        public Action<Component> call;
        public int id;
        public double due;
        public float every; // < 0: once
        public bool dead;
    }

    private Entry[] _items = new Entry[64];
    private int _count;
    private readonly Runtime _rt;
    private bool _running;
    private int _cancelGeneration;

    public InvokeScheduler(Runtime rt) { _rt = rt; }

    public void Add(Component c, string method, float delay, float every)
    {
        int id = Messages.Id(method);
        var call = MethodTable.For(c.GetType()).NoArg(id);
        if (call == null)
        {
            Log.WarnOnce($"invoke:{c.GetType().Name}.{method}", $"Delayed call '{method}' not found on {c.GetType().Name}.");
            return;
        }
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        // A negative delay counts as zero. The due time is a double, as is the clock value it is
        // compared with in RunDue.
        _items[_count++] = new Entry { target = c, call = call, id = id, due = _rt.time.time + Math.Max(0f, delay), every = every };
    }

    public void Cancel(Component c, int id)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _items[i];
            // A negative id matches any method name; real ids are list positions from 0 up, so -1
            // cannot clash with one.
            if (!e.dead && e.target == c && (id < 0 || e.id == id)) e.dead = true;
        }
        _cancelGeneration++;
    }

    public bool IsInvoking(Component c, int id)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _items[i];
            if (!e.dead && e.target == c && (id < 0 || e.id == id)) return true;
        }
        return false;
    }

    public void RemoveFor(Component c) => Cancel(c, -1);

    /// <summary>Runs every call that is due, in the order they fall due within the frame's list.</summary>
    public void RunDue()
    {
        if (_running) return;
        _running = true;
        double now = _rt.time.time;
        int n = _count; // calls scheduled while running wait for the next frame
        for (int i = 0; i < n; i++)
        {
            // Entries are reached by index each time, not through a held ref, because a call may
            // Add and make the array be replaced. The order is that of adding, which Compact
            // preserves.
            if (_items[i].dead || _items[i].due > now) continue;
            var target = _items[i].target;
            if (!target.IsAlive) { _items[i].dead = true; continue; }
            var call = _items[i].call;
            // The entry is updated before its call runs, so a one-time call that throws is not
            // repeated, and a repeating call that cancels itself stays cancelled.
            if (_items[i].every < 0f) _items[i].dead = true;
            else
            {
                // A long frame may owe several repeats; they are not bunched up, the next is one interval on.
                _items[i].due += _items[i].every;
                // With due 1.0, an interval of 0.5 and now at 2.2, the step gives 1.5, still past,
                // so the next call is set to 2.7.
                if (_items[i].due <= now) _items[i].due = now + _items[i].every;
            }
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            try { call(target); }
            catch (Exception ex) { Runtime.ReportException(target, "delayed call", ex); }
            if (AllocProbe.enabled) AllocProbe.Add(before, target.GetType(), "delayed call");
        }
        Compact();
        _running = false;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_items[r].dead) continue;
            if (w != r) _items[w] = _items[r];
            w++;
        }
        // Clearing the tail lets go of components and delegates that would otherwise be kept from
        // garbage collection.
        for (int i = w; i < _count; i++) _items[i] = default;
        _count = w;
    }

    /// <summary>
    /// Includes cancelled entries until the next Compact.
    /// </summary>
    public int Count => _count;
}
