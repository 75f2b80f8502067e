/*
 * Gives game code access to the bound controller's parameters by name or by hash. The name
 * overloads hash the name and keep it only for warning text, then join the hash overloads in a
 * private method for that kind of value. That method asks Param for an index and uses it in
 * _bools, _ints or _floats, which share one numbering; triggers live in _bools beside the bools. A
 * call that Param rejects writes nothing, or reads back false or 0, so callers need no controller
 * check of their own.
 */
namespace Ironshift.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// XORed into the parameter's hash so that a wrong-kind warning has a different key from the
    /// missing-parameter warning, which uses the plain hash.
    /// </summary>
    private const int TypeMismatchSalt = 0x5bd1e995;

    /// <summary>Index of the parameter for a set or get of that kind; -1 (warned once) when it is missing or of another kind.</summary>
    private int Param(int hash, AnimatorControllerParameterType want, string? name, bool reading)
    {
        // Binding has to come first: _bound and the value arrays are used only once EnsureBound
        // has returned true.
        if (!EnsureBound())
        {
            if (FirstWarning(0)) Report("no controller; parameters are ignored");
            return -1;
        }
        int i = _bound!.ParameterIndex(hash);
        if (i < 0)
        {
            if (FirstWarning(hash)) Report(name != null ? $"no parameter '{name}'" : $"no parameter with hash {hash}");
            return -1;
        }
        var type = _bound.ParameterType(i);
        if (type == want) return i;
        // Reading a trigger as a bool (is it pending?) is allowed, as is the reverse.
        bool boolish = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        // Writes never get this leniency: SetBool on a trigger, or SetTrigger on a bool, falls
        // through to the warning and changes nothing. GetBool on a trigger returns its pending
        // flag without clearing it.
        if (reading && boolish && want is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger) return i;
        if (FirstWarning(hash ^ TypeMismatchSalt)) Report($"parameter '{name ?? hash.ToString()}' is a {type}, not a {want}");
        return -1;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    private void SetBool(int id, bool value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Bool, name, false);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    private bool GetBool(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Bool, name, true);
        // False can also mean the parameter is missing or of another kind; HasParameter tells a
        // missing one apart.
        return i >= 0 && _bools[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    private void SetInteger(int id, int value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Int, name, false);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    private int GetInteger(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Int, name, true);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    private void SetFloat(int id, float value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Float, name, false);
        if (i < 0) return;
        // NaN or infinity is refused before either array is touched, because a stored NaN would
        // carry on through each later damped step.
        if (!float.IsFinite(value)) { if (FirstWarning(id ^ 0x3c6ef372)) Report($"parameter '{name ?? id.ToString()}' given {value}; kept its value"); return; }
        _floats[i] = value;
        // An immediate set drops the speed left by earlier damping, so the next damped call starts
        // from rest at the new value.
        _floatVelocity[i] = 0f;
    }

    /// <summary>Moves the float towards <paramref name="value"/>, smoothed over roughly <paramref name="dampTime"/> seconds; call it every frame with the frame time.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime, name);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, value, dampTime, deltaTime, null);
    private void SetFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        // With no damping time the value is set at once, even when deltaTime is 0.
        if (dampTime <= 0f) { SetFloat(id, value, name); return; }
        int i = Param(id, AnimatorControllerParameterType.Float, name, false);
        // A frame time of 0, as when the game is paused, leaves both value and velocity alone, so
        // the smoothing resumes where it stopped.
        if (i < 0 || deltaTime <= 0f || !float.IsFinite(value) || !float.IsFinite(deltaTime)) return;
        // The velocity is kept per parameter between calls, which is why the smoothing needs
        // repeated calls to reach the target.
        _floats[i] = Mathf.SmoothDamp(_floats[i], value, ref _floatVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    private float GetFloat(int id, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Float, name, true);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);
    private void SetTriggerValue(int id, bool value, string? name)
    {
        int i = Param(id, AnimatorControllerParameterType.Trigger, name, false);
        // A flag rather than a counter: setting a trigger twice before it is used equals setting
        // it once.
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>True when the controller has a parameter of that name (of any kind).</summary>
    public bool HasParameter(string name) => EnsureBound() && _bound!.ParameterIndex(StringToHash(name)) >= 0;
}
