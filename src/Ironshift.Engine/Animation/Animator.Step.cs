namespace Ironshift.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Most loops of one clip whose events a single step replays (a hitch over a tiny clip must not stall the frame).</summary>
    private const int MaxLoopsPerStep = 64;

    /// <summary>
    /// One layer's step: the fading-out state and the current state advance (firing their events
    /// over the time each covers), the fade progresses, then at most one transition is taken:
    /// any-state transitions first, then the current state's own (those wait for a fade to finish).
    /// The layer's step ends early when an event handler moved it to another state.
    /// </summary>
    private void StepLayer(int index, float d)
    {
        var l = _layers[index];
        var s = l.state;
        if (s == null) return;
        int gen = l.generation, serial = _bindSerial;
        // The base layer always plays in full; the others are silent at weight 0, so their events are skipped.
        bool events = fireEvents && d > 0f && (index == 0 || l.weight > 0f);

        if (l.fading && l.from != null)
        {
            double before = l.fromTime;
            l.fromTime += d * StateSpeed(l.from) / l.from.length;
            bool fromFresh = l.fromFresh;
            l.fromFresh = false;
            if (events && !FireEvents(l.from, before, l.fromTime, fromFresh, l, gen, serial)) return;
            l.fadeElapsed += MathF.Abs(d);
            if (l.fadeElapsed >= l.fadeDuration) { l.fading = false; l.from = null; }
        }

        double was = l.time;
        l.time += d * StateSpeed(s) / s.length;
        bool fresh = l.fresh;
        l.fresh = false;
        if (events && !FireEvents(s, was, l.time, fresh, l, gen, serial)) return;

        var layerDef = _bound!.layers[index];
        var any = layerDef.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.destinationState == s) continue;
            if (Passes(t, s, was, l.time)) { Take(l, t); return; }
        }
        if (l.fading) return;
        var own = s.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], s, was, l.time)) { Take(l, own[i]); return; }
        }
    }

    private float SpeedMultiplier(AnimatorState s)
    {
        int p = s.SpeedParamIndex(_bound!);
        if (p < 0) return 1f;
        return _bound!.ParameterType(p) == AnimatorControllerParameterType.Int ? _ints[p] : _floats[p];
    }

    private float StateSpeed(AnimatorState s) => s.speed * SpeedMultiplier(s);

    private bool Passes(AnimatorTransition t, AnimatorState s, double before, double after)
    {
        if (!t.valid || t.mute) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, s.loop, before, after)) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++) if (!Holds(cs[i])) return false;
        return true;
    }

    /// <summary>
    /// On a looping clip an exit time below 1 is a point in every loop, reached when the step passes
    /// it; otherwise (a one-shot clip, or an exit time of several loops) it is reached from then on.
    /// </summary>
    internal static bool ExitTimeReached(float exitTime, bool loop, double before, double after)
    {
        if (loop && exitTime < 1f)
        {
            if (after <= before) return false;
            double k = Math.Floor(before - exitTime) + 1.0;
            if (k < 0.0) k = 0.0;
            return k + exitTime <= after;
        }
        return after >= exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        int p = c.paramIndex;
        if (p < 0) return false;
        var type = _bound!.ParameterType(p);
        switch (c.mode)
        {
            case AnimatorConditionMode.If: return Value(p, type) != 0f;
            case AnimatorConditionMode.IfNot: return Value(p, type) == 0f;
            case AnimatorConditionMode.Greater: return Value(p, type) > c.threshold;
            case AnimatorConditionMode.Less: return Value(p, type) < c.threshold;
            case AnimatorConditionMode.Equal: return EqualsThreshold(p, type, c.threshold);
            case AnimatorConditionMode.NotEqual: return !EqualsThreshold(p, type, c.threshold);
            default: return false;
        }
    }

    private float Value(int p, AnimatorControllerParameterType type) => type switch
    {
        AnimatorControllerParameterType.Float => _floats[p],
        AnimatorControllerParameterType.Int => _ints[p],
        _ => _bools[p] ? 1f : 0f,
    };

    private bool EqualsThreshold(int p, AnimatorControllerParameterType type, float threshold) => type switch
    {
        AnimatorControllerParameterType.Int => _ints[p] == (int)MathF.Round(threshold),
        AnimatorControllerParameterType.Float => Mathf.Approximately(_floats[p], threshold),
        _ => (_bools[p] ? 1f : 0f) == threshold,
    };

    private void Take(AnimatorLayerRuntime l, AnimatorTransition t)
    {
        // The triggers this transition used are spent; others stay set for a later transition.
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            int p = cs[i].paramIndex;
            if (p >= 0 && _bound!.ParameterType(p) == AnimatorControllerParameterType.Trigger) _bools[p] = false;
        }
        float offset = float.IsFinite(t.offset) ? t.offset : 0f;
        if (!float.IsFinite(t.duration) || t.duration <= 0f) l.Enter(t.destinationState, offset);
        else BeginFade(l, t.destinationState, t.duration, offset, t.isAnyState);
    }

    private static void BeginFade(AnimatorLayerRuntime l, AnimatorState to, float seconds, double offset, bool fromAny)
    {
        var from = l.state;
        double fromTime = l.time;
        bool fromFresh = l.fresh;
        l.Enter(to, offset);
        l.from = from;
        l.fromTime = fromTime;
        l.fromFresh = fromFresh;
        l.fading = from != null;
        l.fadeFromAny = fromAny;
        l.fadeElapsed = 0f;
        l.fadeDuration = seconds;
    }

    /// <summary>
    /// Calls the clip's events whose times fall in (before, after] of normalized time (from the very
    /// start of the state on its first step, so an event at 0 fires on entry): once per loop
    /// on a looping clip (every crossing when a long step spans several loops), once in all on a
    /// one-shot clip. Returns false when a handler moved the layer to another state, rebound or
    /// switched off this animator, so the rest of the step must not run on stale state.
    /// </summary>
    private bool FireEvents(AnimatorState s, double before, double after, bool fromStart, AnimatorLayerRuntime l, int gen, int serial)
    {
        var clip = s.clip;
        if (clip == null || after <= before) return true;
        var evs = clip.events;
        int n = evs.Count;
        if (n == 0) return true;
        double len = clip.length;
        if (!clip.loop)
        {
            if (before >= 1.0) return true;
            for (int i = 0; i < n; i++)
            {
                double at = Math.Min(evs[i].time / len, 1.0);
                if (Within(at, before, after, fromStart) && !Fire(evs[i], l, gen, serial)) return false;
            }
            return true;
        }
        long k0 = (long)Math.Floor(before) - 1, k1 = (long)Math.Floor(after);
        if (k0 < 0) k0 = 0;
        if (k1 - k0 > MaxLoopsPerStep) k0 = k1 - MaxLoopsPerStep;
        for (long k = k0; k <= k1; k++)
        {
            for (int i = 0; i < n; i++)
            {
                double at = k + Math.Min(evs[i].time / len, 1.0);
                if (Within(at, before, after, fromStart) && !Fire(evs[i], l, gen, serial)) return false;
            }
        }
        return true;
    }

    private static bool Within(double at, double before, double after, bool fromStart)
        => (fromStart ? at >= before : at > before) && at <= after;

    private bool Fire(AnimationEvent e, AnimatorLayerRuntime l, int gen, int serial)
    {
        try
        {
            var o = gameObject;
            switch (e.argument)
            {
                case AnimationEventArgument.Float: Messages.Send(o, e.messageId, e.floatParameter); break;
                case AnimationEventArgument.Int: Messages.Send(o, e.messageId, e.intParameter); break;
                case AnimationEventArgument.String: Messages.Send(o, e.messageId, e.stringParameter); break;
                default: Messages.Send(o, e.messageId); break;
            }
        }
        catch (Exception ex) { Runtime.ReportException(this, $"Animation event '{e.functionName}'", ex); }
        return l.generation == gen && serial == _bindSerial && IsAlive && isActiveAndEnabled;
    }
}
