using System.Globalization;

namespace Ironshift.Engine.Audio;

/// <summary>
/// Sound without a device, written to a WAV file: the mixer runs once a frame for that frame's
/// real time, and <see cref="Save"/> writes what it made and logs each channel's level (peak and
/// RMS in dBFS), the output's peak, samples the limiter had to catch and the most voices at once.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly SoftwareMixer mixer;
    private float[] _data = new float[44100 * 2 * 8];
    private int _length;
    private double _carry;

    public RecordingAudioBackend(int rate = 44100) => mixer = new SoftwareMixer(rate);

    /// <summary>Seconds recorded so far.</summary>
    public double seconds => _length / (double)SoftwareMixer.Channels / mixer.outputRate;

    public int CreateVoice(AudioClip clip) => mixer.CreateVoice(clip);
    public void ReleaseVoice(int voice) => mixer.ReleaseVoice(voice);
    public void Play(int voice, float startSeconds) => mixer.Play(voice, startSeconds);
    public void Stop(int voice) => mixer.Stop(voice);
    public void SetPaused(int voice, bool paused) => mixer.SetPaused(voice, paused);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => mixer.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => mixer.SetLoop(voice, loop);
    public void SetGroup(int voice, AudioGroup group) => mixer.SetGroup(voice, group);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    /// <summary>Once a frame, after the voices: mixes this frame's worth of sound.</summary>
    public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused)
    {
        double want = Time.unscaledDeltaTime * mixer.outputRate + _carry;
        int frames = (int)want;
        _carry = want - frames;
        if (frames <= 0) return;
        int need = _length + frames * SoftwareMixer.Channels;
        if (need > _data.Length) Array.Resize(ref _data, Math.Max(need, _data.Length * 2));
        mixer.Mix(_data.AsSpan(_length, frames * SoftwareMixer.Channels), frames);
        _length = need;
    }

    /// <summary>The recording so far as a stereo clip.</summary>
    public AudioClip ToClip() => new("recording", _data.AsSpan(0, _length).ToArray(), SoftwareMixer.Channels, mixer.outputRate);

    public bool Save(string path)
    {
        bool ok = WavWriter.Save(ToClip(), path);
        if (ok) Log.Info($"Sound recorded to {path}: {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s; {Levels()}");
        return ok;
    }

    /// <summary>"music peak -6.1 dBFS rms -20.3 dBFS, ..." for the log and the checks.</summary>
    public string Levels()
    {
        var sb = new System.Text.StringBuilder();
        double frames = Math.Max(1, mixer.mixedFrames);
        string[] names = { "effects", "music", "voice" };
        for (int g = 0; g < 3; g++)
        {
            double rms = Math.Sqrt(mixer.groupSquares[g] / (frames * 2));
            sb.Append(names[g]).Append(" peak ").Append(Db(mixer.groupPeak[g])).Append(" rms ").Append(Db(rms)).Append("; ");
        }
        sb.Append("output peak ").Append(Db(mixer.outputPeak))
          .Append(", limiter down on ").Append(mixer.limitedFrames.ToString(CultureInfo.InvariantCulture)).Append(" frames")
          .Append(", ").Append(mixer.clippedSamples.ToString(CultureInfo.InvariantCulture)).Append(" samples clipped")
          .Append(", at most ").Append(mixer.mostVoices.ToString(CultureInfo.InvariantCulture)).Append(" voices");
        return sb.ToString();
    }

    private static string Db(double level) => level <= 1e-9 ? "-inf dBFS" : (20 * Math.Log10(level)).ToString("0.0", CultureInfo.InvariantCulture) + " dBFS";
}
