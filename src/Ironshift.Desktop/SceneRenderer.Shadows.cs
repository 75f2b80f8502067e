using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    private const int ShadowSize = 1536;
    private uint _shadowFbo, _shadowDepthTex;
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;
    private bool _shadowsThisFrame;
    private Frustum _shadowFrustum;
    private float _shadowStrength = 0.8f, _shadowBias = 0.0008f;

    private void InitShadows()
    {
        if (_depth.id == 0) return;
        _shadowFbo = Rlgl.LoadFramebuffer();
        _shadowDepthTex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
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
    }

    private void FreeShadows()
    {
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        _shadowFbo = 0;
        if (_shadowDepthTex != 0) Rlgl.UnloadTexture(_shadowDepthTex);
        _shadowDepthTex = 0;
    }

    /// <summary>
    /// One depth map from the sun around the view of <paramref name="viewer"/>, shared by every
    /// camera this frame. The covered square follows the viewer in whole texels so edges do not crawl.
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
        Vector3 eye = viewer.transform.position, fwd = viewer.ViewForward;
        // Centre of the part of the view that gets shadows, and a radius that holds it.
        float halfH = MathF.Tan(viewer.fieldOfView * Mathf.Deg2Rad * 0.5f) * dist;
        float halfW = halfH * viewer.aspect;
        float radius = viewer.orthographic ? MathF.Max(viewer.orthographicSize * viewer.aspect, dist * 0.5f)
            : MathF.Min(MathF.Sqrt(dist * dist * 0.25f + halfW * halfW + halfH * halfH), dist);
        Vector3 centre = eye + fwd * (dist * 0.5f);

        Vector3 lightDir = -_sunDir;
        var rot = Quat.LookRotation(lightDir, MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the centre to the texel grid in the light's view.
        var lightView0 = Camera.ViewFromTransform(Vector3.Zero, rot);
        Vector3 lc = Vector3.Transform(centre, lightView0);
        float texel = radius * 2f / ShadowSize;
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        Matrix4x4.Invert(lightView0, out var lightToWorld);
        centre = Vector3.Transform(lc, lightToWorld);

        float back = radius + 150f;
        var lightView = Camera.ViewFromTransform(centre - lightDir * back, rot);
        var lightProj = Camera.Orthographic(radius, radius, 0.5f, back + radius + 20f);
        var lightVp = lightView * lightProj;
        var frustum = Frustum.FromMatrix(lightVp);
        _shadowFrustum = frustum;
        _shadowMatrix = lightVp;
        if (_recording) _recordedLightVp = lightVp;
        _shadowBias = 0.00035f + texel * 0.6f / (back + radius + 20f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        // glClear leaves depth alone while depth writes are off, so switch them on first.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Gl.CullFront);
        Rlgl.EnableShader(_depth.id);
        Gl.Matrix(_depthViewProj, lightVp);

        var batches = _batcher.batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.castShadows || b.gpu == null || StaticBatcher.IsBlended(b.material) || b.material.unlit || !frustum.Intersects(b.bounds)) continue;
            Gl.Matrix(_depthModel, b.model);
            b.gpu.Draw();
            Record(b.gpu, b.model, Vector4.One, true, false);
            drawCalls++;
        }
        var list = rs.renderers;
        var merged = _batcher.merged;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.castShadows || (r.isStatic && merged.Contains(r))) continue;
            var mesh = r.drawMesh;
            var mat = r.sharedMaterial;
            if (mesh == null || mat == null || !mat.castShadows || mat.transparent || mat.additive || mat.unlit) continue;
            if (!frustum.Intersects(r.bounds)) continue;
            var gpu = GpuMesh.For(mesh);
            if (gpu == null) continue;
            Gl.Matrix(_depthModel, r.transform.localToWorldMatrix);
            gpu.Draw();
            Record(gpu, r.transform.localToWorldMatrix, Vector4.One, true, false);
            drawCalls++;
        }
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        _shadowsThisFrame = true;
    }
}
