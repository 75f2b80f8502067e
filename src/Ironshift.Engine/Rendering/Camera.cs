namespace Ironshift.Engine.Rendering;

/// <summary>
/// A view into the world. Every enabled camera draws each frame, in <see cref="depth"/> order, into
/// the window or its <see cref="targetTexture"/>; a disabled camera draws only when
/// <see cref="Render"/> is called (mirrors do this).
///
/// Conventions (the Desktop renderer follows them): the world is left-handed, Y up, +Z forward.
/// <see cref="worldToCameraMatrix"/> maps the world into a right-handed camera space that looks down
/// −Z (so X right, Y up, the camera's forward is −Z), and <see cref="projectionMatrix"/> maps camera
/// space to GL clip space (near plane at z = −w, far at z = +w). The one Z flip in the view matrix
/// is the handedness conversion; a mirrored view (negative determinant) turns triangle winding
/// around, which <see cref="invertCulling"/> compensates. All matrices are System.Numerics
/// row-vector matrices (p' = p × M), so "A then B" is A × B.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = LayerMask.Everything;
    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth;
    public ViewportRect rect = ViewportRect.full;
    /// <summary>Draw shadows and fog for this camera (off for cheap helper views).</summary>
    public bool allowShadows = true;
    /// <summary>Objects whose largest side is under this many metres are left out of this camera's view (mirrors keep the big shapes only); 0 draws all.</summary>
    public float minDrawSize;

    private float _aspect = -1f;
    internal RenderSystem? _system;
    internal int _slot = -1;

    /// <summary>Width over height; follows the target unless set. <see cref="ResetAspect"/> returns to following.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            int h = pixelHeight;
            return h > 0 ? pixelWidth / (float)h : 16f / 9f;
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : -1f;
    }

    public void ResetAspect() => _aspect = -1f;

    /// <summary>Width of the target area in pixels.</summary>
    public int pixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * Math.Clamp(rect.width, 0f, 1f)));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * Math.Clamp(rect.height, 0f, 1f)));

    private int TargetWidth => targetTexture != null ? targetTexture.width : (_system ?? RenderSystem.ForCurrentHost())?.screenWidth ?? 1280;
    private int TargetHeight => targetTexture != null ? targetTexture.height : (_system ?? RenderSystem.ForCurrentHost())?.screenHeight ?? 720;

    protected internal override void OnEnable()
    {
        _system = RenderSystem.ForCurrentHost();
        _system?.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    /// <summary>Draws this camera once now (into its target texture), whether enabled or not.</summary>
    public void Render()
    {
        var sys = _system ?? RenderSystem.ForCurrentHost();
        if (sys == null) return;
        sys.renderRequests++;
        sys.backend?.RenderCamera(this);
    }

    // ---- statics ----

    /// <summary>The camera drawing right now (set while pre-draw callbacks run and while a camera draws), else null.</summary>
    [ThreadStatic] private static Camera? _current;
    public static Camera? current { get => _current; set => _current = value; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderSystem.ForCurrentHost()?.mainCamera;

    /// <summary>Enabled cameras (the list is the live registry: do not change it).</summary>
    public static IReadOnlyList<Camera> allCameras => (IReadOnlyList<Camera>?)RenderSystem.ForCurrentHost()?.cameras ?? Array.Empty<Camera>();
    public static int allCamerasCount => RenderSystem.ForCurrentHost()?.cameras.Count ?? 0;

    /// <summary>Draw back faces instead of front faces (set around a mirrored render, like a GL state).</summary>
    public static bool invertCulling
    {
        get => RenderSystem.ForCurrentHost()?.invertCulling ?? false;
        set { var s = RenderSystem.ForCurrentHost(); if (s != null) s.invertCulling = value; }
    }
}
