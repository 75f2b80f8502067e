/*
 * Draws the scene as one camera sees it: culling, clearing, opaque surfaces, sky, blended
 * surfaces, then particles and trails. RenderCameraPass drives the sequence; Cull fills a
 * PassLists with sorted work, BeginLit gathers the uniforms shared by the pass, and DrawLit draws
 * each mesh with a program variant fetched through UseLit. A pre-draw callback may start another
 * pass inside this one, so the lists are picked by nesting depth and callbacks finish before
 * BeginLit sets the shared fields. Programs, materials and textures are remembered between draws
 * to skip repeated state changes, so code that alters GL state behind DrawLit must reset those
 * fields.
 */
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// One material of one renderer: a renderer with three materials gives three items, which all
    /// draw the same mesh.
    /// </summary>
    private struct DrawItem
    {
        public Renderer renderer;
        public Material material;
        public GpuMesh mesh;
        /// <summary>
        /// Squared distance from the eye to the centre of the bounds; enough for ordering, and it
        /// needs no root.
        /// </summary>
        public float distance;
        /// <summary>The renderer's fade when it is below 1 (drawn blended), else 1.</summary>
        public float fade;
        /// <summary>Receives shadows and reaches into the sun's shadow map (beyond it the cheaper program does).</summary>
        public bool shadowed;
    }

    /// <summary>What one camera pass draws; a mirror render inside a pass gets its own lists.</summary>
    private sealed class PassLists
    {
        /// <summary>
        /// Item, key and order arrays run in parallel and grow together. Keys are sorted, items
        /// stay in place, and the order array says which item to draw next.
        /// </summary>
        public DrawItem[] opaque = new DrawItem[1024], transparent = new DrawItem[256];
        public ulong[] opaqueKeys = new ulong[1024], transparentKeys = new ulong[256];
        public int[] opaqueOrder = new int[1024], transparentOrder = new int[256];
        public int opaqueCount, transparentCount;
        /// <summary>
        /// Visible renderers that asked for a callback. They are collected first and called after
        /// culling, so a nested pass cannot disturb a cull in progress.
        /// </summary>
        public readonly List<Renderer> willRender = new(16);
        public readonly List<StaticBatch> batches = new(256), sortedBatches = new(256), blendedBatches = new(32);
        public readonly List<ulong> batchKeys = new(256), blendedKeys = new(32);
    }

    /// <summary>
    /// Indexed by nesting depth minus one, with the index capped at the last entry.
    /// </summary>
    private readonly PassLists[] _passLists = { new(), new(), new(), new() };

    /// <summary>
    /// Position entries hold the light's range in W; colour entries hold its squared distance to
    /// the camera in W, which BeginLit uses to replace the farthest light.
    /// </summary>
    private readonly Vector4[] _pointPosArr = new Vector4[4], _pointColorArr = new Vector4[4];
    private int _pointCount;
    /// <summary>
    /// The program and material whose uniforms, textures and culling were set last. DrawLit skips
    /// that work while both stay the same, and null forces it.
    /// </summary>
    private LitShader? _lastBoundLit;
    private Material? _lastBoundMaterial;

    private void RenderCameraPass(Camera cam)
    {
        var rs = _rs!;
        _nesting++;
        var prevCurrent = Camera.current;
        try
        {
            Matrix4x4 view = cam.worldToCameraMatrix, proj = cam.projectionMatrix;
            // Row-vector order: a point goes through the view first, then the projection.
            Matrix4x4 viewProj = view * proj;
            var frustum = Frustum.FromMatrix(viewProj);
            Vector3 camPos = ViewPosition(view);
            int mask = cam.cullingMask;

            var L = _passLists[Math.Min(_nesting - 1, _passLists.Length - 1)];
            // Occlusion pays off for the player's view of the city; mirrors and minimaps draw as they are.
            if (_nesting == 1 && cam.targetTexture == null && !cam.orthographic && rs.occluders.Count > 0 && quality.occlusion)
                _occlusion.Prepare(viewProj, camPos, cam.aspect, rs.occluders);
            else _occlusion.Reset();
            Cull(L, rs, cam, frustum, camPos, mask);
            // Counters are taken from the outermost pass, so a nested one that resets the
            // occlusion does not overwrite them.
            if (_nesting == 1) { occlusionTested = _occlusion.tested; occlusionHidden = _occlusion.hidden; }

            // Pre-draw callbacks may render other cameras (mirrors), so they run before this pass binds its target.
            for (int i = 0; i < L.willRender.Count; i++) if (L.willRender[i].IsAlive) L.willRender[i].NotifyWillRender(cam);
            L.willRender.Clear();

            RenderSections.Mark(RenderSections.Cull);
            Camera.current = cam;
            int tw, th;
            bool toTexture = false;
            if (cam.targetTexture != null && textures.Target(cam.targetTexture, out var target))
            {
                // Sends what raylib has batched so far, or it would land in the framebuffer bound
                // next.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(target.Id);
                tw = cam.targetTexture.width; th = cam.targetTexture.height;
                toTexture = true;
                cam.targetTexture.lastRenderedFrame = Time.frameCount;
            }
            else
            {
                Rlgl.DisableFramebuffer();
                tw = windowWidth; th = windowHeight;
            }
            // The bench keeps the window camera's draws (mirrors and minimaps would need their own targets).
            _recordPass = _recording && _nesting == 1 && !toTexture;
            if (_recordPass)
            {
                _recordedViewProj = viewProj;
                var h = rs.environment.skyHorizonColor;
                _recordedClear = new Vector3(h.r, h.g, h.b);
            }
            var r = cam.rect;
            // The camera's rectangle is in fractions of the target: x 0.75 and width 0.25 on 1280
            // pixels give 960 and 320. Width and height are kept to at least one pixel.
            int vx = (int)(Math.Clamp(r.x, 0f, 1f) * tw), vy = (int)(Math.Clamp(r.y, 0f, 1f) * th);
            int vw = Math.Max(1, (int)(Math.Clamp(r.width, 0f, 1f) * tw)), vh = Math.Max(1, (int)(Math.Clamp(r.height, 0f, 1f) * th));
            Rlgl.Viewport(vx, vy, vw, vh);
            bool partial = vx != 0 || vy != 0 || vw != tw || vh != th;
            // Clearing ignores the viewport but obeys the scissor, so without it a small view
            // would wipe the whole target.
            if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }

            // glClear leaves depth alone while depth writes are off, so switch them on first.
            Rlgl.EnableDepthMask();
            Clear(cam);

            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(rs.invertCulling ? Gl.CullBack : Gl.CullFront);
            // Opaque surfaces overwrite what is behind them; blending comes back on for the
            // transparent part below.
            Rlgl.DisableColorBlend();

            RenderSections.Mark(RenderSections.Clear);
            // Has to follow the callbacks above, because a nested pass overwrites the same shared
            // fields, and has to precede the first DrawLit.
            BeginLit(rs, cam, viewProj, camPos, new Vector4(vx, vy, vw, vh));
            // Opaque, nearest first so the depth test throws away hidden pixels before they are shaded:
            // objects and building tiles (the big occluders), then the merged ground.
            for (int i = 0; i < L.opaqueCount; i++)
            {
                ref var it = ref L.opaque[L.opaqueOrder[i]];
                DrawLit(it.mesh, it.renderer.transform.localToWorldMatrix, it.material, it.shadowed, false);
            }
            for (int i = 0; i < L.sortedBatches.Count; i++)
            {
                var b = L.sortedBatches[i];
                DrawLit(b.gpu!, b.model, b.material, b.receiveShadows && InShadowMap(b.bounds), false);
            }

            RenderSections.Mark(RenderSections.Opaque);
            // Comes before anything blended, since blended surfaces mix with the colour already in
            // the target.
            if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(rs, cam, viewProj, camPos);
            RenderSections.Mark(RenderSections.Sky);

            if (L.transparentCount > 0 || L.blendedBatches.Count > 0)
            {
                // The sky leaves no program bound, so forgetting ours makes UseLit bind it again.
                _currentLit = null;
                Rlgl.EnableColorBlend();
                // Blended surfaces are still hidden by solid ones but leave no depth, so one does
                // not block another drawn later.
                Rlgl.DisableDepthMask();
                for (int i = 0; i < L.blendedBatches.Count; i++)
                {
                    var b = L.blendedBatches[i];
                    // Changing the blend mode flushes raylib's batch, which unbinds our program.
                    Rlgl.SetBlendMode(b.material.additive ? BlendMode.Additive : BlendMode.Alpha);
                    _currentLit = null;
                    DrawLit(b.gpu!, b.model, b.material, b.receiveShadows && InShadowMap(b.bounds), true);
                }
                // Merged batches are drawn before single objects; the back-to-front order holds
                // within each of the two groups.
                for (int i = 0; i < L.transparentCount; i++)
                {
                    ref var it = ref L.transparent[L.transparentOrder[i]];
                    // Changing the blend mode flushes raylib's batch, which unbinds our program.
                    Rlgl.SetBlendMode(it.material.additive ? BlendMode.Additive : BlendMode.Alpha);
                    _currentLit = null;
                    DrawLit(it.mesh, it.renderer.transform.localToWorldMatrix, it.material, it.shadowed, true, it.fade);
                }
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableShader();
            RenderSections.Mark(RenderSections.Transparent);

            // Runs last so that particles and trails blend over the finished surfaces.
            DrawEffects(rs, cam, view, viewProj, camPos, mask);
            RenderSections.Mark(RenderSections.Effects);

            if (partial) Rlgl.DisableScissorTest();
            if (toTexture)
            {
                // Flushes again before leaving the texture, so pending geometry ends up in it and
                // not in the window.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableFramebuffer();
            }
            // Leaves no vertex array bound, texture slot 0 active and the viewport over the whole
            // window for whatever draws next.
            Rlgl.DisableVertexArray();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        }
        finally
        {
            // Gives an enclosing pass its camera back, also when this one threw.
            Camera.current = prevCurrent;
            _recordPass = false;
            // The lists are reused; what they held must not keep a left scene's renderers alive.
            var L = _passLists[Math.Min(_nesting - 1, _passLists.Length - 1)];
            Array.Clear(L.opaque, 0, L.opaqueCount);
            Array.Clear(L.transparent, 0, L.transparentCount);
            L.opaqueCount = 0; L.transparentCount = 0;
            L.batches.Clear(); L.sortedBatches.Clear(); L.blendedBatches.Clear();
            // Lowered last, because the choice of list above depends on it.
            _nesting--;
        }
    }

    private static Vector3 ViewPosition(in Matrix4x4 view)
    {
        // The inverse of the view matrix places the camera in the world, so its translation is the
        // eye position.
        Matrix4x4.Invert(view, out var inv);
        return inv.Translation;
    }

    private void Clear(Camera cam)
    {
        var env = _rs!.environment;
        // Whether the sky program loaded is part of the choice. A kind that matches neither case
        // leaves the target as it is.
        switch (PassChoices.Clear(cam.clearFlags, _sky.id != 0))
        {
            case PassChoices.ClearKind.ColourAndDepth:
            {
                var c = cam.clearFlags == CameraClearFlags.Skybox ? env.skyHorizonColor : cam.backgroundColor;
                // A sky background is written fully opaque, while a plain background keeps the
                // alpha chosen on the camera.
                byte alpha = cam.clearFlags == CameraClearFlags.Skybox ? (byte)255 : ToByte(c.a);
                Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), alpha);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case PassChoices.ClearKind.Depth:
                if (GlClear != null) { GlClear(GlDepthBufferBit | GlStencilBufferBit); break; }
                // glClear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                // Colour writes must come back on, or everything drawn afterwards would be
                // invisible.
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private const uint GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400;

    /// <summary>
    /// glClear itself, for a depth clear that takes the (unused) stencil along: depth and stencil share
    /// one buffer, and clearing depth alone makes a software GL rewrite it pixel by pixel, keeping
    /// the stencil bits, where clearing both is one fill.
    /// </summary>
    private static readonly delegate* unmanaged<uint, void> GlClear = LoadGlClear();

    /// <summary>
    /// Tries the platform's library names in order and returns the first export found. Null is a
    /// valid result: Clear then masks the colour channels instead. The library handle is kept open,
    /// as the pointer is used for the rest of the run.
    /// </summary>
    private static delegate* unmanaged<uint, void> LoadGlClear()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(n, out var lib) && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<uint, void>)f;
        return null;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step: 0.5 becomes 128. Values outside 0 to 1 end at 0 or
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Rebuilds the lists of one pass from the merged batches and the single renderers, testing
    /// layer, view frustum, size and occlusion. The occlusion state must be prepared or reset for
    /// this camera beforehand.
    /// </summary>
    private void Cull(PassLists L, RenderSystem rs, Camera cam, in Frustum frustum, Vector3 camPos, int mask)
    {
        L.opaqueCount = 0; L.transparentCount = 0;
        L.batches.Clear();
        float reach = quality.viewDistance, reach2 = reach * reach, minSize = cam.minDrawSize;
        var batches = _batcher.batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.gpu == null || (mask & (1 << (b.layer & 31))) == 0) continue;
            // The merged ground always draws: cut short, it would leave holes to the sky's underside.
            if (frustum.Intersects(b.bounds) && (minSize <= 0f || Larger(b.bounds, minSize)) && !_occlusion.IsHidden(b.bounds)) L.batches.Add(b);
        }
        // Opaque batches nearest first, so the depth test rejects hidden pixels before they are shaded;
        // blended ones farthest first, so they layer correctly over each other.
        L.batchKeys.Clear();
        L.blendedKeys.Clear();
        for (int i = 0; i < L.batches.Count; i++)
        {
            // Distance bits fill the upper half of the key and the list index the lower, so
            // sorting plain numbers orders by distance and settles ties by index.
            uint d = FloatKey(Vector3.DistanceSquared(L.batches[i].bounds.center, camPos));
            // Subtracting from the maximum reverses the order: squared distances 4 and 9 have bits
            // 40800000 and 41100000 in hex, which become BF7FFFFF and BEEFFFFF, so 9 comes first.
            if (StaticBatcher.IsBlended(L.batches[i].material)) L.blendedKeys.Add(((ulong)(uint.MaxValue - d) << 32) | (uint)i);
            else L.batchKeys.Add(((ulong)d << 32) | (uint)i);
        }
        L.batchKeys.Sort();
        L.blendedKeys.Sort();
        L.sortedBatches.Clear();
        // The lower 32 bits lead back to the batch the key was made from.
        for (int i = 0; i < L.batchKeys.Count; i++) L.sortedBatches.Add(L.batches[(int)(L.batchKeys[i] & 0xFFFFFFFFu)]);
        L.blendedBatches.Clear();
        for (int i = 0; i < L.blendedKeys.Count; i++) L.blendedBatches.Add(L.batches[(int)(L.blendedKeys[i] & 0xFFFFFFFFu)]);
        var list = rs.renderers;
        var merged = _batcher.merged;
        bool checkMerged = merged.Count > 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            float fade = r.fade;
            // A fade of 0.999 or more counts as solid and stays in the opaque list; 0.5 moves the
            // renderer to the blended one.
            bool faded = fade < 0.999f;
            // Merged static geometry draws with its batch and never fades; a fully faded renderer is skipped.
            if (checkMerged && r.isStatic && merged.Contains(r)) continue;
            if (faded && !(fade > 0.005f)) continue;
            var mesh = r.drawMesh;
            if (mesh == null) continue;
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var bounds = r.bounds;
            // The distance test uses the nearest point of the box, so a large object stays as long
            // as any part of it is in reach.
            if (!frustum.Intersects(bounds) || !Within(bounds, camPos, reach2) || (minSize > 0f && !Larger(bounds, minSize)) || _occlusion.IsHidden(bounds)) continue;
            // Added after the visibility tests, so a mirror out of view does not cause a render of
            // its own.
            if (r.hasWillRenderCallback) L.willRender.Add(r);
            var gpu = GpuMesh.For(mesh);
            if (gpu == null) continue;
            var mats = r.sharedMaterials;
            float dist = Vector3.DistanceSquared(bounds.center, camPos);
            // Worked out once per renderer, as all its materials share the same bounds.
            bool shadowed = r.receiveShadows && InShadowMap(bounds);
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                // Fading needs blending, so even a solid material goes to the transparent list
                // while its renderer fades.
                if (mat.transparent || mat.additive || faded)
                {
                    if (L.transparentCount == L.transparent.Length) Grow(ref L.transparent, ref L.transparentKeys, ref L.transparentOrder);
                    L.transparent[L.transparentCount] = new DrawItem { renderer = r, material = mat, mesh = gpu, distance = dist, fade = faded ? fade : 1f, shadowed = shadowed };
                    // Farthest first: invert the distance bits so ascending keys sort back to front.
                    L.transparentKeys[L.transparentCount] = ((ulong)(uint.MaxValue - FloatKey(dist)) << 32) | (uint)L.transparentCount;
                    L.transparentCount++;
                }
                else
                {
                    if (L.opaqueCount == L.opaque.Length) Grow(ref L.opaque, ref L.opaqueKeys, ref L.opaqueOrder);
                    L.opaque[L.opaqueCount] = new DrawItem { renderer = r, material = mat, mesh = gpu, distance = dist, fade = 1f, shadowed = shadowed };
                    L.opaqueKeys[L.opaqueCount] = ((ulong)FloatKey(dist) << 32) | (uint)L.opaqueCount;
                    L.opaqueCount++;
                }
            }
        }
        // Sorts after the loop, because keys and items are still being added until then.
        SortKeys(L.opaqueKeys, L.opaqueOrder, L.opaqueCount);
        SortKeys(L.transparentKeys, L.transparentOrder, L.transparentCount);
    }

    /// <summary>Whether any of the box is within the view distance (squared) of the eye.</summary>
    private static bool Within(in Bounds b, Vector3 eye, float reach2)
        => Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.min, b.max)) <= reach2;

    /// <summary>
    /// False when no shadow map was drawn this frame, which steers DrawLit to a variant without
    /// shadows.
    /// </summary>
    private bool InShadowMap(in Bounds b) => _shadowsThisFrame && _shadowFrustum.Intersects(b);

    /// <summary>
    /// Extents are half sizes, so the longest side is twice the largest: extents 1, 3 and 2 give 6.
    /// </summary>
    private static bool Larger(in Bounds b, float size) => MathF.Max(b.extents.X, MathF.Max(b.extents.Y, b.extents.Z)) * 2f >= size;

    /// <summary>
    /// For floats that are not negative, the bit patterns rise with the value, so they can be
    /// compared as integers. Negative input is raised to zero to keep that true.
    /// </summary>
    private static uint FloatKey(float f) => (uint)BitConverter.SingleToInt32Bits(Math.Max(0f, f));

    /// <summary>
    /// Sorts the first n keys in place and reads the item index from each one's lower half.
    /// Distance 9 at item 0 and distance 4 at item 1 give the order 1, 0.
    /// </summary>
    private static void SortKeys(ulong[] keys, int[] order, int n)
    {
        Array.Sort(keys, 0, n);
        for (int i = 0; i < n; i++) order[i] = (int)(keys[i] & 0xFFFFFFFFu);
    }

    /// <summary>
    /// Doubles all three arrays at once, so one capacity check covers them; the entries already
    /// written are kept.
    /// </summary>
    private static void Grow(ref DrawItem[] items, ref ulong[] keys, ref int[] order)
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, keys.Length * 2);
        Array.Resize(ref order, order.Length * 2);
    }

    // Shared uniforms of the current camera pass, handed to each program variant on its first use in the pass.
    private int _passId;
    /// <summary>
    /// Copies taken by BeginLit, so a program first used halfway through the pass gets the same
    /// values as the earlier ones.
    /// </summary>
    private Matrix4x4 _passViewProj;
    private Vector3 _passCamPos, _passSkyAmbient, _passGroundAmbient;
    private Vector4 _passShadowParams, _passFogColor, _passFogParams, _passFogCurve, _passViewport;
    private bool _passShadows;
    /// <summary>
    /// The program believed to be bound in GL. Code that unbinds it must set this to null, or
    /// UseLit will skip the bind.
    /// </summary>
    private LitShader? _currentLit;

    /// <summary>Gathers the pass's shared uniforms (sun, ambient, fog, point lights); programs pick them up in <see cref="UseLit"/>.</summary>
    private void BeginLit(RenderSystem rs, Camera cam, in Matrix4x4 viewProj, Vector3 camPos, Vector4 viewport)
    {
        var env = rs.environment;
        // A new number makes each program's stamp out of date, so its shared uniforms are sent
        // again on next use.
        _passId++;
        _currentLit = null;
        // Other drawing may have changed textures and culling since the last pass, so nothing
        // remembered from it is relied on.
        _lastBoundLit = null; _lastBoundMaterial = null;
        _passViewProj = viewProj;
        _passCamPos = camPos;
        _passViewport = viewport;
        Vector3 amb = Gl.Rgb(env.ambientLight) * env.ambientIntensity;
        // Surfaces take more ambient light from above than below: 1.15 against 0.6 of the base,
        // each tinted by 8 percent of the matching sky colour.
        _passSkyAmbient = amb * 1.15f + Gl.Rgb(env.skyTopColor) * 0.08f;
        _passGroundAmbient = amb * 0.6f + Gl.Rgb(env.skyGroundColor) * 0.08f;
        // Shadows need both a map drawn this frame and a camera that allows them; the result goes
        // out as 1 or 0 in the Z of the shadow parameters.
        _passShadows = _shadowsThisFrame && cam.allowShadows;
        _passShadowParams = new Vector4(_shadowStrength, 1f / ShadowSize, _passShadows ? 1f : 0f, _shadowBias);
        _passFogColor = Gl.Rgba(env.fogColor);
        _passFogParams = FogParams(env, cam);
        _passFogCurve = FogCurve.Of(env.fog, env.fogMode, env.fogDensity, env.fogStartDistance, env.fogEndDistance);

        // Nearest point lights to the camera, up to the quality setting.
        _pointCount = 0;
        // Four is the length of the light arrays, so the upper limit must not grow without them.
        int maxPoints = Math.Clamp(QualitySettings.pixelLightCount, 0, 4);
        var lights = rs.lights;
        for (int i = 0; i < lights.Count && maxPoints > 0; i++)
        {
            var l = lights[i];
            // Directional lights are left out here, as the sun has uniforms of its own; lights
            // without intensity would add nothing.
            if (l.type == LightType.Directional || l.intensity <= 0f) continue;
            var p = l.transform.position;
            float d = Vector3.DistanceSquared(p, camPos);
            var entry = new Vector4(p, Math.Max(0.01f, l.range));
            var colr = new Vector4(Gl.Rgb(l.color) * l.intensity, d);
            if (_pointCount < maxPoints) { _pointPosArr[_pointCount] = entry; _pointColorArr[_pointCount] = colr; _pointCount++; }
            else
            {
                // With the arrays full, the farthest light held gives way to a nearer one: holding
                // squared distances 9 and 25, a light at 16 replaces the 25.
                int far = 0;
                for (int k = 1; k < _pointCount; k++) if (_pointColorArr[k].W > _pointColorArr[far].W) far = k;
                if (d < _pointColorArr[far].W) { _pointPosArr[far] = entry; _pointColorArr[far] = colr; }
            }
        }
    }

    /// <summary>The program variant for a surface, bound, with this pass's shared uniforms loaded.</summary>
    private LitShader UseLit(int variant)
    {
        // Variants are built on first use. One that fails gets the plain program stored in its
        // slot, so the build is not tried again for each draw.
        var lit = _lits[variant];
        if (lit == null)
        {
            lit = new LitShader(variant);
            if (!lit.Load())
            {
                Log.WarnOnce("lit-variant:" + variant, $"Surface shader variant {variant} did not compile; using the plain one.");
                lit = _lits[0]!;
            }
            _lits[variant] = lit;
        }
        if (!ReferenceEquals(lit, _currentLit)) { Rlgl.EnableShader(lit.id); _currentLit = lit; }
        // Sent once per pass and program. The bind above must come first, because uniforms go to
        // the program in use.
        if (lit.passStamp != _passId)
        {
            lit.passStamp = _passId;
            Gl.Matrix(lit.viewProj, _passViewProj);
            Gl.Matrix(lit.shadowMatrix, _shadowMatrix);
            Gl.Vec3(lit.cameraPos, _passCamPos);
            Gl.Vec3(lit.sunDir, _sunDir);
            // Without a sun its colour is black, so its direction no longer matters.
            Gl.Vec3(lit.sunColor, _hasSun ? _sunColor : Vector3.Zero);
            Gl.Vec3(lit.skyAmbient, _passSkyAmbient);
            Gl.Vec3(lit.groundAmbient, _passGroundAmbient);
            Gl.Vec4(lit.shadowParams, _passShadowParams);
            Gl.Vec4(lit.fogColor, _passFogColor);
            Gl.Vec4(lit.fogParams, _passFogParams);
            Gl.Vec4(lit.fogCurve, _passFogCurve);
            Gl.Vec4(lit.viewport, _passViewport);
            fixed (Vector4* pp = _pointPosArr) Gl.Vec4Array(lit.pointPos, pp, _pointCount);
            fixed (Vector4* pc = _pointColorArr) Gl.Vec4Array(lit.pointColor, pc, _pointCount);
            Gl.Int1(lit.pointCount, _pointCount);
        }
        return lit;
    }

    private static Vector4 FogParams(RenderEnvironment env, Camera cam)
    {
        if (!env.fog) return Vector4.Zero;
        // Zero in X means no fog, which DrawLit relies on when it tests for a value above 0.5; the
        // modes are 1, 2 and 3.
        float mode = env.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        return new Vector4(mode, Math.Max(0f, env.fogDensity), env.fogStartDistance, env.fogEndDistance);
    }

    /// <summary>Triangles longer than this (metres) get their haze per pixel under vertex lighting.</summary>
    private const float BigTriangle = 100f;

    /// <summary>
    /// The rows of the upper 3×3 part are the scaled axes, so the longest one is the largest
    /// stretch: scales 2, 5 and 1 give 5. Comparing squares leaves a single root.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>
    /// Picks the variant, refreshes what changed since the last draw, then draws and counts. It
    /// needs BeginLit to have run for this pass, and blending and depth writes to be set by the
    /// caller.
    /// </summary>
    private void DrawLit(GpuMesh mesh, in Matrix4x4 model, Material mat, bool receiveShadows, bool transparent, float fade = 1f)
    {
        var refl = mat.HasProperty("_ReflectionTex") ? mat.GetTexture("_ReflectionTex") : null;
        // An identity matrix means the vertices are already in world space; that variant needs no
        // model matrix, so none is sent.
        bool world = model.IsIdentity;
        // Edge length is measured in the mesh's own units, so it is scaled first: an edge of 30
        // under a scale of 4 is 120 and passes the limit of 100.
        bool hazePerPixel = quality.vertexLighting && _passFogParams.X > 0.5f && mesh.longestEdge * (world ? 1f : MaxScale(model)) > BigTriangle;
        int variant = PassChoices.Variant(mat.unlit, receiveShadows && _passShadows, mat.mainTexture != null, refl != null, _pointCount > 0,
            quality.vertexLighting, hazePerPixel, world, transparent);
        var lit = UseLit(variant);
        if (!world)
        {
            Gl.Matrix(lit.model, model);
            Matrix4x4.Invert(model, out var inv);
            // The inverse transpose keeps normals at right angles to the surface when the axes are
            // scaled unequally.
            Gl.Matrix(lit.normalMatrix, Matrix4x4.Transpose(inv));
        }
        // Material uniforms live in the program, textures and culling are global: refresh on either change.
        if (!ReferenceEquals(mat, _lastBoundMaterial) || !ReferenceEquals(lit, _lastBoundLit))
        {
            Send(lit.color, ref lit.heldColor, Gl.Rgba(mat.color));
            var e = Gl.Rgb(mat.emission);
            // GL ignores location -1, so Send only compares and stores here; the actual upload is
            // the three-part vector that follows.
            if (Send(-1, ref lit.heldEmission, new Vector4(e, 0f))) Gl.Vec3(lit.emission, e);
            // A reflective material that sets no strength gets 0.65, and one without a reflection
            // texture gets 0.
            float reflectivity = refl != null ? (mat.HasProperty("_Reflectivity") ? mat.GetFloat("_Reflectivity") : 0.65f) : 0f;
            Send(lit.surface, ref lit.heldSurface, new Vector4(Math.Clamp(mat.glossiness, 0f, 1f), Math.Clamp(mat.metallic, 0f, 1f), reflectivity, mat.unlit ? 1f : 0f));
            Send(lit.flags, ref lit.heldFlags, new Vector4(receiveShadows ? 1f : 0f, refl != null ? 1f : 0f, mat.doubleSided ? 1f : 0f, mat.additive ? 1f : 0f));
            var s = mat.mainTextureScale; var o = mat.mainTextureOffset;
            Send(lit.uvScaleOffset, ref lit.heldUv, new Vector4(s.X, s.Y, o.X, o.Y));
            // The programs' samplers point at fixed units (set when they are built); only the textures change.
            if (mat.mainTexture != null) { Rlgl.ActiveTextureSlot(LitShader.MainTexUnit); Rlgl.EnableTexture(textures.IdFor(mat.mainTexture)); }
            // The shadow map is bound just for variants that sample it.
            if (_passShadows && (variant & LitShader.Shadows) != 0) { Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit); Rlgl.EnableTexture(_shadowDepthTex); }
            if (refl != null) { Rlgl.ActiveTextureSlot(LitShader.ReflectionUnit); Rlgl.EnableTexture(textures.IdFor(refl)); }
            if (mat.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            _lastBoundLit = lit; _lastBoundMaterial = mat;
        }
        bool faded = fade < 1f;
        // Overrides the colour sent above for this one draw: alpha 0.8 at fade 0.5 goes out as
        // 0.4.
        if (faded)
        {
            var c = Gl.Rgba(mat.color);
            c.W *= fade;
            Send(lit.color, ref lit.heldColor, c);
        }
        mesh.Draw();
        if (_recordPass) Record(mesh, model, faded ? Gl.Rgba(mat.color) * new Vector4(1f, 1f, 1f, fade) : Gl.Rgba(mat.color), false, transparent);
        // The next draw of this material puts its own colour back.
        if (faded) _lastBoundMaterial = null;
        drawCalls++;
        // Three indices make a triangle, or three vertices when the mesh has no indices: 36
        // indices count as 12.
        triangles += mesh.indexed ? mesh.indexCount / 3 : mesh.vertexCount / 3;
    }

    /// <summary>
    /// Sends a material uniform only when the program holds another value: materials often share
    /// their numbers, and each change makes the software GL copy the program's constants anew.
    /// </summary>
    private static bool Send(int loc, ref Vector4 held, Vector4 value)
    {
        // The held value must mirror what the program has, so a uniform managed here should not be
        // written by another route. The result tells the caller whether anything changed.
        if (held == value) return false;
        held = value;
        Gl.Vec4(loc, value);
        return true;
    }

    private void DrawSky(RenderSystem rs, Camera cam, in Matrix4x4 viewProj, Vector3 camPos)
    {
        // With no sky program there is nothing to draw, and the clear has already filled the
        // background.
        if (_sky.id == 0) return;
        var env = rs.environment;
        Matrix4x4.Invert(viewProj, out var inv);
        Rlgl.EnableShader(_sky.id);
        Gl.Matrix(_skyInvVp, inv);
        Gl.Vec3(_skyCam, camPos);
        Vector3 tint = Vector3.One;
        var skyMat = env.skybox;
        // An active Skybox component on the camera wins over the environment's material. From
        // either one only the colour is used, as a tint on the three sky colours.
        if (cam.TryGetComponent<Skybox>(out var sb) && sb.isActiveAndEnabled && sb.material != null) skyMat = sb.material;
        if (skyMat != null) tint = Gl.Rgb(skyMat.color);
        Gl.Vec3(_skyTop, Gl.Rgb(env.skyTopColor) * tint);
        Gl.Vec3(_skyHorizon, Gl.Rgb(env.skyHorizonColor) * tint);
        Gl.Vec3(_skyGround, Gl.Rgb(env.skyGroundColor) * tint);
        Gl.Vec3(_skySunDir, _sunDir);
        Gl.Vec3(_skySunColor, _hasSun ? _sunColor : Vector3.Zero);
        // The strength travels in the fourth component beside the fog colour, 0.7 with fog and 0
        // without.
        float fogAmount = env.fog ? 0.7f : 0f;
        Gl.Vec4(_skyFog, new Vector4(Gl.Rgb(env.fogColor), fogAmount));
        // Culling is off so the winding of the triangle does not matter, and depth writes are off
        // so the sky cannot hide the surfaces drawn after it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_skyVao);
        // Three vertices, a single triangle, make up the whole sky.
        Rlgl.DrawVertexArray(0, 3);
        drawCalls++;
        // Restores depth writes and culling for later draws; the blended part switches depth
        // writes off again itself.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }
}
