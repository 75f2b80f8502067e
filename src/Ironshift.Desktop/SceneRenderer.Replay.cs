/*
 * Times a replay of draws captured from a normal frame. While _recording is set, the drawing code
 * passes each mesh it draws to Record, and RenderShadowMap stores the light matrix those shadow
 * draws used. ReplayRecorded then walks that one list twice per frame, first for the shadow
 * entries and then for the camera entries, and takes the median of the frame times.
 */
using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// For the bench: one frame's draw list (shadow map, then the window's camera: mesh, placement,
/// colour) kept, and drawn again through raylib's own default program with nothing else, so the
/// game's frame can be put beside the least the same geometry costs on this GL.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private struct RecordedDraw
    {
        public GpuMesh mesh;
        public Matrix4x4 model;
        public Vector4 color;
        /// <summary>
        /// shadow decides which of the two replay passes draws the entry; blended matters only in
        /// the camera pass.
        /// </summary>
        public bool shadow, blended;
    }

    private readonly List<RecordedDraw> _recorded = new(1024);
    private bool _recordThisFrame, _recording, _recordPass;
    private Matrix4x4 _recordedViewProj, _recordedLightVp;
    private Vector3 _recordedClear;

    /// <summary>Keeps the draw list of the next frame for <see cref="ReplayRecorded"/>.</summary>
    public void RecordNextFrame() { _recordThisFrame = true; }

    public bool hasRecording => _recorded.Count > 0;

    private void Record(GpuMesh mesh, in Matrix4x4 model, Vector4 color, bool shadow, bool blended)
    {
        // Callers need not test _recording themselves: outside a recorded frame this does nothing.
        // The mesh is held by reference, so it must still be loaded when the replay draws it.
        if (_recording) _recorded.Add(new RecordedDraw { mesh = mesh, model = model, color = color, shadow = shadow, blended = blended });
    }

    /// <summary>Draws the kept frame <paramref name="frames"/> times, each a whole window frame; the median milliseconds.</summary>
    public double ReplayRecorded(int frames)
    {
        if (_recorded.Count == 0 || frames <= 0) return 0;
        uint prog = Rlgl.GetShaderIdDefault();
        var def = new Shader { Id = prog, Locs = Rlgl.GetShaderLocsDefault() };
        int mvp = Raylib.GetShaderLocation(def, "mvp"), col = Raylib.GetShaderLocation(def, "colDiffuse"), tex = Raylib.GetShaderLocation(def, "texture0");
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // Flushes what raylib has batched before the state is changed directly below.
            Rlgl.DrawRenderBatchActive();
            if (_shadowFbo != 0 && _depth.id != 0)
            {
                Rlgl.EnableFramebuffer(_shadowFbo);
                Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(Gl.CullFront);
                Rlgl.EnableShader(_depth.id);
                Gl.Matrix(_depthViewProj, _recordedLightVp);
                for (int i = 0; i < _recorded.Count; i++)
                {
                    var d = _recorded[i];
                    if (!d.shadow) continue;
                    Gl.Matrix(_depthModel, d.model);
                    d.mesh.Draw();
                }
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            }
            Rlgl.ClearColor(ToByte(_recordedClear.X), ToByte(_recordedClear.Y), ToByte(_recordedClear.Z), 255);
            // glClear leaves depth alone while depth writes are off, and blended draws turn them
            // off, so this must precede the clear.
            Rlgl.EnableDepthMask();
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(Gl.CullFront);
            Rlgl.DisableColorBlend();
            Rlgl.EnableShader(prog);
            Rlgl.ActiveTextureSlot(0);
            // The default texture is a single white texel, so sampling it leaves the recorded
            // colour unchanged.
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            Gl.Int1(tex, 0);
            bool blending = false;
            for (int i = 0; i < _recorded.Count; i++)
            {
                var d = _recorded[i];
                if (d.shadow) continue;
                // Switched on once and not back within the frame, so the list must hold opaque
                // draws before blended ones.
                if (d.blended && !blending) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); blending = true; }
                // Row-vector order: the model matrix applies first, then the camera's.
                Gl.Matrix(mvp, d.model * _recordedViewProj);
                Gl.Vec4(col, d.color);
                d.mesh.Draw();
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            RestoreFor2D();
            Raylib.EndDrawing();
            // Includes EndDrawing, so the buffer swap and any frame-rate wait count too.
            times[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        // With 5 frames this is index 2, the middle; with 4 it is index 1, the lower of the middle
        // two.
        return times[(frames - 1) / 2];
    }
}
