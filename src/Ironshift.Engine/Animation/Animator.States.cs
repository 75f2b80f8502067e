/*
 * Lets game code inspect the controller's layers, start states on them and ask what is playing.
 * Queries go through Layer, which yields null after a warning for a bad index, so they answer with
 * an empty or zero result. Play and the cross-fade calls all end in Jump, which finds the target
 * state, converts the fade to seconds and either enters the state at once or begins a fade. During
 * a fade the layer's state and time already belong to the incoming state, while from and fromTime
 * hold the one being left.
 */
namespace Ironshift.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The two constants are XORed with a layer index or a state hash to keep those warnings under
    /// separate keys; key 0 is the missing controller.
    /// </summary>
    private const int LayerWarning = 0x1b873593;
    private const int StateWarning = 0x27d4eb2f;

    private AnimatorLayerRuntime? Layer(int layer)
    {
        if (!EnsureBound()) { if (FirstWarning(0)) Report("no controller"); return null; }
        // The unsigned cast covers negative indices too: -1 becomes 4294967295 and fails the same
        // test.
        if ((uint)layer < (uint)_layers.Length) return _layers[layer];
        if (FirstWarning(LayerWarning ^ layer)) Report($"no layer {layer}");
        return null;
    }

    // ---- layers ----

    public int GetLayerIndex(string layerName) => EnsureBound() ? _bound!.GetLayerIndex(layerName) : -1;
    /// <summary>
    /// Layer runs first so that the index is known to be valid before the controller's own list is
    /// read.
    /// </summary>
    public string GetLayerName(int layer) => Layer(layer) != null ? _bound!.layers[layer].name : "";

    public float GetLayerWeight(int layer) => Layer(layer)?.weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l == null) return;
        // A weight of 1.5 is stored as 1, and NaN or infinity as 0.
        l.weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
    }

    // ---- jumping to a state ----

    /// <summary>Starts the state at once (no cross-fade) at <paramref name="normalizedTime"/>. With
    /// layer -1 the first layer that has a state of that name plays it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Jump(StringToHash(stateName), stateName, layer, normalizedTime, 0f, false);
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Jump(stateNameHash, null, layer, normalizedTime, 0f, false);

    /// <summary>Cross-fades into the state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Jump(StringToHash(stateName), stateName, layer, normalizedTimeOffset, normalizedTransitionDuration, false);
    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Jump(stateNameHash, null, layer, normalizedTimeOffset, normalizedTransitionDuration, false);

    /// <summary>Cross-fades into the state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => Jump(StringToHash(stateName), stateName, layer, normalizedTimeOffset, seconds, true);
    public void CrossFadeInFixedTime(int stateNameHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => Jump(stateNameHash, null, layer, normalizedTimeOffset, seconds, true);

    /// <summary>
    /// Tests the range itself instead of calling Layer, so probing for a state logs no layer
    /// warning.
    /// </summary>
    public bool HasState(int layer, int stateHash)
        => EnsureBound() && (uint)layer < (uint)_layers.Length && _bound!.layers[layer].stateByHash.ContainsKey(stateHash);

    /// <summary>
    /// A negative layer searches all layers in order, while a given one is searched alone. The fade
    /// is in seconds when fadeInSeconds is set, otherwise a fraction of the playing state's length.
    /// </summary>
    private void Jump(int hash, string? name, int layer, float normalizedTime, float fade, bool fadeInSeconds)
    {
        if (!EnsureBound()) { if (FirstWarning(0)) Report("no controller; Play ignored"); return; }
        var layers = _bound!.layers;
        AnimatorState? target = null;
        if (layer < 0)
        {
            // The first match ends the search and also replaces layer with its index, which the
            // code below relies on to pick the runtime layer.
            for (int i = 0; i < layers.Count && target == null; i++)
                if (layers[i].stateByHash.TryGetValue(hash, out var s)) { target = s; layer = i; }
        }
        else if (layer < layers.Count) layers[layer].stateByHash.TryGetValue(hash, out target);
        else { if (FirstWarning(LayerWarning ^ layer)) Report($"no layer {layer}"); return; }
        if (target == null)
        {
            if (FirstWarning(StateWarning ^ hash)) Report(name != null ? $"no state '{name}' to play" : $"no state with hash {hash} to play");
            return;
        }
        var l = _layers[layer];
        double t = float.IsFinite(normalizedTime) ? normalizedTime : 0.0;
        // A fade of 0.25 out of a 2 second state running at speed 2 lasts 0.25 * 1 = 0.25 seconds.
        // In the middle of another fade, l.state is the incoming state, so its length is the one
        // used.
        float seconds = fadeInSeconds ? fade : fade * (l.state != null ? StateSeconds(l.state) : 1f);
        // Play passes a fade of 0 and so always ends here. A layer with no state yet has nothing
        // to fade from and also enters directly.
        if (!float.IsFinite(seconds) || seconds <= 0f || l.state == null) { l.Enter(target, t); return; }
        BeginFade(l, target, seconds, t, false);
    }

    /// <summary>Length in seconds the state takes at its current speed.</summary>
    private float StateSeconds(AnimatorState s)
    {
        // The absolute value gives a state played backwards the same positive duration; at a speed
        // near 0 the plain length is used, avoiding a division by zero.
        float rate = MathF.Abs(StateSpeed(s));
        return rate > 1e-6f ? s.length / rate : s.length;
    }

    // ---- what is playing ----

    /// <summary>
    /// The state the layer is in. During a cross-fade this is still the state being left; the one
    /// coming in is <see cref="GetNextAnimatorStateInfo"/>.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l == null) return default;
        // While fading, the outgoing state is reported with its own time, so code watching it sees
        // no jump when the fade starts.
        if (l.fading && l.from != null) return new AnimatorStateInfo(l.from, (float)l.fromTime, SpeedMultiplier(l.from));
        return l.state != null ? new AnimatorStateInfo(l.state, (float)l.time, SpeedMultiplier(l.state)) : default;
    }

    /// <summary>The state a cross-fade is heading to, or an empty info when the layer is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l == null || !l.fading || l.state == null) return default;
        return new AnimatorStateInfo(l.state, (float)l.time, SpeedMultiplier(l.state));
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        var l = Layer(layer);
        if (l == null || !l.fading) return default;
        return new AnimatorTransitionInfo(FadeProgress(l), l.fadeDuration, l.fadeFromAny);
    }

    public bool IsInTransition(int layer) => Layer(layer)?.fading ?? false;

    /// <summary>
    /// An elapsed time of 0.1 in a 0.4 second fade gives 0.25; a fade without duration counts as
    /// complete.
    /// </summary>
    private static float FadeProgress(AnimatorLayerRuntime l) => l.fadeDuration > 0f ? Mathf.Clamp01(l.fadeElapsed / l.fadeDuration) : 1f;
}
