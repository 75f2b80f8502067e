using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Effects;

/// <summary>
/// Live mirror image on a flat surface (the harbour water): before a camera draws the surface, the
/// scene is drawn again mirrored in the surface's plane, with an oblique near plane so nothing below
/// the surface shows, into a texture handed to every material of the surface with a "_ReflectionTex"
/// slot. One hidden reflection camera per viewing camera; mirrors never draw each other's reflection.
/// </summary>
public sealed class Reflection : Behaviour
{
    public ReflectionQuality reflectionQuality = ReflectionQuality.Low;
    public float m_ClipPlaneOffset = 0.02f;
    public int m_ReflectLayers = ~0;
    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    /// <summary>Size, frequency and contents come from <see cref="RenderQuality.current"/> (the harbour): off there means no mirror image at all.</summary>
    public bool followQuality;

    // One mirror render at a time on this thread (each host draws on its own).
    [ThreadStatic] private static bool _insideRendering;
    private static int _nextInstance;

    private readonly Dictionary<Camera, Camera> _reflectionCameras = new();
    private readonly int _instance = ++_nextInstance;
    private RenderTexture? _reflectionTexture;
    private int _oldReflectionTextureSize;
    private Renderer? _renderer;
    private Action<Renderer, Camera>? _onWillRender;
    private int _lastRenderFrame = int.MinValue;
    private Camera? _lastViewer;

    /// <summary>The reflection image, once made (for checks and the debug overlay).</summary>
    public RenderTexture? reflectionTexture => _reflectionTexture;
    public int reflectionCameraCount => _reflectionCameras.Count;

    public static int SizeOf(ReflectionQuality q) => q switch
    {
        ReflectionQuality.Medium => 512,
        ReflectionQuality.High => 1024,
        _ => 256,
    };

    protected override void OnEnable()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null) { Log.Warn($"Reflection on '{gameObject.name}' has no renderer; nothing to mirror."); return; }
        _onWillRender ??= (_, cam) => RenderReflection(cam);
        _renderer.onWillRenderObject = _onWillRender;
    }

    protected override void OnDisable()
    {
        if (_renderer != null && _renderer.onWillRenderObject == _onWillRender) _renderer.onWillRenderObject = null;
        _reflectionTexture?.Release();
        _reflectionTexture = null;
        _oldReflectionTextureSize = 0;
        foreach (var kv in _reflectionCameras) if (kv.Value != null) Destroy(kv.Value.gameObject);
        _reflectionCameras.Clear();
    }

    /// <summary>Draws the reflection as seen by <paramref name="cam"/>; the renderer calls this before drawing the surface.</summary>
    public void RenderReflection(Camera cam)
    {
        if (!isActiveAndEnabled || cam == null || _insideRendering) return;
        if (_renderer == null || !_renderer.isActiveAndEnabled || _renderer.sharedMaterial == null) return;
        var quality = RenderQuality.current;
        if (followQuality)
        {
            if (!quality.mirror) { ShowTexture(null); return; }
            // A cheap mirror shows one image for a few frames; the water's ripples hide the lag.
            if (_reflectionTexture != null && ReferenceEquals(cam, _lastViewer) && _oldReflectionTextureSize == quality.mirrorSize
                && Time.frameCount - _lastRenderFrame < quality.mirrorInterval && Time.frameCount >= _lastRenderFrame) { ShowTexture(_reflectionTexture); return; }
        }
        _lastRenderFrame = Time.frameCount;
        _lastViewer = cam;
        _insideRendering = true;
        int oldLights = QualitySettings.pixelLightCount;
        try
        {
            var r = CreateMirrorObjects(cam);
            Vector3 p = transform.position, n = transform.up;
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = 0;
            UpdateCameraModes(cam, r);

            float d = -Vector3.Dot(n, p) - m_ClipPlaneOffset;
            var reflection = CalculateReflectionMatrix(new Vector4(n, d));
            Vector3 mirrored = Vector3.Transform(cam.transform.position, reflection);
            // Row-vector order: reflect first, then view.
            r.worldToCameraMatrix = reflection * cam.worldToCameraMatrix;
            r.projectionMatrix = cam.CalculateObliqueMatrix(CameraSpacePlane(r, p, n, 1f));
            r.cullingMask = m_ReflectLayers & ~(1 << LayerMask.Water);
            r.minDrawSize = followQuality ? quality.mirrorMinSize : 0f;
            r.allowShadows = !followQuality || quality.level == RenderQuality.Level.High;
            r.targetTexture = _reflectionTexture;
            r.transform.position = mirrored;
            Vector3 e = cam.transform.eulerAngles;
            r.transform.eulerAngles = new Vector3(0f, e.Y, e.Z);

            Camera.invertCulling = true;
            try { r.Render(); }
            finally { Camera.invertCulling = false; }

            ShowTexture(_reflectionTexture);
        }
        finally
        {
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = oldLights;
            _insideRendering = false;
        }
    }

    /// <summary>Hands the image (or none) to every material of the surface with a reflection slot.</summary>
    private void ShowTexture(RenderTexture? texture)
    {
        if (_renderer == null) return;
        var mats = _renderer.sharedMaterials;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] != null && mats[i].HasProperty("_ReflectionTex") && !ReferenceEquals(mats[i].GetTexture("_ReflectionTex"), texture))
                mats[i].SetTexture("_ReflectionTex", texture);
    }

    private Camera CreateMirrorObjects(Camera cam)
    {
        m_TextureSize = followQuality ? RenderQuality.current.mirrorSize : SizeOf(reflectionQuality);
        if (_reflectionTexture == null || _oldReflectionTextureSize != m_TextureSize)
        {
            _reflectionTexture?.Release();
            _reflectionTexture = new RenderTexture(m_TextureSize, m_TextureSize, 16, "__MirrorReflection" + _instance);
            _oldReflectionTextureSize = m_TextureSize;
        }
        if (_reflectionCameras.TryGetValue(cam, out var found) && found != null) return found;

        var go = new SceneObject($"Mirror Refl Camera id{_instance} for {cam.gameObject.name}");
        var r = go.AddComponent<Camera>();
        r.enabled = false;
        go.transform.position = transform.position;
        go.transform.rotation = transform.rotation;
        _reflectionCameras[cam] = r;
        return r;
    }

    private static void UpdateCameraModes(Camera src, Camera dest)
    {
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>The surface's plane in <paramref name="cam"/>'s view space, facing side <paramref name="sideSign"/>.</summary>
    private Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        Vector3 o = pos + normal * m_ClipPlaneOffset;
        var w = cam.worldToCameraMatrix;
        Vector3 cp = Vector3.Transform(o, w);
        Vector3 cn = Vec3.Normalized(Vector3.TransformNormal(normal, w)) * sideSign;
        return new Vector4(cn, -Vector3.Dot(cp, cn));
    }

    /// <summary>Mirror in the plane (a, b, c, d), as a row-vector matrix (translation in the last row).</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 pl)
    {
        float a = pl.X, b = pl.Y, c = pl.Z, d = pl.W;
        return new Matrix4x4(
            1f - 2f * a * a, -2f * a * b, -2f * a * c, 0f,
            -2f * a * b, 1f - 2f * b * b, -2f * b * c, 0f,
            -2f * a * c, -2f * b * c, 1f - 2f * c * c, 0f,
            -2f * a * d, -2f * b * d, -2f * c * d, 1f);
    }

    public static float sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;
}
