namespace Ironshift.Engine.Animation;

/// <summary>
/// The shared description animators run: parameters with their defaults and layers of states and
/// transitions. Build it once (it may be shared by any number of animators), for example:
/// <code>
/// var c = new AnimatorController("Enemy").Bool("Walk").Trigger("Hit");
/// var idle = c.baseLayer.AddState("Idle", 2f, loop: true);
/// var walk = c.baseLayer.AddState("Walk", 1f, loop: true);
/// var hit = c.baseLayer.AddState("Hit", 0.4f);
/// idle.To(walk).If("Walk");
/// walk.To(idle).IfNot("Walk");
/// c.baseLayer.FromAny(hit).Trigger("Hit").Duration(0.05f);
/// hit.To(idle).ExitTime(1f);
/// </code>
/// Structural changes (parameters, layers, states, transitions, conditions) are picked up by the
/// animators using it on their next update.
/// </summary>
public sealed partial class AnimatorController
{
    public string name;
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly Dictionary<int, int> _paramByHash = new();

    /// <summary>Grows on every structural change; animators rebind when it moves.</summary>
    internal int version;
    private int _checkedVersion = -1;

    public AnimatorController(string name = "Controller") { this.name = name ?? "Controller"; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Layer 0, made on first use as "Base Layer".</summary>
    public AnimatorControllerLayer baseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    internal void Touch() => version++;

    // ---- parameters ----

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        int hash = Animator.StringToHash(name ?? "");
        if (_paramByHash.TryGetValue(hash, out int existing))
        {
            var p = _parameters[existing];
            Log.Warn(p.name == name
                ? $"Controller '{this.name}' already has a parameter '{name}'; the existing one is kept."
                : $"Controller '{this.name}': parameter '{name}' has the same hash as '{p.name}'; rename one of them.");
            return p;
        }
        var made = new AnimatorControllerParameter(name ?? "", type);
        _paramByHash[hash] = _parameters.Count;
        _parameters.Add(made);
        Touch();
        return made;
    }

    public AnimatorController Bool(string name, bool defaultValue = false) { AddParameter(name, AnimatorControllerParameterType.Bool).defaultBool = defaultValue; return this; }
    public AnimatorController Int(string name, int defaultValue = 0) { AddParameter(name, AnimatorControllerParameterType.Int).defaultInt = defaultValue; return this; }
    public AnimatorController Float(string name, float defaultValue = 0f) { AddParameter(name, AnimatorControllerParameterType.Float).defaultFloat = defaultValue; return this; }
    public AnimatorController Trigger(string name) { AddParameter(name, AnimatorControllerParameterType.Trigger); return this; }

    /// <summary>Index of the parameter with that name hash, or -1.</summary>
    public int ParameterIndex(int nameHash) => _paramByHash.TryGetValue(nameHash, out int i) ? i : -1;
    internal AnimatorControllerParameterType ParameterType(int index) => _parameters[index].type;

    // ---- layers ----

    /// <summary>Adds a layer. Its weight starts at <paramref name="defaultWeight"/>, or 1 for the first
    /// layer and 0 for the others when not given (so an action layer stays silent until raised).</summary>
    public AnimatorControllerLayer AddLayer(string name, float? defaultWeight = null)
    {
        var l = new AnimatorControllerLayer(this, name ?? $"Layer {_layers.Count}", defaultWeight ?? (_layers.Count == 0 ? 1f : 0f));
        l.index = _layers.Count;
        _layers.Add(l);
        Touch();
        return l;
    }

    /// <summary>The layer of that name, added when missing.</summary>
    public AnimatorControllerLayer Layer(string name)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].name == name) return _layers[i];
        return AddLayer(name);
    }

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].name == name) return i;
        return -1;
    }
}
