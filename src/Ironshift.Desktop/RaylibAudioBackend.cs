/*
 * Plays the engine's clips through integer voice handles. CreateVoice finds or loads the clip's
 * shared buffer, takes a slot in the voice table and returns a handle; the playback calls pass
 * that handle through Get, which turns away one whose voice was released. UpdateListener has to be
 * called regularly, since it alone starts a looping voice again. Dispose unloads the voices, then
 * the buffers, then closes the device TryOpen opened.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Audio;

namespace Ironshift.Desktop;

/// <summary>
/// Sound on raylib's audio device. Each clip is loaded once into a device buffer (kept in
/// <see cref="AudioClip.backendData"/>); each voice is an alias sharing that buffer, so many
/// voices of one clip cost no copies. Looping voices are restarted when the device finishes them.
/// A voice cannot start part-way into its clip: such starts play from the beginning.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipBuffer { public Sound sound; }

    private struct Voice
    {
        public Sound sound;
        /// <summary>
        /// wantPlaying is what the caller asked for, not what the device is doing; the gap between
        /// the two tells UpdateListener that a loop ran out.
        /// </summary>
        public bool used, loop, wantPlaying, paused;
        public int generation;
    }

    private Voice[] _voices = new Voice[64];
    private readonly Stack<int> _free = new();
    private readonly List<ClipBuffer> _buffers = new();
    /// <summary>
    /// Slots handed out so far; released ones below this mark wait in _free.
    /// </summary>
    private int _highWater;

    /// <summary>Opens the device; false (and a log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            // A missing device shows up here rather than as an exception; the catch covers a start
            // that throws, such as a native library that won't load.
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("No sound device could be opened; the game runs silently.");
                return null;
            }
            return new RaylibAudioBackend();
        }
        catch (Exception ex)
        {
            Log.Warn($"The sound device failed to start ({ex.Message}); the game runs silently.");
            return null;
        }
    }

    /// <summary>
    /// The low 16 bits hold slot + 1, so 0 can mean "no voice"; the generation sits above. Slot 0
    /// at generation 1 gives 0x10001 (65537); reused, it gives 0x20001, and the old handle no
    /// longer matches.
    /// </summary>
    private static int Slot(int handle) => (handle & 0xFFFF) - 1;
    private static int Gen(int handle) => handle >> 16;

    private bool Get(int handle, out int slot)
    {
        slot = Slot(handle);
        // Low bits of zero give slot -1, which the cast to uint turns into a huge number, so one
        // comparison rejects both ends.
        return handle > 0 && (uint)slot < (uint)_highWater && _voices[slot].used && (_voices[slot].generation & 0x7FFF) == Gen(handle);
    }

    public int CreateVoice(AudioClip clip)
    {
        var buf = BufferFor(clip);
        if (buf == null) return 0;
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            // Slot + 1 must fit in 16 bits, or it would spill into the generation.
            if (_highWater == 0xFFFF) return 0;
            if (_highWater == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            slot = _highWater++;
        }
        // Taken only after the resize, which replaces the array; an earlier ref would write to the
        // old one.
        ref var v = ref _voices[slot];
        v.sound = Raylib.LoadSoundAlias(buf.sound);
        v.used = true; v.loop = false; v.wantPlaying = false; v.paused = false;
        // Fifteen bits keep the handle positive, as Get requires.
        v.generation = (v.generation + 1) & 0x7FFF;
        return (v.generation << 16) | (slot + 1);
    }

    private ClipBuffer? BufferFor(AudioClip clip)
    {
        if (clip.backendData is ClipBuffer b) return b;
        if (clip.samples.Length == 0) return null;
        int bytes = clip.samples.Length * sizeof(float);
        IntPtr mem = Marshal.AllocHGlobal(bytes);
        try
        {
            fixed (float* src = clip.samples) Buffer.MemoryCopy(src, (void*)mem, bytes, bytes);
            var wave = new Wave
            {
                SampleCount = (uint)clip.frames, // raylib counts frames here (samples per channel)
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = (void*)mem,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            // A failed load is not remembered, so the next voice for this clip tries again, while
            // the warning is logged once.
            if (sound.FrameCount == 0) { Log.WarnOnce("clip:" + clip.name, $"Sound '{clip.name}' could not be loaded on the device."); return null; }
            b = new ClipBuffer { sound = sound };
            clip.backendData = b;
            _buffers.Add(b);
            return b;
        }
        finally { Marshal.FreeHGlobal(mem); }
    }

    public void ReleaseVoice(int voice)
    {
        // A second release stops here, which keeps a slot from entering _free twice.
        if (!Get(voice, out int s)) return;
        ref var v = ref _voices[s];
        Raylib.StopSound(v.sound);
        Raylib.UnloadSoundAlias(v.sound);
        v.used = false; v.wantPlaying = false;
        _free.Push(s);
    }

    public void Play(int voice, float startSeconds)
    {
        if (!Get(voice, out int s)) return;
        ref var v = ref _voices[s];
        Raylib.StopSound(v.sound);
        Raylib.PlaySound(v.sound);
        v.wantPlaying = true; v.paused = false;
    }

    public void Stop(int voice)
    {
        if (!Get(voice, out int s)) return;
        Raylib.StopSound(_voices[s].sound);
        // Without this, UpdateListener would start a stopped loop again.
        _voices[s].wantPlaying = false;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Get(voice, out int s)) return;
        ref var v = ref _voices[s];
        if (v.paused == paused) return;
        v.paused = paused;
        if (paused) Raylib.PauseSound(v.sound); else Raylib.ResumeSound(v.sound);
    }

    public void SetVolume(int voice, float volume) { if (Get(voice, out int s)) Raylib.SetSoundVolume(_voices[s].sound, Math.Clamp(volume, 0f, 1f)); }

    // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    public void SetPan(int voice, float pan) { if (Get(voice, out int s)) Raylib.SetSoundPan(_voices[s].sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f); }

    public void SetPitch(int voice, float pitch) { if (Get(voice, out int s)) Raylib.SetSoundPitch(_voices[s].sound, Math.Clamp(pitch, 0.05f, 8f)); }

    public void SetLoop(int voice, bool loop) { if (Get(voice, out int s)) _voices[s].loop = loop; }

    public bool IsPlaying(int voice) => Get(voice, out int s) && Raylib.IsSoundPlaying(_voices[s].sound);

    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused)
    {
        // Restart looping voices the device has finished.
        for (int i = 0; i < _highWater; i++)
        {
            ref var v = ref _voices[i];
            // raylib reports a paused sound as not playing, so without the pause checks a paused
            // loop would restart from its beginning.
            if (v.used && v.loop && v.wantPlaying && !v.paused && !paused && !Raylib.IsSoundPlaying(v.sound)) Raylib.PlaySound(v.sound);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _highWater; i++)
        {
            ref var v = ref _voices[i];
            if (!v.used) continue;
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            v.used = false;
        }
        // Aliases share these samples, so the buffers go only after the voices above.
        foreach (var b in _buffers) Raylib.UnloadSound(b.sound);
        _buffers.Clear();
        Raylib.CloseAudioDevice();
    }
}
