/*
 * Most tests here feed constant clips straight into a SoftwareMixer and read the interleaved
 * output, without a world or a sound device. Voice creates a voice, sets it up and starts it, and
 * Mix then renders one block and moves the voices on, so a second Mix continues where the first
 * stopped. The last test goes through AudioSource and AudioSystem instead, with a recording
 * backend whose mixer keeps the peak of each channel.
 */
using Ironshift.Engine.Audio;

namespace Ironshift.Engine.Tests.Audio;

/// <summary>The software mixer (levels, pan, pitch, loops, the voice cap and the limiter) and the channels of the audio system.</summary>
public class MixerTests
{
    /// <summary>
    /// Clips and mixer share this rate by default, so at pitch 1 each output frame uses exactly one
    /// clip frame.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// A constant signal turns the output into a direct reading of the gain applied to it.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = Rate)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return new AudioClip("c", s, 1, rate);
    }

    /// <summary>
    /// The buffer holds two floats per frame: left at 2 * f and right at 2 * f + 1.
    /// </summary>
    private static float[] Mix(SoftwareMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Mix(buf, frames);
        return buf;
    }

    /// <summary>
    /// All settings are made before Play, so the first block already uses them.
    /// </summary>
    private static int Voice(SoftwareMixer m, AudioClip c, float gain, float pan = 0f, float pitch = 1f, bool loop = false)
    {
        int v = m.CreateVoice(c);
        m.SetVolume(v, gain);
        m.SetPan(v, pan);
        m.SetPitch(v, pitch);
        m.SetLoop(v, loop);
        m.Play(v, 0f);
        return v;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    public void A_voice_plays_at_its_gain_and_pan(float pan, float left, float right)
    {
        var m = new SoftwareMixer(Rate);
        Voice(m, Constant(1f, 100), 0.5f, pan);
        var b = Mix(m, 10);
        // Indexes 10 and 11 are the left and right samples of frame 5. A centred voice keeps its
        // full gain on both sides; panning only takes away from the far side.
        Assert.Equal(left, b[10], 3);
        Assert.Equal(right, b[11], 3);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void Pitch_and_clip_rate_set_how_long_a_clip_sounds(float pitch, int frames)
    {
        var m = new SoftwareMixer(Rate);
        int v = Voice(m, Constant(0.5f, 100), 1f, pitch: pitch);
        // The longest case sounds for 100 / 0.5 = 200 frames, so 400 are enough for each voice to
        // run out and stop.
        var b = Mix(m, 400);
        int sounding = 0;
        for (int f = 0; f < 400; f++) if (b[2 * f] != 0f) sounding++;
        // One frame either way allows for how the last fraction of the clip is rounded.
        Assert.InRange(sounding, frames - 1, frames + 1);
        Assert.False(m.IsPlaying(v));
    }

    [Fact]
    public void A_looping_voice_keeps_sounding_and_a_stopped_one_falls_silent()
    {
        var m = new SoftwareMixer(Rate);
        int v = Voice(m, Constant(0.25f, 30), 1f, loop: true);
        var b = Mix(m, 200);
        // The 30-frame clip wraps six times within this block, and a gap or dip at a seam would
        // break the constant 0.25.
        Assert.All(Enumerable.Range(0, 200), f => Assert.Equal(0.25f, b[2 * f], 3));
        m.Stop(v);
        Assert.All(Mix(m, 20), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Many_loud_voices_never_clip_and_the_quietest_are_left_out()
    {
        var m = new SoftwareMixer(Rate) { maxVoices = 16 };
        // Sixteen full voices add up to 16 on each side, far above the ceiling, and 24 faint ones
        // exceed the voice cap.
        for (int i = 0; i < 40; i++) Voice(m, Constant(1f, 5000), i < 16 ? 1f : 0.01f);
        var b = Mix(m, 1000);
        Assert.All(b, s => Assert.InRange(s, -m.ceiling - 1e-4f, m.ceiling + 1e-4f));
        // Zero clipped samples together with some limited frames show that the limiter held the
        // level down, not a hard cut at the ceiling.
        Assert.Equal(0, m.clippedSamples);
        Assert.True(m.limitedFrames > 0);
        // The count is taken before the cap, so it shows all 40 voices although maxVoices is 16.
        Assert.Equal(40, m.mostVoices);
        Assert.True(m.cappedBlocks > 0);
    }

    [Fact]
    public void A_volume_change_ramps_over_the_block_instead_of_jumping()
    {
        var m = new SoftwareMixer(Rate);
        int v = Voice(m, Constant(1f, 1000), 0f, loop: true);
        // A first block at volume 0 gives the voice an old level to ramp from.
        Mix(m, 10);
        m.SetVolume(v, 0.8f);
        var b = Mix(m, 100);
        // From 0 to 0.8 over 100 frames is about 0.008 per frame, well under the limit; a jump
        // would show as one step of 0.8.
        for (int f = 1; f < 100; f++) Assert.InRange(b[2 * f] - b[2 * (f - 1)], 0f, 0.02f);
        Assert.Equal(0.8f, b[198], 2);
    }

    [Fact]
    public void Handles_of_released_voices_are_ignored()
    {
        var m = new SoftwareMixer(Rate);
        int v = Voice(m, Constant(1f, 100), 1f);
        m.ReleaseVoice(v);
        // The new voice may take the released one's place, so the calls on the old handle below
        // must not start it.
        int again = m.CreateVoice(Constant(1f, 100));
        m.SetVolume(v, 1f);
        m.Play(v, 0f);
        Assert.False(m.IsPlaying(again));
        Assert.All(Mix(m, 10), s => Assert.Equal(0f, s));
        // An empty clip gets handle 0, meaning no voice was made.
        Assert.Equal(0, m.CreateVoice(new AudioClip("empty", Array.Empty<float>())));
    }

    [Theory]
    [InlineData(1, 1f, false)]
    [InlineData(1, 0.37f, true)]
    [InlineData(2, 1.6f, false)]
    [InlineData(2, 0.5f, true)]
    public void A_16_bit_clip_mixes_like_the_floats_it_was_made_from(int channels, float pitch, bool loop)
    {
        var s = new float[300 * channels];
        // The peak of 0.9 stays clear of clamping, and the second channel is inverted and quieter
        // so that swapped channels would differ.
        for (int i = 0; i < s.Length; i++) s[i] = 0.9f * MathF.Sin(i * 0.21f) * (i % channels == 0 ? 1f : -0.6f);
        var floats = new AudioClip("f", s, channels, Rate);
        var compact = AudioClip.Compact("c", s, channels, Rate);
        Assert.Null(floats.pcm16);
        Assert.Equal(s.Length, compact.pcm16!.Length);
        Assert.Equal(floats.length, compact.length);

        var a = new SoftwareMixer(Rate);
        var b = new SoftwareMixer(Rate);
        int va = Voice(a, floats, 0.8f, pan: 0.3f, pitch: pitch, loop: loop);
        int vb = Voice(b, compact, 0.8f, pan: 0.3f, pitch: pitch, loop: loop);
        // Without looping the 300-frame clip ends within these 700 frames even at pitch 1, so only
        // the looping voices are still playing afterwards.
        var fa = Mix(a, 700);
        var fb = Mix(b, 700);
        // One 16-bit step is 1 / 32768, about 0.00003, so the limit leaves room for rounding but
        // not for a wrong scale or position.
        for (int i = 0; i < fa.Length; i++) Assert.True(MathF.Abs(fa[i] - fb[i]) < 1e-4f, $"sample {i}: {fa[i]} vs {fb[i]}");
        Assert.Equal(loop, b.IsPlaying(vb));
        Assert.Equal(a.IsPlaying(va), b.IsPlaying(vb));
    }

    /// <summary>
    /// Samples are scaled by 32768 and clamped: 0.5 gives 16384, while 1 would give 32768, one more
    /// than fits, and becomes 32767. Reading divides by 32768, so 1 comes back slightly smaller but
    /// -1 exactly. NaN turns into silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32768)]
    [InlineData(1f, 32767)]
    [InlineData(3f, 32767)]
    [InlineData(-2.5f, -32768)]
    [InlineData(float.NaN, 0)]
    public void Samples_go_to_16_bits_clamped_and_come_back_as_floats(float value, short pcm)
    {
        var clip = AudioClip.Compact("q", [value], 1, Rate);
        Assert.Equal(pcm, clip.pcm16![0]);
        Assert.Equal(pcm / 32768f, clip.Sample(0));
        Assert.Equal([pcm / 32768f], clip.samples);
    }

    private static AudioSource Source(AudioClip clip, AudioGroup group, bool loop = true)
    {
        var s = new SceneObject(group.ToString()).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = loop;
        s.clip = clip;
        s.group = group;
        s.Play();
        return s;
    }

    [Fact]
    public void Music_ducks_under_a_voice_line_and_comes_back_after_it()
    {
        using var w = new TestWorld();
        var sys = w.host.GetSystem<AudioSystem>();
        var rec = new RecordingAudioBackend(8000);
        sys.backend = rec;
        sys.musicVolume = 0.5f;
        var music = Source(Constant(1f, 8000, 8000), AudioGroup.Music);
        w.Step(10);
        Assert.Equal(1f, sys.duck);
        var voice = Source(Constant(0.1f, 8000, 8000), AudioGroup.Voice, loop: false); // one second
        // Half a second is enough for the duck to settle at its floor while the one-second voice
        // line is still playing.
        w.Step(30);
        Assert.Equal(sys.duckTo, sys.duck, 3);
        w.Step(60);
        // The line ended 30 frames ago; the 60 frames that follow leave the duck time to return
        // fully to 1.
        Assert.False(voice.isPlaying);
        w.Step(60);
        Assert.Equal(1f, sys.duck);
        Assert.True(music.isPlaying);
        // The music channel's volume halves the music; the recorder heard both channels.
        Assert.InRange(rec.mixer.groupPeak[(int)AudioGroup.Music], 0.49f, 0.51f);
        Assert.InRange(rec.mixer.groupPeak[(int)AudioGroup.Voice], 0.09f, 0.11f);
        // The steps add up to 160 frames, or 2.67 s, so the recorder must have kept pace with the
        // world's clock.
        Assert.InRange(rec.seconds, 2.6, 2.75);
    }
}
