/*
 * Checks how audio sources start, pause, loop, fade and end, by stepping a TestWorld at 60 frames
 * per second. Timing tests count the frames until a source reports silence. Tests that need to see
 * what reaches the sound device put a RecordingBackend into the AudioSystem before playing, then
 * step at least one frame so that the system passes its voices, volumes and pans on. The expected
 * frame counts allow one extra, because the frame that starts a sound does not advance it.
 */
using Ironshift.Engine.Audio;

namespace Ironshift.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 mono samples per second the sample count equals the length in milliseconds, so 0.5 s
    /// is 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Play-on-awake is off unless asked for, so a source sounds only when the test calls Play.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var o = new SceneObject("speaker");
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    /// <summary>Frames (at 60 per second) until the source stops playing.</summary>
    private static int FramesUntilSilent(TestWorld w, AudioSource s) => w.StepUntil(() => !s.isPlaying, 2000);

    /// <summary>
    /// The expected count is seconds divided by pitch, times 60: 0.5 s at pitch 2 lasts 0.25 s, or
    /// 15 frames, and 1 s at pitch 0.5 lasts 120.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(1f, 0.5f, 120)]
    public void Playing_ends_at_the_clip_end_without_a_sound_device(float seconds, float pitch, int frames)
    {
        using var w = new TestWorld();
        var s = Source(Clip(seconds));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        // The frame that starts the sound does not count; then one frame per 1/60 s of real time.
        int n = FramesUntilSilent(w, s);
        Assert.InRange(n, frames, frames + 1);
        // Reaching the end rewinds the play head instead of leaving it at the clip length.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Sound_follows_the_real_clock_not_the_game_time_scale()
    {
        using var w = new TestWorld();
        var s = Source(Clip(0.5f));
        // With game time frozen, a source that used it would never end, and the wait would run to
        // its limit of 2000 frames.
        Time.timeScale = 0f;
        s.Play();
        Assert.InRange(FramesUntilSilent(w, s), 30, 31);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_count_as_playing()
    {
        using var w = new TestWorld();
        var device = new RecordingBackend();
        w.host.GetSystem<AudioSystem>().backend = device;
        // The source has no clip of its own; a one-shot brings its clip with the call.
        var s = Source();
        var shot = Clip(0.5f, "shot");
        s.PlayOneShot(shot);
        w.Step(15);
        s.PlayOneShot(shot, 0.5f);
        w.Step(1);
        Assert.Equal(2, device.playing.Count);
        Assert.Contains(0.5f, device.volumes.Values);
        w.Step(20);
        Assert.True(s.isPlaying);
        // The first shot ended near frame 30, so at frame 36 only the second is left, and that
        // alone keeps isPlaying true.
        Assert.Single(device.playing);
        int rest = FramesUntilSilent(w, s);
        // The second shot starts at frame 15 and lasts 30 frames, which puts the silence near
        // frame 45.
        Assert.InRange(15 + 1 + 20 + rest, 45, 47);
        // A zero here means that each voice created for a shot has also been released.
        Assert.Equal(0, device.live);
    }

    [Fact]
    public void Pause_holds_the_play_head_and_listener_pause_holds_without_stopping()
    {
        using var w = new TestWorld();
        var s = Source(Clip(1f));
        s.Play();
        // One frame to start and 30 to advance bring the play head to 0.5 s.
        w.Step(31);
        s.Pause();
        Assert.False(s.isPlaying);
        w.Step(100);
        Assert.Equal(0.5f, s.time, 2);
        s.UnPause();

        var menuClick = Source(Clip(0.2f));
        // This source is the control: its 0.2 s run out during the listener pause while the other
        // source is held.
        menuClick.ignoreListenerPause = true;
        menuClick.Play();
        AudioListener.pause = true;
        w.Step(100);
        // Unlike Pause on the source, a listener pause leaves isPlaying true, though the play head
        // stands still.
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 2);
        Assert.False(menuClick.isPlaying);
        AudioListener.pause = false;
        // Half of the one-second clip is left, hence 30 frames.
        Assert.InRange(FramesUntilSilent(w, s), 30, 31);
    }

    [Fact]
    public void Looping_keeps_playing_and_disabling_stops_until_enabled_again()
    {
        using var w = new TestWorld();
        var device = new RecordingBackend();
        w.host.GetSystem<AudioSystem>().backend = device;
        var music = Source(Clip(0.25f), playOnAwake: true);
        music.loop = true;
        music.Play();
        // About 1.67 s go by, over six passes of the 0.25 s clip, so the play head must have
        // wrapped to stay within range.
        w.Step(100);
        Assert.True(music.isPlaying);
        Assert.InRange(music.time, 0f, 0.25f);

        music.gameObject.SetActive(false);
        // No frame is stepped after the object is switched off, so the stop and the release of the
        // voice must happen within SetActive itself.
        Assert.False(music.isPlaying);
        Assert.Equal(0, device.live);
        // Play on a switched-off object has no effect.
        music.Play();
        Assert.False(music.isPlaying);

        // Play-on-awake starts it again from the beginning.
        music.gameObject.SetActive(true);
        w.Step();
        Assert.True(music.isPlaying);
        Assert.Single(device.playing);
    }

    [Fact]
    public void Spatial_sources_pan_towards_their_side_and_fade_with_distance()
    {
        using var w = new TestWorld();
        var device = new RecordingBackend();
        w.host.GetSystem<AudioSystem>().backend = device;
        var ears = new SceneObject("camera").AddComponent<AudioListener>();
        var right = Source(Clip(5f));
        right.transform.position = new Vector3(10, 0, 0);
        // Only this source is made spatial. The other stands just as far off on the opposite side,
        // yet stays centred at full volume because its position is not used.
        right.spatialBlend = 1f;
        var flat = Source(Clip(5f));
        flat.transform.position = new Vector3(-10, 0, 0);
        right.Play(); flat.Play();
        w.Step();
        Assert.Equal(1f, device.pans[device.VoiceOf(right.clip!)], 3);
        // The source is 10 units away, and the logarithmic fade divides the minimum distance by
        // the distance, which gives 0.1.
        Assert.Equal(0.1f, device.volumes[device.VoiceOf(right.clip!)], 3);
        Assert.Equal(0f, device.pans[device.VoiceOf(flat.clip!)]);
        Assert.Equal(1f, device.volumes[device.VoiceOf(flat.clip!)]);

        // Turning round puts the source on the left; muting silences it while it keeps time.
        ears.transform.rotation = Quat.Euler(0, 180, 0);
        // Muting sends the device a volume of 0 but keeps the voice and its pan, so the pan can
        // still be checked.
        right.mute = true;
        AudioListener.volume = 0.5f;
        w.Step();
        Assert.Equal(-1f, device.pans[device.VoiceOf(right.clip!)], 3);
        Assert.Equal(0f, device.volumes[device.VoiceOf(right.clip!)]);
        // The listener volume is multiplied into what each voice is told, so the flat source drops
        // from 1 to 0.5.
        Assert.Equal(0.5f, device.volumes[device.VoiceOf(flat.clip!)]);
    }

    /// <summary>
    /// With distances 2 and 10, the logarithmic fade is 2 / distance, held at 1 when nearer than 2
    /// and at 2 / 10 = 0.2 beyond 10. The linear fade is (10 - distance) / 8, so 6 gives 0.5 and
    /// anything past 10 gives 0. A distance that is not a number counts as silent.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.2f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    [InlineData(AudioRolloffMode.Linear, float.NaN, 0f)]
    public void Distance_fade(AudioRolloffMode mode, float distance, float gain)
    {
        using var w = new TestWorld();
        var s = Source();
        s.rolloffMode = mode; s.minDistance = 2f; s.maxDistance = 10f;
        Assert.Equal(gain, s.Attenuation(distance), 3);
    }

    [Fact]
    public void Bad_calls_are_ignored_with_a_log_line()
    {
        using var w = new TestWorld();
        var s = Source();
        // There is no clip to play, so the source must still report silence after the next frame.
        s.Play();
        s.PlayOneShot(null);
        s.volume = float.NaN;
        s.pitch = 99f;
        w.Step();
        Assert.False(s.isPlaying);
        // NaN becomes a volume of 0, and a pitch of 99 is limited to 3.
        Assert.Equal((0f, 3f), (s.volume, s.pitch));
    }

    [Fact]
    public void Swapping_the_device_carries_playing_sounds_over_at_their_place()
    {
        using var w = new TestWorld();
        var first = new RecordingBackend();
        var sys = w.host.GetSystem<AudioSystem>();
        sys.backend = first;
        var s = Source(Clip(2f));
        s.Play();
        w.Step(31);
        var second = new RecordingBackend();
        sys.backend = second;
        w.Step();
        Assert.Equal(0, first.live);
        Assert.Single(second.playing);
        // Two decimals are tight enough to tell 0.5 from 0.517, so the new voice must start at the
        // old play head and not one frame further on.
        Assert.Equal(0.5f, second.startedAt[second.playing.First()], 2);
    }

    /// <summary>A fake device that remembers what each voice was told.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Handles count up from 1 and are not reused, so a record kept under an old handle cannot
        /// be mistaken for a newer voice.
        /// </summary>
        private int _next;
        /// <summary>
        /// Voices created minus voices released; a test expecting 0 is checking for leaks, whether
        /// or not the voices were playing.
        /// </summary>
        public int live;
        public readonly Dictionary<int, AudioClip> clips = new();
        public readonly HashSet<int> playing = new();
        /// <summary>
        /// Releasing a voice leaves these entries in place, so its last volume, pan and start
        /// remain readable.
        /// </summary>
        public readonly Dictionary<int, float> volumes = new(), pans = new(), startedAt = new();

        /// <summary>
        /// Gives the first voice with this clip and throws if there is none, so sources to be told
        /// apart need separate clips.
        /// </summary>
        public int VoiceOf(AudioClip c) => clips.First(kv => kv.Value == c).Key;
        public int CreateVoice(AudioClip clip) { live++; clips[++_next] = clip; return _next; }
        public void ReleaseVoice(int voice) { live--; playing.Remove(voice); clips.Remove(voice); }
        public void Play(int voice, float startSeconds) { playing.Add(voice); startedAt[voice] = startSeconds; }
        public void Stop(int voice) => playing.Remove(voice);
        /// <summary>
        /// The calls with empty bodies leave no record; pausing, pitch and looping are checked
        /// through the source instead.
        /// </summary>
        public void SetPaused(int voice, bool paused) { }
        public void SetVolume(int voice, float volume) => volumes[voice] = volume;
        public void SetPan(int voice, float pan) => pans[voice] = pan;
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        /// <summary>
        /// The fake does not end a voice by itself. It plays until stopped or released, so the ends
        /// seen in these tests come from the audio system's own timing.
        /// </summary>
        public bool IsPlaying(int voice) => playing.Contains(voice);
        public void UpdateListener(Vector3 position, Quaternion rotation, float volume, bool paused) { }
    }
}
