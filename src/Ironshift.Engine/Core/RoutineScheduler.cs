using System.Collections;

namespace Ironshift.Engine;

/// <summary>Runs timed routines: resumes each once per frame after Update when its wait is over.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> _active = new(64);
    private readonly List<RoutineHandle> _added = new(16);
    private readonly Runtime _rt;

    public RoutineScheduler(Runtime rt) { _rt = rt; }

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        // A fresh handle each time: game code keeps handles to stop routines later, and a recycled
        // one could stop an unrelated routine.
        var h = new RoutineHandle();
        h.owner = owner; h.stack.Clear(); h.stack.Push(routine);
        h.running = true; ResetWait(h);
        h.startFrame = _rt.time.frameCount;
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"Routine not started: '{owner.gameObject.name}' is inactive.");
            h.running = false;
            return h;
        }
        // Like a direct call, the routine runs at once up to its first wait.
        long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
        Advance(h);
        if (AllocProbe.enabled) AllocProbe.Add(before, owner.GetType(), "routine start");
        if (h.running) _added.Add(h);
        return h;
    }

    private static void ResetWait(RoutineHandle h)
    {
        h.resumeAt = 0; h.realTime = false; h.until = null; h.waitingFor = null; h.waitFixed = false; h.waitEndOfFrame = false;
    }

    public void Stop(RoutineHandle h) { h.running = false; h.stack.Clear(); }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].owner == owner) Stop(_active[i]);
        for (int i = 0; i < _added.Count; i++) if (_added[i].owner == owner) Stop(_added[i]);
    }

    public void StopAllOn(SceneObject o)
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].running && _active[i].owner.gameObject == o) Stop(_active[i]);
        for (int i = 0; i < _added.Count; i++) if (_added[i].running && _added[i].owner.gameObject == o) Stop(_added[i]);
    }

    public void OnFixedStepDone()
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].waitFixed) _active[i].waitFixed = false;
    }

    /// <summary>The frame's routine pass (after Update). End-of-frame waits are resumed by <see cref="RunEndOfFrame"/>.</summary>
    public void RunFrame() => Run(false);

    public void RunEndOfFrame() => Run(true);

    private void Run(bool endOfFrame)
    {
        if (!endOfFrame && _added.Count > 0)
        {
            // Routines started in an earlier frame (or between frames) resume this frame; those
            // started during this frame already ran to their first wait and join next frame.
            int keep = 0;
            for (int i = 0; i < _added.Count; i++)
            {
                var h = _added[i];
                if (h.startFrame != _rt.time.frameCount) _active.Add(h);
                else _added[keep++] = h;
            }
            _added.RemoveRange(keep, _added.Count - keep);
        }
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _active[i];
            if (!h.running) continue;
            if (!h.owner.IsAlive || !h.owner.gameObject.activeInHierarchy) { Stop(h); continue; }
            if (endOfFrame != h.waitEndOfFrame) continue;
            if (!Ready(h)) continue;
            long before = AllocProbe.enabled ? AllocProbe.Now() : 0;
            Advance(h);
            if (AllocProbe.enabled) AllocProbe.Add(before, h.owner.GetType(), "routine");
        }
        if (!endOfFrame)
        {
            int w = 0;
            for (int r = 0; r < _active.Count; r++)
            {
                var h = _active[r];
                if (h.running) _active[w++] = h;

            }
            _active.RemoveRange(w, _active.Count - w);
            // Routines started this frame already ran to their first wait; they join from the next frame.
            if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        }
    }

    private bool Ready(RoutineHandle h)
    {
        if (h.waitingFor != null) return !h.waitingFor.running;
        if (h.until != null) return h.until.Done;
        if (h.waitFixed) return false;
        if (h.resumeAt > 0)
            return (h.realTime ? _rt.time.realtime : _rt.time.time) >= h.resumeAt;
        return true;
    }

    private void Advance(RoutineHandle h)
    {
        ResetWait(h);
        while (h.running && h.stack.Count > 0)
        {
            var it = h.stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception ex)
            {
                Runtime.ReportException(h.owner, "routine", ex);
                Stop(h);
                return;
            }
            if (!h.running) return; // stopped itself
            if (!more) { h.stack.Pop(); continue; }
            object? y = it.Current;
            switch (y)
            {
                case null: return;
                case WaitSeconds ws:
                    h.realTime = ws.realTime;
                    h.resumeAt = (ws.realTime ? _rt.time.realtime : _rt.time.time) + ws.seconds;
                    if (h.resumeAt <= 0) h.resumeAt = 1e-9;
                    ws.Return();
                    return;
                case WaitUntil wu:
                    if (wu.Done) continue;
                    h.until = wu; return;
                case WaitFixed: h.waitFixed = true; return;
                case WaitEndOfFrame: h.waitEndOfFrame = true; return;
                case RoutineHandle other:
                    if (!other.running) continue;
                    h.waitingFor = other; return;
                case IEnumerator nested:
                    h.stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        if (h.stack.Count == 0) h.running = false;
    }

    public int Count => _active.Count + _added.Count;

    public void Clear() { foreach (var h in _active) h.running = false; foreach (var h in _added) h.running = false; _active.Clear(); _added.Clear(); }
}
