using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: parameter values, each layer's current
/// state and cross-fade, layer weights and IK goals. The <see cref="AnimationSystem"/> advances every
/// enabled animator after Update (game time, so a time scale of 0 freezes it); in that step the
/// layers take their transitions, clip events call methods by name on this object's components, and
/// layers marked for IK receive OnAnimatorIK(layer). Posers read the result in LateUpdate.
/// Switching the animator off and on again (or its object) starts it afresh from the controller's
/// defaults unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private AnimatorController? _bound;
    private int _boundVersion = -1;
    /// <summary>Grows at every rebind, so a handler that swaps the controller mid-step stops the old step.</summary>
    private int _bindSerial;

    private float[] _floats = Array.Empty<float>();
    private float[] _floatVelocity = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    /// <summary>Name hashes of the parameters as bound, to carry values over when the controller is edited.</summary>
    private int[] _boundParamHashes = Array.Empty<int>();

    private AnimationSystem? _system;
    internal int _systemSlot = -1;
    private bool _everDisabled;

    /// <summary>Playback rate of the whole animator (states, fades and events).</summary>
    public float speed = 1f;
    /// <summary>Stored for movers that want root motion; this animator moves nothing itself.</summary>
    public bool applyRootMotion;
    /// <summary>When false, clip events are skipped.</summary>
    public bool fireEvents = true;
    public bool keepAnimatorStateOnDisable;

    private static readonly int IkMessage = Messages.Id("OnAnimatorIK");

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; Bind(); }
    }

    public bool isInitialized => _bound != null;
    public int layerCount { get { EnsureBound(); return _layers.Length; } }
    public int parameterCount { get { EnsureBound(); return _bound?.parameters.Count ?? 0; } }
    /// <summary>The parameter at that index, or null when there is none.</summary>
    public AnimatorControllerParameter? GetParameter(int index)
        => EnsureBound() && (uint)index < (uint)_bound!.parameters.Count ? _bound.parameters[index] : null;

    /// <summary>The stable hash used for parameter and state names (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            if (name != null)
                for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619u; }
            return (int)h;
        }
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        if (_everDisabled && !keepAnimatorStateOnDisable) Rebind();
        _system ??= EngineHost.Current?.GetSystem<AnimationSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _everDisabled = true;
        _system?.Unregister(this);
    }

    /// <summary>Back to the controller's defaults: parameter values, layer weights and entry states.</summary>
    public void Rebind()
    {
        _bound = null;
        Bind();
    }

    // ---- binding ----

    /// <summary>Binds to the controller if it changed or was edited since; true when there is one.</summary>
    private bool EnsureBound()
    {
        var c = _controller;
        if (c == null) { if (_bound != null) Bind(); return false; }
        if (!ReferenceEquals(c, _bound) || _boundVersion != c.version) Bind();
        return true;
    }

    private void Bind()
    {
        var c = _controller;
        var old = _bound;
        _bindSerial++;
        if (c == null)
        {
            _bound = null;
            _floats = Array.Empty<float>(); _floatVelocity = Array.Empty<float>();
            _ints = Array.Empty<int>(); _bools = Array.Empty<bool>();
            _layers = Array.Empty<AnimatorLayerRuntime>();
            return;
        }
        c.EnsureChecked();
        var ps = c.parameters;
        int n = ps.Count;
        if (!ReferenceEquals(old, c) && ResetInPlace(c, n)) return;
        var floats = new float[n];
        var ints = new int[n];
        var bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            floats[i] = ps[i].defaultFloat;
            ints[i] = ps[i].defaultInt;
            bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
        }
        // The same controller edited after binding: values set so far carry over by name.
        if (ReferenceEquals(old, c))
        {
            for (int i = 0; i < n; i++)
            {
                int was = FindOld(ps[i].nameHash);
                if (was < 0) continue;
                floats[i] = _floats[was]; ints[i] = _ints[was]; bools[i] = _bools[was];
            }
        }
        var layers = new AnimatorLayerRuntime[c.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var def = c.layers[i];
            var lr = new AnimatorLayerRuntime { weight = def.defaultWeight };
            if (ReferenceEquals(old, c) && i < _layers.Length && _layers[i].state?.layer == def)
            {
                var prev = _layers[i];
                lr.state = prev.state; lr.time = prev.time; lr.weight = prev.weight;
            }
            else lr.Enter(def.entryState, 0.0);
            layers[i] = lr;
        }
        _floats = floats; _ints = ints; _bools = bools; _floatVelocity = new float[n];
        _layers = layers;
        _bound = c;
        _boundVersion = c.version;
        _boundParamHashes = new int[n];
        for (int i = 0; i < n; i++) _boundParamHashes[i] = ps[i].nameHash;
    }

    /// <summary>
    /// A fresh start on arrays of the right size (a pooled object coming back, a Rebind): the values
    /// and layer positions are set to the controller's defaults where they are, so reactivating an
    /// animator allocates nothing. False when the sizes differ and new arrays are needed.
    /// </summary>
    private bool ResetInPlace(AnimatorController c, int n)
    {
        var cl = c.layers;
        if (_floats.Length != n || _ints.Length != n || _bools.Length != n || _floatVelocity.Length != n
            || _boundParamHashes.Length != n || _layers.Length != cl.Count) return false;
        var ps = c.parameters;
        for (int i = 0; i < n; i++)
        {
            var p = ps[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            _bools[i] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
            _floatVelocity[i] = 0f;
            _boundParamHashes[i] = p.nameHash;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            var def = cl[i];
            var lr = _layers[i];
            lr.weight = def.defaultWeight;
            lr.Enter(def.entryState, 0.0);
            lr.fromTime = 0.0;
            lr.fadeFromAny = false;
            lr.fromFresh = false;
        }
        _bound = c;
        _boundVersion = c.version;
        return true;
    }

    private int FindOld(int hash)
    {
        var h = _boundParamHashes;
        for (int i = 0; i < h.Length && i < _floats.Length; i++) if (h[i] == hash) return i;
        return -1;
    }

    // ---- the frame step ----

    /// <summary>
    /// Advances the state machines by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>):
    /// transitions, clip events, cross-fades; then the IK pass. The animation system calls it each
    /// frame with the game's frame time; tests and tools may call it directly.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureBound()) return;
        float d = deltaTime * speed;
        if (d != 0f && float.IsFinite(d))
        {
            int serial = _bindSerial;
            for (int i = 0; i < _layers.Length; i++)
            {
                StepLayer(i, d);
                if (serial != _bindSerial || !IsAlive || !isActiveAndEnabled) return;
            }
        }
        RunIKPass();
    }

    private void RunIKPass()
    {
        var c = _bound;
        if (c == null) return;
        for (int i = 0; i < _layers.Length && i < c.layers.Count; i++)
        {
            if (!c.layers[i].ikPass) continue;
            try { Messages.Send(gameObject, IkMessage, i); }
            catch (Exception ex) { Runtime.ReportException(this, "OnAnimatorIK", ex); }
            if (!IsAlive || !isActiveAndEnabled || c != _bound) return;
        }
    }

    // ---- warnings that must not flood the log ----

    private readonly HashSet<int> _warned = new();

    /// <summary>True the first time this animator meets that problem; the message is built only then.</summary>
    private bool FirstWarning(int key) => _warned.Add(key);

    private void Report(string what)
    {
        string who = IsAlive ? gameObject.name : "destroyed object";
        Log.WarnOnce($"anim:{_controller?.name}:{what}", $"Animator on '{who}' ({_controller?.name ?? "no controller"}): {what}.");
    }
}
