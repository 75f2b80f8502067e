using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Effects;

/// <summary>
/// A flat mirror: before a camera draws the surface, renders the scene mirrored in the surface's
/// plane (with an oblique near plane so nothing below the surface shows) into a texture the
/// surface's material samples in screen space. One mirror render at a time.
/// </summary>
public sealed class PuddleMirror : Behaviour
{
    public int textureSize = 512;
    public float clipPlaneOffset = 0.02f;
    // One mirror render at a time on this thread (each host draws on its own).
    [ThreadStatic] private static bool _insideRendering;
    private RenderTexture? _texture;
    private Camera? _mirrorCam;
    private Renderer? _renderer;

    protected override void OnEnable()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.onWillRenderObject = (_, cam) => RenderReflection(cam);
    }

    protected override void OnDisable()
    {
        if (_renderer != null) _renderer.onWillRenderObject = null;
        _texture?.Release();
        _texture = null;
        if (_mirrorCam != null) Destroy(_mirrorCam.gameObject);
        _mirrorCam = null;
    }

    private void RenderReflection(Camera cam)
    {
        if (_insideRendering || _renderer == null || !_renderer.isActiveAndEnabled) return;
        _insideRendering = true;
        try
        {
            _texture ??= new RenderTexture(textureSize, textureSize, 16, "Puddle reflection");
            if (_mirrorCam == null)
            {
                var go = new SceneObject("Puddle mirror camera");
                _mirrorCam = go.AddComponent<Camera>();
                _mirrorCam.enabled = false;
            }
            var r = _mirrorCam;
            r.clearFlags = cam.clearFlags; r.backgroundColor = cam.backgroundColor;
            r.fieldOfView = cam.fieldOfView; r.nearClipPlane = cam.nearClipPlane; r.farClipPlane = cam.farClipPlane;
            r.aspect = cam.aspect; r.orthographic = cam.orthographic; r.orthographicSize = cam.orthographicSize;

            Vector3 p = transform.position, n = transform.up;
            float d = -Vector3.Dot(n, p) - clipPlaneOffset;
            var reflection = Reflection.CalculateReflectionMatrix(new Vector4(n, d));
            // Reflect first, then view (row-vector order).
            r.worldToCameraMatrix = reflection * cam.worldToCameraMatrix;
            var w = r.worldToCameraMatrix;
            Vector3 o = p + n * clipPlaneOffset;
            Vector3 cp = Vector3.Transform(o, w);
            Vector3 cn = Vec3.Normalized(Vector3.TransformNormal(n, w));
            r.projectionMatrix = cam.CalculateObliqueMatrix(new Vector4(cn, -Vector3.Dot(cp, cn)));
            r.cullingMask = ~(1 << LayerMask.Water) & cam.cullingMask;
            r.targetTexture = _texture;
            r.transform.position = Vector3.Transform(cam.transform.position, reflection);

            int lights = QualitySettings.pixelLightCount;
            QualitySettings.pixelLightCount = 0;
            Camera.invertCulling = true;
            r.Render();
            Camera.invertCulling = false;
            QualitySettings.pixelLightCount = lights;

            var mats = _renderer.sharedMaterials;
            for (int i = 0; i < mats.Length; i++) if (mats[i].HasProperty("_ReflectionTex")) mats[i].SetTexture("_ReflectionTex", _texture);
        }
        finally { _insideRendering = false; }
    }
}
