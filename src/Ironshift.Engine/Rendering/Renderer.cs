namespace Ironshift.Engine.Rendering;

/// <summary>
/// Anything the renderer draws from a mesh: its materials, shadow flags, world bounds and whether a
/// camera saw it this frame. <see cref="isVisible"/> is worked out after LateUpdate (RenderSystem)
/// from the frusta of all enabled cameras. Just before a camera draws a visible renderer, the
/// renderer's <see cref="onWillRenderObject"/> and every "OnWillRenderObject" method on its object's
/// components run with <see cref="Camera.current"/> set to that camera (mirrors use this).
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly Material[] NoMaterials = Array.Empty<Material>();
    private static readonly int WillRenderId = Messages.Id("OnWillRenderObject");
    internal static readonly int BecameVisibleId = Messages.Id("OnBecameVisible");
    internal static readonly int BecameInvisibleId = Messages.Id("OnBecameInvisible");

    private Material[] _shared = NoMaterials;
    // Slot i holds the copy made by `material`/`materials`, so a second read returns the same copy.
    private Material?[] _owned = Array.Empty<Material?>();

    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Never moves: the desktop renderer merges static renderers that share a material.</summary>
    public bool isStatic;
    /// <summary>How opaque the whole renderer is drawn, 0..1 (the chase camera fades what stands in
    /// front of the player). Below 1 its surfaces are drawn blended, after the opaque ones.</summary>
    public float fade = 1f;
    /// <summary>Called before a camera draws this renderer (only while it is in that camera's view).</summary>
    public Action<Renderer, Camera>? onWillRenderObject;

    internal RenderSystem? _system;
    internal int _slot = -1;
    private bool _visible;
    private int _willRenderScanCount = -1;
    private bool _hasWillRenderMethods;

    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>Bumps when the material list changes, so batches built from it are refreshed.</summary>
    public int materialVersion { get; private set; }

    /// <summary>True when at least one enabled camera had this renderer in its view this frame.</summary>
    public bool isVisible => _visible;

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public abstract Mesh? drawMesh { get; }

    public Material[] sharedMaterials
    {
        get => _shared;
        set { _shared = value ?? NoMaterials; _owned = new Material?[_shared.Length]; materialVersion++; }
    }

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (value == null) { sharedMaterials = NoMaterials; return; }
            if (_shared.Length == 0) { _shared = new Material[1]; _owned = new Material?[1]; }
            _shared[0] = value; _owned[0] = null; materialVersion++;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first read (a per-object tint
    /// does not recolour everything sharing the original). Setting it replaces the first material.</summary>
    public Material? material
    {
        get
        {
            if (_shared.Length == 0) return null;
            if (_owned[0] == null || !ReferenceEquals(_owned[0], _shared[0]))
            {
                var copy = _shared[0].Clone(_shared[0].name + " (Instance)");
                _shared[0] = copy; _owned[0] = copy; materialVersion++;
            }
            return _shared[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>Own copies of every material (made on first read).</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _shared.Length; i++)
            {
                if (_owned[i] != null && ReferenceEquals(_owned[i], _shared[i])) continue;
                var copy = _shared[i].Clone(_shared[i].name + " (Instance)");
                _shared[i] = copy; _owned[i] = copy; materialVersion++;
            }
            return _shared;
        }
        set => sharedMaterials = value;
    }

    /// <summary>World-space box around the mesh (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = drawMesh;
            var t = transform;
            if (mesh == null) return new Bounds(t.position, Vector3.Zero);
            int tv = t.changeVersion;
            if (tv != _boundsTransformVersion || !ReferenceEquals(mesh, _boundsMesh) || mesh.version != _boundsMeshVersion)
            {
                _worldBounds = mesh.bounds.Transformed(t.localToWorldMatrix);
                _boundsTransformVersion = tv; _boundsMesh = mesh; _boundsMeshVersion = mesh.version;
            }
            return _worldBounds;
        }
    }

    protected internal override void OnEnable()
    {
        _system = RenderSystem.ForCurrentHost();
        _system?.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        SetVisible(false);
    }

    internal void SetVisible(bool v)
    {
        if (v == _visible) return;
        _visible = v;
        if (IsAlive) Messages.Send(gameObject, v ? BecameVisibleId : BecameInvisibleId);
    }

    /// <summary>The renderer calls this for each camera about to draw this renderer.</summary>
    public void NotifyWillRender(Camera camera)
    {
        var prev = Camera.current;
        Camera.current = camera;
        try
        {
            onWillRenderObject?.Invoke(this, camera);
            if (HasWillRenderMethods()) Messages.Send(gameObject, WillRenderId);
        }
        catch (Exception ex) { Log.Error($"OnWillRenderObject on '{name}' failed: {ex.Message}"); }
        finally { Camera.current = prev; }
    }

    /// <summary>True when this renderer has a pre-draw callback (such renderers are never merged).</summary>
    public bool hasWillRenderCallback => onWillRenderObject != null || HasWillRenderMethods();

    // Rescanned only when the object's component list changes length.
    private bool HasWillRenderMethods()
    {
        var go = gameObject;
        int n = go._components.Count;
        if (n != _willRenderScanCount)
        {
            _willRenderScanCount = n;
            _hasWillRenderMethods = false;
            for (int i = 0; i < n; i++)
                if (MethodTable.For(go._components[i].GetType()).NoArg(WillRenderId) != null) { _hasWillRenderMethods = true; break; }
        }
        return _hasWillRenderMethods;
    }
}
