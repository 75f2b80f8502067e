/*
 * Opens raylib's audio device, starts one stereo float stream and passes voice calls on to a
 * SoftwareMixer. TryOpen does the whole start-up and returns null when the device or stream fails,
 * so a caller must cope without a backend. Fill pulls frames from the same mixer through the
 * static _live, which Dispose clears before it tears down the stream and then the device.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Audio;

namespace Ironshift.Desktop;

/// <summary>
/// Sound on the audio device through our own mixer: the device's thread asks for frames and the
/// mixer makes them (channels, pan, resampling, the limiter), so the game's sound never clips and
/// keeps going however long a frame takes. One device per program.
/// </summary>
internal sealed unsafe class MixerAudioBackend : IAudioBackend, IDisposable
{
    public const int Rate = 44100;
    /// <summary>Frames per device buffer: about 23 ms.</summary>
    public const int BufferFrames = 1024;

    /// <summary>
    /// Static because an unmanaged callback has no instance to reach; while it is null, Fill writes
    /// silence.
    /// </summary>
    private static SoftwareMixer? _live;
    private readonly SoftwareMixer _mixer = new(Rate);
    private AudioStream _stream;

    public static MixerAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("No sound device could be opened; the game runs silently.");
                return null;
            }
            // raylib takes this default when a stream is loaded, so it must be set before
            // LoadAudioStream.
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var b = new MixerAudioBackend();
            b._stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(b._stream))
            {
                Log.Warn("The sound device would not take a stream; the game runs silently.");
                Raylib.CloseAudioDevice();
                return null;
            }
            // Set before the callback and playback, so the first request already finds a mixer.
            _live = b._mixer;
            Raylib.SetAudioStreamCallback(b._stream, &Fill);
            Raylib.PlayAudioStream(b._stream);
            return b;
        }
        catch (Exception ex)
        {
            Log.Warn($"The sound device failed to start ({ex.Message}); the game runs silently.");
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        // A frame is two 32-bit floats, so 1024 frames need 2048; SoftwareMixer.Channels must
        // agree with the 2 given to LoadAudioStream.
        var out_ = new Span<float>(buffer, (int)frames * SoftwareMixer.Channels);
        // Read once into a local, since Dispose may null the field between the check and the call.
        var m = _live;
        if (m == null) { out_.Clear(); return; }
        // An exception escaping an unmanaged callback would end the process, so a failed mix
        // becomes one silent buffer.
        try { m.Mix(out_, (int)frames); }
        catch { out_.Clear(); }
    }

    public int CreateVoice(AudioClip clip) => _mixer.CreateVoice(clip);
    public void ReleaseVoice(int voice) => _mixer.ReleaseVoice(voice);
    public void Play(int voice, float startSeconds) => _mixer.Play(voice, startSeconds);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetPaused(int voice, bool paused) => _mixer.SetPaused(voice, paused);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => _mixer.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _mixer.SetLoop(voice, loop);
    public void SetGroup(int voice, AudioGroup group) => _mixer.SetGroup(voice, group);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused) { }

    public void Dispose()
    {
        _live = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
