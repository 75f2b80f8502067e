/*
 * Checks the generated effects and music by measuring their samples, and the recorded voice lines
 * by loading them from the repository. SoundLibrary supplies the generated clips, cached through
 * Get and Music or freshly made through GenerateEffect and GenerateMusic. The helpers at the end
 * turn what one would hear into numbers: AssertClean for range, AssertSeamless for loop points and
 * Crossings for brightness. RepoRoot finds the checkout for the voice tests, which therefore need
 * the tools and assets folders on disk.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Content.Audio;

namespace Ironshift.Game.Tests.Content;

public class SoundTests
{
    /// <summary>
    /// Lists the enum itself, so a newly added id is tested without editing this class.
    /// </summary>
    public static TheoryData<SoundId> Effects()
    {
        var data = new TheoryData<SoundId>();
        foreach (var id in Enum.GetValues<SoundId>()) data.Add(id);
        return data;
    }

    public static TheoryData<MusicKind> Tracks()
    {
        var data = new TheoryData<MusicKind>();
        foreach (var kind in Enum.GetValues<MusicKind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_audible_clean_and_sensibly_long(SoundId id)
    {
        AudioClip clip = SoundLibrary.Get(id);

        Assert.Equal(1, clip.channels);
        Assert.Equal(Synth.EffectRate, clip.frequency);
        AssertClean(clip.samples);
        Assert.InRange(clip.length, 0.03f, 7f);
        Assert.True(Synth.Rms(clip.samples) > 0.03f, $"{id} is nearly silent (rms {Synth.Rms(clip.samples)})");
        // A second request must return the very same object, which shows that clips are cached.
        Assert.Same(clip, SoundLibrary.Get(id));
        if (SoundLibrary.IsLoop(id)) AssertSeamless(clip.samples, id.ToString());
        else
        {
            // One-shots fade to nothing, so the source stopping at the end does not click.
            Assert.True(MathF.Abs(clip.samples[^1]) < 0.01f, $"{id} ends on {clip.samples[^1]}");
        }
    }

    [Theory]
    [InlineData(SoundId.PlayerRifle, 0.01f)]
    [InlineData(SoundId.EnemyRifle, 0.01f)]
    [InlineData(SoundId.Cannon, 0.1f)]
    [InlineData(SoundId.ExplosionSmall, 0.1f)]
    [InlineData(SoundId.ExplosionBig, 0.25f)]
    [InlineData(SoundId.Punch, 0.02f)]
    [InlineData(SoundId.Footstep1, 0.03f)]
    [InlineData(SoundId.BulletHitMetal, 0.01f)]
    [InlineData(SoundId.ButtonClick, 0.01f)]
    public void Hits_and_shots_peak_right_away(SoundId id, float within)
    {
        float[] s = SoundLibrary.Get(id).samples;
        int loudest = 0;
        // The strict comparison keeps the earliest of equal peaks. For a limit of 0.25 s the index
        // found must be below a quarter of EffectRate.
        for (int i = 1; i < s.Length; i++) if (MathF.Abs(s[i]) > MathF.Abs(s[loudest])) loudest = i;
        Assert.True(loudest < within * Synth.EffectRate, $"{id} peaks at {(float)loudest / Synth.EffectRate:0.000} s");
    }

    [Fact]
    public void Explosions_are_dark_and_pickups_bright()
    {
        // Zero crossings per second follow the dominant pitch: a boom is low, a coin's chime high.
        Assert.True(Crossings(SoundId.ExplosionBig) < 600f, $"big explosion crosses {Crossings(SoundId.ExplosionBig)}/s");
        // A pure tone crosses zero twice per cycle, so 1500 crossings per second correspond to
        // about 750 Hz, and the explosion's limit of 600 to about 300 Hz.
        Assert.True(Crossings(SoundId.CoinPickup) > 1500f, $"coin crosses {Crossings(SoundId.CoinPickup)}/s");
        Assert.True(Crossings(SoundId.GemPickup) > 1500f, $"gem crosses {Crossings(SoundId.GemPickup)}/s");
    }

    [Fact]
    public void Footsteps_are_four_different_clips_and_any_index_picks_one()
    {
        var steps = new[] { SoundLibrary.Footstep(0), SoundLibrary.Footstep(1), SoundLibrary.Footstep(2), SoundLibrary.Footstep(3) };
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
                Assert.NotEqual(steps[a].samples, steps[b].samples);
        // Indices wrap around four: 5 gives 1 and -1 gives 3. A plain % would leave -1 negative,
        // so the wrap has to handle that case.
        Assert.Same(steps[1], SoundLibrary.Footstep(5));
        Assert.Same(steps[3], SoundLibrary.Footstep(-1));
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        // Compares the cached clip with a newly generated one, sample by sample, so any unseeded
        // randomness would show up here.
        foreach (var id in Enum.GetValues<SoundId>())
            Assert.Equal(SoundLibrary.Get(id).samples, SoundLibrary.GenerateEffect(id).samples);
        Assert.Equal(SoundLibrary.Music(MusicKind.Fight).samples, SoundLibrary.GenerateMusic(MusicKind.Fight).samples);
    }

    [Fact]
    public void Effects_made_on_several_threads_at_once_match_the_ones_made_alone()
    {
        // The program makes them on worker threads at start; shared scratch state would garble them.
        var ids = Enum.GetValues<SoundId>();
        var alone = new float[ids.Length][];
        for (int i = 0; i < ids.Length; i++) alone[i] = SoundLibrary.GenerateEffect(ids[i]).samples;
        // Three rounds of every id, so the same effect may also be made by several threads at
        // once. Each k writes only its own slot, so the array needs no lock.
        var together = new float[ids.Length * 3][];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 },
            k => together[k] = SoundLibrary.GenerateEffect(ids[k % ids.Length]).samples);
        for (int k = 0; k < together.Length; k++) Assert.Equal(alone[k % ids.Length], together[k]);
    }

    [Fact]
    public void Unknown_ids_fall_back_without_throwing()
    {
        // An undefined effect id gives a clip of zeros, while an undefined music kind gives the
        // Calm track.
        AudioClip silence = SoundLibrary.Get((SoundId)999);
        Assert.All(silence.samples, s => Assert.Equal(0f, s));
        Assert.Same(SoundLibrary.Music(MusicKind.Calm), SoundLibrary.Music((MusicKind)42));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Music_tracks_loop_without_a_click(MusicKind kind)
    {
        AudioClip clip = SoundLibrary.Music(kind);

        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 20f, 40f);
        AssertClean(clip.samples);
        Assert.True(Synth.Rms(clip.samples) > 0.08f, $"{kind} is too quiet (rms {Synth.Rms(clip.samples)})");
        AssertSeamless(clip.samples, kind.ToString());
        // Music keeps going the whole loop: no second of it falls silent.
        int second = clip.frequency;
        // Steps through whole seconds only; a remainder shorter than a second at the end is not
        // measured.
        for (int s = 0; s + second <= clip.samples.Length; s += second)
            Assert.True(Synth.Rms(clip.samples[s..(s + second)]) > 0.02f, $"{kind} is silent at {s / second} s");
    }

    [Fact]
    public void Music_builder_reads_notes_and_chords()
    {
        // Notes use MIDI numbers, where C4 is 60 and each semitone adds 1, so F#4 is 66. An
        // unknown letter gives -1 and does not throw.
        Assert.Equal(60, MusicBuilder.ParseNote("C4"));
        Assert.Equal(66, MusicBuilder.ParseNote("F#4"));
        Assert.Equal(70, MusicBuilder.ParseNote("Bb4"));
        Assert.Equal(-1, MusicBuilder.ParseNote("H2"));
        Assert.Equal([55, 59, 62, 65], MusicBuilder.ChordNotes("G7", 55));
        // The second argument is the lowest note allowed for the root: the first A at or above 55
        // is 57, and the minor chord adds 3 and 7 semitones to it.
        Assert.Equal([57, 60, 64], MusicBuilder.ChordNotes("Am", 55));
        Assert.Equal([54, 57, 61, 64], MusicBuilder.ChordNotes("F#m7", 53));
        Assert.Equal(45, MusicBuilder.RootNote("A", 36));
    }

    // ------------------------------------------------------------------ voice lines

    private static string RepoRoot()
    {
        // Climbs from the test output folder until tools/voice_lines.txt is found. The trailing
        // separator is trimmed so that GetDirectoryName removes a folder and not just the
        // separator. Above the drive root it returns null, which ends the loop and fails the
        // assertion.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "tools", "voice_lines.txt"))) dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir));
        Assert.NotNull(dir);
        return dir;
    }

    [Fact]
    public void Every_listed_voice_line_is_shipped_and_loads()
    {
        string root = RepoRoot();
        var voices = new VoiceLibrary(Path.Combine(root, "assets", "voice"));
        int count = 0;
        foreach (string line in File.ReadAllLines(Path.Combine(root, "tools", "voice_lines.txt")))
        {
            // Blank lines and lines starting with # are skipped; the others must have three fields
            // separated by |, the first being the id of the clip.
            if (line.Length == 0 || line[0] == '#') continue;
            string[] parts = line.Split('|');
            Assert.Equal(3, parts.Length);
            AudioClip? clip = voices.Get(parts[0]);
            Assert.True(clip != null, $"voice line '{parts[0]}' does not load");
            Assert.Equal(1, clip.channels);
            Assert.Equal(22050, clip.frequency);
            Assert.InRange(clip.length, 0.2f, 4f);
            AssertClean(clip.samples);
            count++;
        }
        // Without this, a list holding only comments would pass with nothing checked.
        Assert.True(count > 0);
        // The kill comments never repeat back to back, which needs two lines; civilians need 8 and 6.
        Assert.True(voices.Group("kill_").Length >= 2);
        Assert.True(voices.Group("civ_male_").Length >= 8);
        Assert.True(voices.Group("civ_female_").Length >= 6);
    }

    [Fact]
    public void Voice_library_finds_the_assets_folder_by_itself()
    {
        Assert.NotNull(VoiceLibrary.FindDirectory());
        // Passing the assets folder, one level above the path used in the test before, must lead
        // to the same directory as the search.
        Assert.Equal(VoiceLibrary.FindDirectory(), new VoiceLibrary(Path.Combine(RepoRoot(), "assets")).directory);
    }

    [Fact]
    public void Missing_or_broken_voice_lines_are_null_not_errors()
    {
        // The random name keeps parallel runs from sharing the folder, which is deleted even when
        // an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "ironshift-voice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Starts like a WAV file but breaks off inside the header, so it must be refused while
            // parsing. Group has to leave it out too, although its name matches the prefix.
            File.WriteAllBytes(Path.Combine(dir, "kill_bad.wav"), [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2, 3]);
            var voices = new VoiceLibrary(dir);
            Assert.Equal(Path.GetFullPath(dir), voices.directory);
            Assert.Null(voices.Get("nobody_said_this"));
            Assert.Null(voices.Get("kill_bad"));
            Assert.Empty(voices.Group("kill_"));
        }
        finally { Directory.Delete(dir, true); }
    }

    // ------------------------------------------------------------------ helpers

    private static void AssertClean(float[] s)
    {
        // The loop below would accept an empty array, so that case is ruled out first.
        Assert.NotEmpty(s);
        for (int i = 0; i < s.Length; i++)
            Assert.True(float.IsFinite(s[i]) && s[i] >= -1f && s[i] <= 1f, $"sample {i} is {s[i]}");
    }

    /// <summary>
    /// The jump from the last sample back to the first must look like any other step nearby: compare it
    /// with the average step over the few milliseconds on either side of the seam.
    /// </summary>
    private static void AssertSeamless(float[] s, string what)
    {
        // Averages 64 steps at each end, 128 in all, so the clip needs at least 65 samples.
        const int Window = 64;
        float sum = 0f;
        for (int i = 0; i < Window; i++)
        {
            sum += MathF.Abs(s[i + 1] - s[i]);
            sum += MathF.Abs(s[^(i + 1)] - s[^(i + 2)]);
        }
        float local = sum / (2 * Window);
        float seam = MathF.Abs(s[0] - s[^1]);
        // With an average step of 0.01 the seam may jump by up to 0.05. The constant 0.01 leaves
        // some room when both ends are almost silent and the average is close to zero.
        Assert.True(seam <= 4f * local + 0.01f, $"{what}: seam step {seam:0.0000} against {local:0.0000} nearby");
    }

    private static float Crossings(SoundId id)
    {
        float[] s = SoundLibrary.Get(id).samples;
        // Only the loud part counts; the quiet tail's hiss would say nothing about the sound.
        float gate = 0.05f * Synth.Peak(s);
        int crossings = 0, loud = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A pair is skipped only if both samples are below the gate, so a crossing with one
            // loud side still counts.
            if (MathF.Abs(s[i]) < gate && MathF.Abs(s[i - 1]) < gate) continue;
            loud++;
            if ((s[i] >= 0f) != (s[i - 1] >= 0f)) crossings++;
        }
        // Divides by the loud time, not the clip length: 100 crossings within a tenth of a second
        // of loud samples give 1000 per second. Math.Max avoids dividing by zero when no pair was
        // counted.
        return crossings * (float)Synth.EffectRate / Math.Max(1, loud);
    }
}
