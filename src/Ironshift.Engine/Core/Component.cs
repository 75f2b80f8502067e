using System.Collections;

namespace Ironshift.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>.
/// Hook order: Awake (when the object is first active: at creation, or at first activation of an
/// object created inactive; held back until a template or scene build finishes, and given then
/// also to what a template built active and a pool switched off before the build ended) → OnEnable →
/// Start (once, before the first FixedUpdate/Update/LateUpdate it receives) → FixedUpdate, Update,
/// LateUpdate while active and enabled → OnDisable → OnDestroy. Only hooks a type overrides are
/// called. Everything runs on the main thread.
/// </summary>
public abstract class Component
{
    private SceneObject? _gameObject;
    internal bool _awoken, _enabledState, _started, _destroyed, _startQueued;
    internal TypeHooks _hooks = null!;
    /// <summary>Slot of this component in each phase list, -1 when absent.</summary>
    internal int _fixedSlot = -1, _updateSlot = -1, _lateSlot = -1;

    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool IsAlive => !_destroyed && _gameObject != null && _gameObject.IsAlive;

    internal void Attach(SceneObject o) { _gameObject = o; _hooks = TypeHooks.For(GetType()); }

    /// <summary>True when its object is active in the hierarchy and, for a behaviour, it is enabled.</summary>
    internal virtual bool EffectiveEnabled => !_destroyed && _gameObject!._activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- lookups on the owning object ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public void SendMessage(string method) => gameObject.SendMessage(method);
    public void SendMessage<T>(string method, T arg) => gameObject.SendMessage(method, arg);
    public void SendMessageUpwards(string method) => gameObject.SendMessageUpwards(method);
    public void SendMessageUpwards<T>(string method, T arg) => gameObject.SendMessageUpwards(method, arg);

    // ---- delayed calls by name (game time; they keep their schedule while the object is inactive) ----
    public void Invoke(string method, float delay) => gameObject._runtime.invokes.Add(this, method, delay, -1f);
    public void InvokeRepeating(string method, float first, float every)
    {
        if (every <= 0f) throw new ArgumentOutOfRangeException(nameof(every), "A repeating call needs a positive interval.");
        gameObject._runtime.invokes.Add(this, method, first, every);
    }
    public void CancelInvoke() => gameObject._runtime.invokes.Cancel(this, -1);
    public void CancelInvoke(string method) => gameObject._runtime.invokes.Cancel(this, Messages.Id(method));
    public bool IsInvoking() => gameObject._runtime.invokes.IsInvoking(this, -1);
    public bool IsInvoking(string method) => gameObject._runtime.invokes.IsInvoking(this, Messages.Id(method));

    // ---- timed routines (stop when the object is deactivated or destroyed) ----
    public RoutineHandle StartRoutine(IEnumerator routine) => gameObject._runtime.routines.Start(this, routine);
    public void StopRoutine(RoutineHandle? handle) { if (handle != null) gameObject._runtime.routines.Stop(handle); }
    public void StopAllRoutines() => gameObject._runtime.routines.StopAll(this);

    // ---- scene-wide helpers, so components read like the rest of the game ----
    public static void Destroy(SceneObject? o, float delay = 0f) => SceneObject.Destroy(o, delay);
    public static void Destroy(Component? c, float delay = 0f) => SceneObject.Destroy(c, delay);
    public static SceneObject Instantiate(Template t, Vector3 pos, Quaternion rot, Transform? parent = null) => SceneObject.Instantiate(t, pos, rot, parent);
    public static SceneObject Instantiate(Template t, Transform? parent = null) => SceneObject.Instantiate(t, parent);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
