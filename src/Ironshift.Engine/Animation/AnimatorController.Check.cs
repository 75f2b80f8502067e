/*
 * Prepares a controller's layers and transitions for the animators that run it. Animator.Bind
 * calls EnsureChecked before it reads entry states, and stepping then relies on the valid flags
 * and parameter indices that CheckTransition writes. These results live on the shared controller
 * objects, so one pass serves every animator bound to it until version moves.
 */
namespace Ironshift.Engine.Animation;

public sealed partial class AnimatorController
{
    /// <summary>
    /// Resolves names into indices and hashes after a structural change, and reports what cannot
    /// work (unknown parameters, transitions with nothing to wait for, states of another layer) once,
    /// leaving the faulty parts inert instead of failing the game.
    /// </summary>
    internal void EnsureChecked()
    {
        if (_checkedVersion == version) return;
        _checkedVersion = version;
        for (int li = 0; li < _layers.Count; li++)
        {
            var layer = _layers[li];
            layer.index = li;
            layer.stateByHash.Clear();
            var states = layer.states;
            for (int si = 0; si < states.Count; si++)
            {
                var s = states[si];
                s.index = si;
                s.fullPathHash = Animator.StringToHash(layer.name + "." + s.name);
                if (!layer.stateByHash.TryAdd(s.nameHash, s)) Log.Warn($"Controller '{name}', layer '{layer.name}': state '{s.name}' clashes with another state's hash.");
                // The same table also answers to the path form, so "Walk" in "Base Layer" is found
                // by "Walk" or "Base Layer.Walk"; on a clash the earlier entry stays.
                layer.stateByHash.TryAdd(s.fullPathHash, s);
                for (int ti = 0; ti < s.transitions.Count; ti++) CheckTransition(layer, s.transitions[ti]);
            }
            for (int ti = 0; ti < layer.anyStateTransitions.Count; ti++) CheckTransition(layer, layer.anyStateTransitions[ti]);
            if (layer.defaultState != null && layer.defaultState.layer != layer)
            {
                Log.Warn($"Controller '{name}', layer '{layer.name}': default state '{layer.defaultState.name}' belongs to another layer; the first state is used.");
                // With null here, entryState falls back to the first state, which Bind reads right
                // after this check.
                layer.defaultState = null;
            }
        }
    }

    private void CheckTransition(AnimatorControllerLayer layer, AnimatorTransition t)
    {
        // Reset first, so a transition rejected by an earlier pass can work again after an edit.
        t.valid = true;
        if (t.destinationState.layer != layer)
        {
            Log.Warn($"Controller '{name}': transition {t} leads into another layer; it is ignored.");
            t.valid = false;
        }
        if (t.conditions.Count == 0 && !t.hasExitTime)
        {
            Log.Warn($"Controller '{name}': transition {t} has neither a condition nor an exit time; it is ignored.");
            t.valid = false;
        }
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            c.paramIndex = ParameterIndex(Animator.StringToHash(c.parameter));
            if (c.paramIndex < 0)
            {
                Log.Warn($"Controller '{name}': transition {t} tests unknown parameter '{c.parameter}'; that condition never holds.");
                // The index is -1 and must not reach _parameters; valid stays as it was, but Holds
                // fails for this condition, so the transition never passes.
                continue;
            }
            var type = _parameters[c.paramIndex].type;
            bool numeric = c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual;
            // Only a warning: a set bool reads as 1, so Greater with threshold 0.5 still works.
            if (numeric && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
                Log.Warn($"Controller '{name}': transition {t} compares bool '{c.parameter}' with a number (true counts as 1).");
        }
    }
}
