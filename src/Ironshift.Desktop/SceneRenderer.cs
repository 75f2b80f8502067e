using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// Draws the engine's rendering model with rlgl: every enabled camera in depth order into the
/// window or its render texture, each pass being sun shadow map (once per frame) → clear → opaque
/// static batches and renderers → sky → transparent renderers back to front → particles and trails.
///
/// Handedness: the world is left-handed and camera space right-handed (the camera's view matrix
/// flips Z, see <see cref="Camera"/>), and the GL projection flips once more, so a triangle that is
/// clockwise seen from its front stays clockwise on screen. GL calls counter-clockwise "front", so
/// our back faces are GL's front faces: normal passes cull GL_FRONT, and mirrored passes
/// (<see cref="Camera.invertCulling"/>) cull GL_BACK.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IRenderBackend
{
    private readonly LitShader?[] _lits = new LitShader?[LitShader.VariantCount];
    private readonly SimpleShader _depth = new(), _sky = new(), _sprite = new();
    private int _depthModel, _depthViewProj;
    private int _skyInvVp, _skyCam, _skyTop, _skyHorizon, _skyGround, _skySunDir, _skySunColor, _skyFog;
    private int _spriteVp, _spriteTex, _spriteCam, _spriteFog;
    public readonly GpuTextures textures = new();
    private readonly StaticBatcher _batcher = new();
    private RenderSystem? _rs;

    private uint _skyVao, _skyVbo;
    private readonly List<Camera> _cameraOrder = new(8);
    private int _nesting;
    private int _frame;
    private bool _ok;

    // Per-pass state.
    private Vector3 _sunDir = Vector3.Normalize(new Vector3(0.3f, 0.8f, 0.2f));
    private Vector3 _sunColor = Vector3.One;
    private bool _hasSun;

    /// <summary>Draw calls and triangles of the last frame (3D only).</summary>
    public int drawCalls, triangles;
    /// <summary>Boxes the main view tested against its occluders last frame, and how many were hidden.</summary>
    public int occlusionTested, occlusionHidden;
    private readonly OcclusionBuffer _occlusion = new();
    /// <summary>The quality the renderer draws at (view distance, detail, shadows, occlusion).</summary>
    private static RenderQuality quality => RenderQuality.current;
    public int windowWidth = 1280, windowHeight = 720;

    public bool Init()
    {
        var plain = new LitShader(0);
        if (!plain.Load()) { Log.Error("The lit shader did not compile; the 3D view stays empty."); return false; }
        _lits[0] = plain;
        if (!_depth.Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "uModel", "uViewProj"))
            Log.Warn("The shadow shader did not compile; shadows are off.");
        _depthModel = _depth["uModel"]; _depthViewProj = _depth["uViewProj"];
        if (!_sky.Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "uInvViewProj", "uCameraPos", "uTop", "uHorizon", "uGround", "uSunDir", "uSunColor", "uFog"))
            Log.Warn("The sky shader did not compile; cameras clear to the horizon colour.");
        _skyInvVp = _sky["uInvViewProj"]; _skyCam = _sky["uCameraPos"]; _skyTop = _sky["uTop"]; _skyHorizon = _sky["uHorizon"];
        _skyGround = _sky["uGround"]; _skySunDir = _sky["uSunDir"]; _skySunColor = _sky["uSunColor"]; _skyFog = _sky["uFog"];
        if (!_sprite.Load(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "uViewProj", "uMainTex", "uCameraPos", "uFogParams"))
            Log.Warn("The sprite shader did not compile; particles and trails are not drawn.");
        _spriteVp = _sprite["uViewProj"]; _spriteTex = _sprite["uMainTex"]; _spriteCam = _sprite["uCameraPos"]; _spriteFog = _sprite["uFogParams"];
        textures.Init();
        InitSky();
        InitShadows();
        InitSprites();
        _ok = true;
        return true;
    }

    private void InitSky()
    {
        var tri = stackalloc Vector3[3] { new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0) };
        _skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_skyVao);
        _skyVbo = Rlgl.LoadVertexBuffer(tri, 36, false);
        Rlgl.SetVertexAttribute(Gl.AttribPosition, 3, Gl.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(Gl.AttribPosition);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws every enabled camera of the frame. Call between BeginDrawing and the interface.</summary>
    public void RenderFrame(RenderSystem rs)
    {
        _rs = rs;
        rs.backend = this;
        _frame++;
        drawCalls = 0; triangles = 0;
        if (!_ok) { Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 24, 255)); return; }
        RenderSections.BeginFrame();
        textures.CollectReleased();
        GpuMesh.Sweep(_frame);
        if (rs.preload.Count > 0)
        {
            for (int i = 0; i < rs.preload.Count; i++) GpuMesh.For(rs.preload[i]);
            rs.preload.Clear();
        }
        long b0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.Update(rs);
        long b1 = System.Diagnostics.Stopwatch.GetTimestamp() - b0;
        if (b1 > System.Diagnostics.Stopwatch.Frequency / 100) Log.Info($"Static batches rebuilt in {b1 * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0} ms.");

        Rlgl.DrawRenderBatchActive();
        rs.GetCamerasInDepthOrder(_cameraOrder);
        if (_cameraOrder.Count == 0)
        {
            Log.WarnOnce("no-camera", "No enabled camera in the scene; the window shows a plain background.");
            Raylib.ClearBackground(new Raylib_cs.Color(16, 18, 22, 255));
            return;
        }

        bool cleared = false;
        _recording = _recordThisFrame;
        if (_recording) { _recordThisFrame = false; _recorded.Clear(); }
        Camera shadowCam = rs.mainCamera ?? _cameraOrder[^1];
        RenderSections.Mark(RenderSections.Prepare);
        RenderShadowMap(rs, shadowCam);
        RenderSections.Mark(RenderSections.Shadow);
        for (int i = 0; i < _cameraOrder.Count; i++)
        {
            var cam = _cameraOrder[i];
            if (!cam.IsAlive || !cam.isActiveAndEnabled) continue;
            if (cam.targetTexture == null && !cleared && cam.clearFlags >= CameraClearFlags.Depth)
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (cam.targetTexture == null) cleared = true;
            RenderCameraPass(cam);
        }
        if (!cleared) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _recording = false;
        RestoreFor2D();
        RenderSections.EndFrame();
    }

    /// <summary>From <see cref="Camera.Render"/>: one camera, now, into its target.</summary>
    public void RenderCamera(Camera camera)
    {
        if (!_ok || _rs == null) return;
        if (_nesting > 2) { Log.WarnOnce("nested-render", "Camera renders nested too deep; inner render skipped."); return; }
        Rlgl.DrawRenderBatchActive();
        RenderCameraPass(camera);
    }

    private void RestoreFor2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(Gl.CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    public void Shutdown()
    {
        _batcher.FreeAll();
        GpuMesh.FreeAll();
        textures.FreeAll();
        FreeShadows();
        FreeSprites();
        if (_skyVao != 0) { Rlgl.UnloadVertexArray(_skyVao); Rlgl.UnloadVertexBuffer(_skyVbo); _skyVao = 0; }
        for (int i = 0; i < _lits.Length; i++) { if (_lits[i] != null && (i == 0 || !ReferenceEquals(_lits[i], _lits[0]))) _lits[i]!.Unload(); _lits[i] = null; }
        _depth.Unload(); _sky.Unload(); _sprite.Unload();
        _ok = false;
    }
}
