using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    private const int ShadowSize = 2048;
    private uint _shadowFbo, _shadowDepthTex;
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;
    private bool _shadowsThisFrame;
    private Frustum _shadowFrustum;
    private float _shadowStrength = 0.8f, _shadowBias = 0.0008f;

    private void InitShadows()
    {
        if (_depth.id == 0) return;
        _shadowFbo = Rlgl.LoadFramebuffer();
        _shadowDepthTex = LoadShadowDepth();
        Rlgl.FramebufferAttach(_shadowFbo, _shadowDepthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_shadowFbo))
        {
            Log.Warn("The shadow map framebuffer is incomplete on this GPU; shadows are off.");
            Rlgl.UnloadFramebuffer(_shadowFbo);
            _shadowFbo = 0;
        }
        // With the sampler comparing, linear filtering blends the four nearest results in one fetch.
        Rlgl.EnableTexture(_shadowDepthTex);
        LitShader.compareShadows = GlDriver.EnableDepthCompare();
        Rlgl.DisableTexture();
        int filter = LitShader.compareShadows ? Gl.Linear : Gl.Nearest;
        Rlgl.TextureParameters(_shadowDepthTex, Gl.TextureMinFilter, filter);
        Rlgl.TextureParameters(_shadowDepthTex, Gl.TextureMagFilter, filter);
        Rlgl.TextureParameters(_shadowDepthTex, Gl.TextureWrapS, Gl.ClampToEdge);
        Rlgl.TextureParameters(_shadowDepthTex, Gl.TextureWrapT, Gl.ClampToEdge);
        Rlgl.DisableFramebuffer();
        InitShadowCache();
    }

    private void FreeShadows()
    {
        FreeShadowCache();
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        _shadowFbo = 0;
        if (_shadowDepthTex != 0) Rlgl.UnloadTexture(_shadowDepthTex);
        _shadowDepthTex = 0;
    }

    /// <summary>
    /// One depth map from the sun over the near part of <paramref name="viewer"/>'s view, shared by
    /// every camera this frame. What stands still comes from the kept map (drawn again only when the
    /// region changes or a kept caster moves or goes); what moves is drawn over it every frame.
    /// </summary>
    private void RenderShadowMap(RenderSystem rs, Camera viewer)
    {
        var sun = rs.sun;
        _hasSun = sun != null;
        if (sun != null)
        {
            _sunDir = -Vec3.Normalized(sun.transform.forward);
            _sunColor = Gl.Rgb(sun.color) * sun.intensity;
            _shadowStrength = Math.Clamp(sun.shadowStrength, 0f, 1f);
        }
        _shadowsThisFrame = false;
        if (sun == null || sun.shadows == LightShadows.None || !QualitySettings.shadows || !quality.shadows || _shadowFbo == 0 || !viewer.allowShadows) return;

        float dist = Math.Clamp(Math.Min(quality.shadowDistance, viewer.farClipPlane), 5f, 500f);
        bool newRegion = _region.Update(-_sunDir, viewer.cameraToWorldMatrix, viewer.fieldOfView, viewer.aspect, viewer.nearClipPlane, dist,
            viewer.orthographic, viewer.orthographicSize);
        var lightVp = _region.viewProjection;
        var frustum = Frustum.FromMatrix(lightVp);
        // Receivers beyond what the view needed keep the cheaper program.
        _shadowFrustum = Frustum.FromMatrix(_region.NeededViewProjection());
        _shadowMatrix = lightVp;
        if (_recording) _recordedLightVp = lightVp;
        _shadowBias = 0.00035f + _region.texel * 0.6f / _region.depthRange;

        var batches = _batcher.batches;
        object? cityKey = batches.Count > 0 ? batches[0] : null;
        bool keep = _keptOk;
        // Casters that have settled since the kept map was drawn (a level's first frames, a car parked)
        // join it on a redraw when there are enough of them to be worth one.
        bool absorb = _settledOutside >= 12 || (_settledOutside > 0 && _frame - _lastKeptRedraw >= 120);
        bool redraw = keep && (newRegion || absorb || _casters.IsStale(cityKey, batches.Count));
        _settledOutside = 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Gl.CullFront);
        Rlgl.EnableShader(_depth.id);
        Gl.Matrix(_depthViewProj, lightVp);

        if (redraw)
        {
            StartKeptMap(rs, batches, cityKey, frustum, viewer.transform.position);
            shadowRedraws++;
            _lastKeptRedraw = _frame;
        }
        // While the kept map is being drawn the working map takes all of it each frame.
        bool building = keep && _keptNext < _keptCount;

        if (keep) CopyKeptShadows(building || _keptGrew);
        _keptGrew = false;
        Rlgl.EnableFramebuffer(_shadowFbo);
        if (!keep)
        {
            Rlgl.ClearScreenBuffers();
            DrawCityCasters(batches, frustum);
        }
        // What the kept map does not hold yet, where the view needs it.
        else if (building) DrawKeptRest(_shadowFrustum);
        DrawCasters(rs, frustum);
        if (keep) EndPatches();
        // The next share goes into the kept map last: the working map read the kept one before it.
        if (building)
        {
            DrawKeptChunk();
            _keptGrew = true;
        }
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        _shadowsThisFrame = true;
    }

    private void DrawCityCasters(List<StaticBatch> batches, in Frustum frustum)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.castShadows || b.gpu == null || StaticBatcher.IsBlended(b.material) || b.material.unlit || !frustum.Intersects(b.bounds)) continue;
            Gl.Matrix(_depthModel, b.model);
            b.gpu.Draw();
            Record(b.gpu, b.model, Vector4.One, true, false);
            drawCalls++;
        }
    }

    /// <summary>A renderer that casts the sun's shadow by itself (not merged into a static batch), with an opaque lit material.</summary>
    private bool IsLooseCaster(Renderer r)
    {
        if (!r.castShadows || (r.isStatic && _batcher.merged.Contains(r))) return false;
        var mat = r.sharedMaterial;
        return r.drawMesh != null && mat != null && mat.castShadows && !mat.transparent && !mat.additive && !mat.unlit;
    }

    /// <summary>The casters outside the static batches and the kept map, every frame.</summary>
    private void DrawCasters(RenderSystem rs, in Frustum frustum)
    {
        var list = rs.renderers;
        var merged = _batcher.merged;
        bool caching = _keptOk;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!IsLooseCaster(r)) continue;
            var mesh = r.drawMesh!;
            // Tracked everywhere, so what stands still is already settled when a new region takes it in.
            bool settled = caching && _casters.Track(r, _frame);
            if (!frustum.Intersects(r.bounds)) continue;
            if (caching)
            {
                if (_casters.IsKept(r)) continue;
                if (settled) _settledOutside++;
            }
            var gpu = GpuMesh.For(mesh);
            if (gpu == null) continue;
            Gl.Matrix(_depthModel, r.transform.localToWorldMatrix);
            gpu.Draw();
            if (caching) MarkPatch(r.bounds);
            Record(gpu, r.transform.localToWorldMatrix, Vector4.One, true, false);
            drawCalls++;
        }
    }
}
