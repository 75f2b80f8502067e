/*
 * Turns particles and trails into textured quads on the CPU, for one camera view at a time, and
 * draws them in as few calls as their order allows. DrawEffects resets the shared counters and the
 * camera axes, then walks the effects and after them the trails. Each source opens a range with
 * BeginRange and appends corners through Quad. FlushSprites then uploads the filled part of the
 * vertex array and issues one draw per non-empty range. InitSprites has to run before that, since
 * the flush writes into the buffers it creates.
 */
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>One interleaved sprite vertex: position, uv, colour.</summary>
    private struct SpriteVertex
    {
        /// <summary>
        /// The field order is the GPU layout: InitSprites passes byte offsets 0, 12 and 20 and a
        /// stride of 36, so a change here must be matched there.
        /// </summary>
        public Vector3 position;
        public Vector2 uv;
        public Vector4 color;
    }

    /// <summary>
    /// A run of neighbouring quads that share texture and blend mode. It counts in quads, and
    /// FlushSprites multiplies by 6 to get indices.
    /// </summary>
    private struct SpriteRange { public int firstQuad, quadCount; public uint texture; public bool additive; }

    /// <summary>
    /// Four corners each make 65536 vertices, so the highest index is 65535, the last a ushort can
    /// hold. A larger limit would wrap the indices.
    /// </summary>
    private const int MaxQuads = 16384;
    private SpriteVertex[] _spriteVerts = new SpriteVertex[MaxQuads * 4];
    private readonly SpriteRange[] _ranges = new SpriteRange[512];
    /// <summary>
    /// _quadCount is also the next free slot in _spriteVerts, and the last of the _rangeCount
    /// ranges is the open one that Quad adds to.
    /// </summary>
    private int _quadCount, _rangeCount;
    private uint _spriteVao, _spriteVbo, _spriteIbo;
    private Vector3 _camRight, _camUp, _camPos;

    private void InitSprites()
    {
        // The index pattern is the same for every quad, so it is built once and never changes. The
        // array itself is not needed after the upload.
        var idx = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            // Two triangles share the diagonal from corner 0 to corner 2: quad 1 gets indices 4,
            // 5, 6 and 4, 6, 7.
            int v = q * 4, i = q * 6;
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
        }
        _spriteVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_spriteVao);
        // Allocated at full size and marked dynamic, so that later flushes can overwrite its start
        // without reallocating.
        fixed (SpriteVertex* p = _spriteVerts) _spriteVbo = Rlgl.LoadVertexBuffer(p, _spriteVerts.Length * sizeof(SpriteVertex), true);
        int stride = sizeof(SpriteVertex);
        Rlgl.SetVertexAttribute(Gl.AttribPosition, 3, Gl.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(Gl.AttribPosition);
        Rlgl.SetVertexAttribute(Gl.AttribTexCoord, 2, Gl.Float, false, stride, 12);
        Rlgl.EnableVertexAttribute(Gl.AttribTexCoord);
        Rlgl.SetVertexAttribute(Gl.AttribColor, 4, Gl.Float, false, stride, 20);
        Rlgl.EnableVertexAttribute(Gl.AttribColor);
        // Loaded while the vertex array is still bound, because that array remembers the index
        // buffer. The size is in bytes, two per index.
        fixed (ushort* p = idx) _spriteIbo = Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false);
        Rlgl.DisableVertexArray();
    }

    private void FreeSprites()
    {
        // Zero means the buffers were not created or are already freed, which makes a second call
        // harmless.
        if (_spriteVao == 0) return;
        Rlgl.UnloadVertexArray(_spriteVao);
        Rlgl.UnloadVertexBuffer(_spriteVbo);
        Rlgl.UnloadVertexBuffer(_spriteIbo);
        _spriteVao = 0;
    }

    private void DrawEffects(RenderSystem rs, Camera cam, in Matrix4x4 view, in Matrix4x4 viewProj, Vector3 camPos, int mask)
    {
        if (_sprite.id == 0 || (rs.particleEffects.Count == 0 && rs.trails.Count == 0)) return;
        Matrix4x4.Invert(view, out var camToWorld);
        // With row vectors, the first two rows of the inverted view matrix are the camera's right
        // and up axes in world space.
        _camRight = Vec3.Normalized(new Vector3(camToWorld.M11, camToWorld.M12, camToWorld.M13));
        _camUp = Vec3.Normalized(new Vector3(camToWorld.M21, camToWorld.M22, camToWorld.M23));
        _camPos = camPos;
        _quadCount = 0; _rangeCount = 0;
        var frustum = Frustum.FromMatrix(viewProj);

        var effects = rs.particleEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            // The layer picks one bit of the camera's mask: layer 3 is drawn when bit value 8 is
            // set.
            if (fx.particleCount == 0 || (mask & (1 << (fx.gameObject.layer & 31))) == 0) continue;
            AddParticles(fx, frustum);
        }
        // Trails are appended after the particles, and ranges draw in that order, so trails blend
        // over particles whatever their depth.
        var trails = rs.trails;
        float now = Time.time;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.pointCount == 0 || (mask & (1 << (t.gameObject.layer & 31))) == 0) continue;
            AddTrail(t, now);
        }
        FlushSprites(viewProj, camPos);
    }

    private void BeginRange(uint texture, bool additive)
    {
        if (_rangeCount > 0)
        {
            ref var last = ref _ranges[_rangeCount - 1];
            // The open range simply continues when texture and blend mode match, so neighbouring
            // effects with the same look share one draw call.
            if (last.texture == texture && last.additive == additive && last.firstQuad + last.quadCount == _quadCount) return;
            // An empty range, left by an effect whose particles were all culled, is taken over
            // instead of using up another slot.
            if (last.quadCount == 0) { last.texture = texture; last.additive = additive; last.firstQuad = _quadCount; return; }
        }
        if (_rangeCount == _ranges.Length) { Log.WarnOnce("sprite-ranges", "Too many particle batches in one view; some are skipped."); return; }
        _ranges[_rangeCount++] = new SpriteRange { firstQuad = _quadCount, quadCount = 0, texture = texture, additive = additive };
    }

    /// <param name="ribbon">Sample the sprite's middle column only, so a strip of quads shows one soft band, not a row of dots.</param>
    private bool Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color, bool ribbon = false)
    {
        // False tells the caller to give up on the rest of its effect or trail, as no further quad
        // would fit.
        if (_quadCount >= MaxQuads || _rangeCount == 0) return false;
        int v = _quadCount * 4;
        var verts = _spriteVerts;
        // V runs from the a-b edge to the c-d edge, so a ribbon must pass its corners with the
        // width along that direction.
        float u0 = ribbon ? 0.5f : 0f, u1 = ribbon ? 0.5f : 1f;
        verts[v] = new SpriteVertex { position = a, uv = new Vector2(u0, 0), color = color };
        verts[v + 1] = new SpriteVertex { position = b, uv = new Vector2(u1, 0), color = color };
        verts[v + 2] = new SpriteVertex { position = c, uv = new Vector2(u1, 1), color = color };
        verts[v + 3] = new SpriteVertex { position = d, uv = new Vector2(u0, 1), color = color };
        _quadCount++;
        _ranges[_rangeCount - 1].quadCount++;
        return true;
    }

    private void AddParticles(ParticleEffect fx, in Frustum frustum)
    {
        var parts = fx.particles;
        bool local = !fx.worldSpace;
        Matrix4x4 toWorld = local ? fx.transform.localToWorldMatrix : Matrix4x4.Identity;
        BeginRange(fx.texture != null ? textures.IdFor(fx.texture) : textures.dot, fx.additive);
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            Vector3 pos = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float size = fx.SizeOf(p);
            if (size <= 0f) continue;
            float half = size * 0.5f;
            // A corner lies 1.414 × half from the centre, so 1.5 × half covers any rotation.
            // Stretched particles add their streak length to the radius.
            if (!frustum.IntersectsSphere(pos, half * 1.5f + (fx.renderMode == ParticleRenderMode.Stretched ? p.velocity.Length() * fx.stretch : 0f))) continue;
            var c = fx.ColorOf(p);
            var color = new Vector4(c.r, c.g, c.b, c.a);
            if (color.W <= 0.003f) continue;
            Vector3 right, up;
            switch (fx.renderMode)
            {
                case ParticleRenderMode.Stretched:
                {
                    Vector3 vel = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
                    float speed = vel.Length();
                    // A particle at rest has no direction of travel, so it stands along the
                    // camera's up axis.
                    Vector3 axis = speed > 1e-4f ? vel / speed : _camUp;
                    // The cross product is perpendicular to both the motion and the line of sight,
                    // which turns the streak about its axis to face the eye. It vanishes for
                    // motion straight at the camera, hence the fallback.
                    Vector3 side = Vector3.Cross(axis, pos - _camPos);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : _camRight;
                    right = side * half;
                    // With half 0.1, speed 4 and stretch 0.5 this reaches 0.1 + 1 = 1.1 each way
                    // from the centre.
                    up = axis * (half + speed * fx.stretch * 0.5f);
                    break;
                }
                case ParticleRenderMode.Horizontal:
                {
                    float a = p.rotation * Mathf.Deg2Rad;
                    float cs = MathF.Cos(a), sn = MathF.Sin(a);
                    // Lies flat in the world's XZ plane and ignores the camera; the rotation turns
                    // it about the vertical.
                    right = new Vector3(cs, 0f, sn) * half;
                    up = new Vector3(-sn, 0f, cs) * half;
                    break;
                }
                default:
                {
                    float a = p.rotation * Mathf.Deg2Rad;
                    float cs = MathF.Cos(a), sn = MathF.Sin(a);
                    right = (_camRight * cs + _camUp * sn) * half;
                    up = (_camUp * cs - _camRight * sn) * half;
                    break;
                }
            }
            if (!Quad(pos - right - up, pos + right - up, pos + right + up, pos - right + up, color)) return;
        }
    }

    private void AddTrail(Trail t, float now)
    {
        BeginRange(t.texture != null ? textures.IdFor(t.texture) : textures.dot, t.additive);
        int n = t.pointCount;
        // While emitting, a last segment joins the newest stored point to the object's present
        // position, so the ribbon does not lag behind it.
        bool head = t.emitting && t.IsAlive;
        int total = n + (head ? 1 : 0);
        if (total < 2) return;
        Vector3 prev = t.GetPoint(0);
        float life = Math.Max(1e-3f, t.time);
        for (int i = 1; i < total; i++)
        {
            Vector3 cur = i < n ? t.GetPoint(i) : t.transform.position;
            // Age 0 takes the start width and colour, age 1 the end ones. A point 0.5 s old in a 2
            // s trail gives 0.25, so widths 1 to 0 yield a half-width of 0.375.
            float age0 = Math.Clamp(t.GetPointAge(i - 1, now) / life, 0f, 1f);
            float age1 = i < n ? Math.Clamp(t.GetPointAge(i, now) / life, 0f, 1f) : 0f;
            Vector3 dir = cur - prev;
            // Points that coincide give no direction to build a side from, so the segment is
            // skipped.
            if (dir.LengthSquared() < 1e-10f) { prev = cur; continue; }
            Vector3 side = Vector3.Cross(dir, (prev + cur) * 0.5f - _camPos);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : _camRight;
            float w0 = Mathf.LerpUnclamped(t.startWidth, t.endWidth, age0) * 0.5f;
            float w1 = Mathf.LerpUnclamped(t.startWidth, t.endWidth, age1) * 0.5f;
            var c0 = Color.Lerp(t.startColor, t.endColor, age0);
            var c1 = Color.Lerp(t.startColor, t.endColor, age1);
            // Quad takes one colour for all four corners, so each segment gets the mean of its two
            // ends.
            var avg = new Vector4((c0.r + c1.r) * 0.5f, (c0.g + c1.g) * 0.5f, (c0.b + c1.b) * 0.5f, (c0.a + c1.a) * 0.5f);
            // A strip of quads; the soft dot texture is stretched across the ribbon's width.
            if (!Quad(prev - side * w0, cur - side * w1, cur + side * w1, prev + side * w0, avg, ribbon: t.texture == null)) return;
            prev = cur;
        }
    }

    private void FlushSprites(in Matrix4x4 viewProj, Vector3 camPos)
    {
        if (_quadCount == 0) return;
        fixed (SpriteVertex* p = _spriteVerts) Rlgl.UpdateVertexBuffer(_spriteVbo, p, _quadCount * 4 * sizeof(SpriteVertex), 0);
        Rlgl.EnableShader(_sprite.id);
        Gl.Matrix(_spriteVp, viewProj);
        Gl.Vec3(_spriteCam, camPos);
        var env = _rs!.environment;
        Gl.Vec4(_spriteFog, env.fog ? new Vector4(1f, env.fogDensity, 0f, 0f) : Vector4.Zero);
        Rlgl.EnableColorBlend();
        // Depth is still tested but not written, so solid geometry hides sprites while sprites do
        // not cut holes in each other.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_spriteVao);
        for (int i = 0; i < _rangeCount; i++)
        {
            ref var r = ref _ranges[i];
            if (r.quadCount == 0) continue;
            // Changing the blend mode flushes raylib's batch, which unbinds our program and vertex array.
            Rlgl.SetBlendMode(r.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.EnableShader(_sprite.id);
            Rlgl.EnableVertexArray(_spriteVao);
            Gl.BindTexture(_spriteTex, 0, r.texture);
            // The offset is in indices: a range from quad 10 with 3 quads starts at index 60 and
            // draws 18.
            Rlgl.DrawVertexArrayElements(r.firstQuad * 6, r.quadCount * 6, null);
            drawCalls++;
        }
        // Puts back the depth writes, culling and alpha blending that were changed above, so they
        // do not leak into later drawing.
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
    }
}
