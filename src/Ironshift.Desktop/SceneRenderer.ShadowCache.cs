using System.Runtime.InteropServices;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

/// <summary>
/// The kept shadow map of the city: the sun does not move, so what stands still is drawn into a
/// depth texture of its own once per <see cref="ShadowRegion"/>, and each frame that depth is copied
/// into the working map before robots, vehicles and whatever else moves are drawn over it.
/// Without the copy entry point every caster is drawn each frame, as before.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private uint _keptFbo, _keptDepthTex;
    private readonly ShadowRegion _region = new() { mapSize = ShadowSize };
    private readonly ShadowCasterCache _casters = new();
    private bool _keptOk;
    private int _settledOutside, _lastKeptRedraw;
    // What moving casters covered last frame and this one: only that is copied back from the kept map.
    private readonly ShadowPatches _patchesLast = new(), _patchesNow = new();
    private bool _patchesValid;
    /// <summary>Times the kept city shadows were drawn again (a new region, or a kept caster moved or went).</summary>
    public int shadowRedraws;

    private struct KeptItem { public GpuMesh gpu; public Matrix4x4 model; public Bounds bounds; }
    // What the kept map holds, drawn into it a share per frame so a new region costs no hitch;
    // sorted by a plain key array, which needs no comparer object.
    private KeptItem[] _keptItems = new KeptItem[1024];
    private float[] _keptOrder = new float[1024];
    private int _keptCount, _keptNext;
    private bool _keptGrew, _keptFresh;
    /// <summary>Triangles drawn into the kept map per frame while it is rebuilt.</summary>
    private const int KeptTrianglesPerFrame = 20000;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private static bool _triedTexImage;

    /// <summary>
    /// A shadow depth texture of 16 bits a texel: over the map's few hundred metres of depth that is
    /// still millimetres, at half the memory and copying of the usual 24 (kept in a 32-bit word).
    /// </summary>
    private static uint LoadShadowDepth()
    {
        uint id = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        if (id == 0) return 0;
        if (!_triedTexImage)
        {
            _triedTexImage = true;
            try { _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)ProcAddress("glTexImage2D"); }
            catch (Exception ex) { Log.Warn($"Could not find glTexImage2D: {ex.Message}"); }
        }
        if (_texImage2D == null) return id;
        const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, UnsignedShort = 0x1403;
        const int DepthComponent16 = 0x81A5;
        Rlgl.EnableTexture(id);
        _texImage2D(Texture2D, 0, DepthComponent16, ShadowSize, ShadowSize, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
        return id;
    }

    private void InitShadowCache()
    {
        _keptOk = false;
        // Without a kept map the square simply follows the view, as tight as it fits.
        _region.slack = 1f;
        if (_shadowFbo == 0) return;
        if (!LoadBlit()) { Log.Info("No framebuffer copy on this GL: the city's shadows are drawn every frame."); return; }
        _keptFbo = Rlgl.LoadFramebuffer();
        _keptDepthTex = LoadShadowDepth();
        Rlgl.FramebufferAttach(_keptFbo, _keptDepthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_keptFbo))
        {
            Log.Warn("The kept shadow map framebuffer is incomplete on this GPU; the city's shadows are drawn every frame.");
            FreeShadowCache();
            Rlgl.DisableFramebuffer();
            return;
        }
        Rlgl.DisableFramebuffer();
        _keptOk = true;
        _region.slack = 1.15f;
        _region.Invalidate();
        _casters.Clear();
    }

    private void FreeShadowCache()
    {
        if (_keptFbo != 0) Rlgl.UnloadFramebuffer(_keptFbo);
        _keptFbo = 0;
        if (_keptDepthTex != 0) Rlgl.UnloadTexture(_keptDepthTex);
        _keptDepthTex = 0;
        _keptOk = false;
        _casters.Clear();
        _keptCount = 0;
        _keptNext = 0;
    }

    /// <summary>
    /// Starts a new kept map: clears it and lists what goes in (the static batches and every caster
    /// that has stood still a while, inside the region), nearest the view first.
    /// </summary>
    private void StartKeptMap(RenderSystem rs, List<StaticBatch> batches, object? cityKey, in Frustum region, Vector3 eye)
    {
        _keptCount = 0;
        _keptNext = 0;
        _casters.Begin(cityKey, batches.Count);
        _casters.Prune(_frame);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.castShadows || b.gpu == null || StaticBatcher.IsBlended(b.material) || b.material.unlit || !region.Intersects(b.bounds)) continue;
            AddKept(b.gpu, b.model, b.bounds, eye);
        }
        var list = rs.renderers;
        var merged = _batcher.merged;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!IsLooseCaster(r)) continue;
            var mesh = r.drawMesh!;
            if (!_casters.Track(r, _frame) || !region.Intersects(r.bounds)) continue;
            var gpu = GpuMesh.For(mesh);
            if (gpu == null) continue;
            _casters.Keep(r);
            AddKept(gpu, r.transform.localToWorldMatrix, r.bounds, eye);
        }
        Array.Sort(_keptOrder, _keptItems, 0, _keptCount);
        // Cleared with its first share: until then the working map starts empty instead.
        _keptFresh = true;
    }

    private void AddKept(GpuMesh gpu, in Matrix4x4 model, in Bounds bounds, Vector3 eye)
    {
        // Those the view needs first: until drawn into the kept map they are drawn every frame.
        if (_keptCount == _keptItems.Length)
        {
            Array.Resize(ref _keptItems, _keptCount * 2);
            Array.Resize(ref _keptOrder, _keptCount * 2);
        }
        _keptOrder[_keptCount] = Vector3.Distance(bounds.center, eye) + (_shadowFrustum.Intersects(bounds) ? 0f : 1e6f);
        _keptItems[_keptCount++] = new KeptItem { gpu = gpu, model = model, bounds = bounds };
    }

    private void DrawKeptChunk()
    {
        Rlgl.EnableFramebuffer(_keptFbo);
        // glClear leaves depth alone while depth writes are off; the caller has them on.
        if (_keptFresh) Rlgl.ClearScreenBuffers();
        _keptFresh = false;
        int tris = 0;
        while (_keptNext < _keptCount && tris < KeptTrianglesPerFrame)
        {
            ref var it = ref _keptItems[_keptNext++];
            Gl.Matrix(_depthModel, it.model);
            it.gpu.Draw();
            Record(it.gpu, it.model, Vector4.One, true, false);
            drawCalls++;
            tris += (it.gpu.indexed ? it.gpu.indexCount : it.gpu.vertexCount) / 3;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Into the working map: the kept map's casters not drawn into it yet, where the view needs them.</summary>
    private void DrawKeptRest(in Frustum need)
    {
        for (int i = _keptNext; i < _keptCount; i++)
        {
            ref var it = ref _keptItems[i];
            if (!need.Intersects(it.bounds)) continue;
            Gl.Matrix(_depthModel, it.model);
            it.gpu.Draw();
            Record(it.gpu, it.model, Vector4.One, true, false);
            drawCalls++;
        }
    }

    /// <summary>
    /// Makes the working map the kept one again: all of it while the kept map grows, else only where
    /// last frame's moving casters were drawn. The kept map is drawn into after this each frame:
    /// reading it by a copy straight after drawing into it lost the moving casters drawn next on llvmpipe.
    /// </summary>
    private void CopyKeptShadows(bool all)
    {
        if (_keptFresh)
        {
            // A kept map just started holds nothing yet: the same as copying it, without reading it.
            Rlgl.EnableFramebuffer(_shadowFbo);
            Rlgl.ClearScreenBuffers();
            _patchesNow.Clear();
            _patchesValid = true;
            return;
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, _keptFbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, _shadowFbo);
        if (all || !_patchesValid)
            _blitFramebuffer(0, 0, ShadowSize, ShadowSize, 0, 0, ShadowSize, ShadowSize, DepthBufferBit, Gl.Nearest);
        else
            for (int i = 0; i < _patchesLast.count; i++)
            {
                var r = _patchesLast[i];
                _blitFramebuffer(r.x0, r.y0, r.x1, r.y1, r.x0, r.y0, r.x1, r.y1, DepthBufferBit, Gl.Nearest);
            }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _patchesNow.Clear();
        _patchesValid = true;
    }

    /// <summary>After the moving casters: this frame's patches are the ones to undo next frame.</summary>
    private void EndPatches() => _patchesLast.CopyFrom(_patchesNow);

    /// <summary>The texels a caster with these world bounds can darken, a little padded for filtering.</summary>
    private void MarkPatch(in Bounds b)
    {
        Vector3 mn = b.min, mx = b.max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? mn.X : mx.X, (c & 2) == 0 ? mn.Y : mx.Y, (c & 4) == 0 ? mn.Z : mx.Z);
            var q = Vector4.Transform(new Vector4(p, 1f), _shadowMatrix);
            x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X); y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
        }
        float h = ShadowSize * 0.5f;
        if (!float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(y0) || !float.IsFinite(y1)) { _patchesValid = false; return; }
        _patchesNow.Add((int)MathF.Floor((x0 + 1f) * h) - 2, (int)MathF.Floor((y0 + 1f) * h) - 2,
            (int)MathF.Ceiling((x1 + 1f) * h) + 2, (int)MathF.Ceiling((y1 + 1f) * h) + 2, ShadowSize);
    }

    private static bool LoadBlit()
    {
        if (_blitFramebuffer != null) return true;
        try
        {
            IntPtr p = ProcAddress("glBlitFramebuffer");
            if (p == IntPtr.Zero) return false;
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)p;
            return true;
        }
        catch (Exception ex) { Log.Warn($"Could not find the framebuffer copy: {ex.Message}"); return false; }
    }

    // GL 3 entry points come from the context's loader (Windows exports only GL 1.1 from its library).
    private static IntPtr ProcAddress(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var wgl)) return IntPtr.Zero;
            // The library itself has the GL 1.1 functions; the context's loader the later ones.
            if (NativeLibrary.TryGetExport(wgl, name, out var own)) return own;
            if (!NativeLibrary.TryGetExport(wgl, "wglGetProcAddress", out var gpa)) return IntPtr.Zero;
            return Lookup((delegate* unmanaged<byte*, IntPtr>)gpa, name);
        }
        string[] libs = OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" } : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var l in libs)
        {
            if (!NativeLibrary.TryLoad(l, out var lib)) continue;
            if (!OperatingSystem.IsMacOS() && NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa))
            {
                var p = Lookup((delegate* unmanaged<byte*, IntPtr>)gpa, name);
                if (p != IntPtr.Zero) return p;
            }
            if (NativeLibrary.TryGetExport(lib, name, out var direct)) return direct;
        }
        return IntPtr.Zero;
    }

    private static IntPtr Lookup(delegate* unmanaged<byte*, IntPtr> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        IntPtr p;
        fixed (byte* b = bytes) p = getProc(b);
        // Some Windows drivers answer a small number instead of null for a missing function.
        long v = p.ToInt64();
        return v is >= -1 and <= 3 ? IntPtr.Zero : p;
    }
}
