/*
 * Builds the looping background tracks as note events on a beat grid and renders them to samples.
 * BuildMusic picks a theme method; each one makes its own MusicBuilder, sized by the length of its
 * chord table, and walks that table bar by bar to lay down harmony, bass and any drums. The melody
 * is added afterwards as one text string, and Render comes last, because its return value is the
 * finished track. Arpeggio and HalfBar are helpers that write into the builder they are given.
 * Positions are absolute beats from the start of the piece, four to a bar, so events need not be
 * added in time order.
 */
namespace Ironshift.Game.Content.Audio;

// The five background tracks, written as chord charts, grooves and tunes for the MusicBuilder.
public static partial class SoundLibrary
{
    /// <summary>
    /// The calm track is the fallback: a kind without its own arm, even an undefined enum value,
    /// gets CalmTheme instead of an exception.
    /// </summary>
    private static ArraySegment<float> BuildMusic(MusicKind kind) => kind switch
    {
        MusicKind.Menu => MenuTheme(),
        MusicKind.Fight => FightTheme(),
        MusicKind.Win => WinTheme(),
        MusicKind.Lose => LoseTheme(),
        _ => CalmTheme(),
    };

    /// <summary>Main menu: bright pop-rock in C at 120 bpm, a hooky tune over a driving groove. 32 s.</summary>
    private static ArraySegment<float> MenuTheme()
    {
        // One entry per bar. The table length sets the size of the piece, so adding or removing a
        // chord means changing the tune below by four beats as well: 16 bars are 64 beats, which
        // at 120 bpm last 32 s.
        string[] chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "Am", "F", "Dm", "G"];
        var m = new MusicBuilder(120f, chords.Length, seed: 101);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            string c = chords[bar];
            m.Chord(MusicVoice.Pad, b0, 4f, MusicBuilder.ChordNotes(c, 55), 0.5f);
            Arpeggio(m, MusicVoice.Pluck, b0, 4f, 0.5f, MusicBuilder.ChordNotes(c, 64), 0.55f);
            int root = MusicBuilder.RootNote(c, 36);
            // Semitone offsets from the root, one per half beat: 12 is the octave and the closing
            // 7 is the fifth, which leads into the next bar. Notes last 0.42 of their 0.5 beat, so
            // repeated pitches stay separate.
            ReadOnlySpan<int> bassLine = [0, 0, 12, 0, 0, 0, 12, 7];
            for (int e = 0; e < 8; e++) m.Note(MusicVoice.Bass, b0 + e * 0.5f, 0.42f, root + bassLine[e], e % 2 == 0 ? 1f : 0.7f);
            m.Kick(b0); m.Kick(b0 + 2f); m.Kick(b0 + 2.5f, 0.8f);
            m.Snare(b0 + 1f); m.Snare(b0 + 3f);
            for (int e = 0; e < 8; e++) m.Hat(b0 + e * 0.5f, e % 2 == 0 ? 0.7f : 0.45f, open: e == 7);
            // Hits bars 0 and 8, the starts of the two eight-bar halves.
            if (bar % 8 == 0) m.Crash(b0, 0.8f);
        }
        // Fill into the top of the loop.
        float f = (chords.Length - 1) * 4f;
        // Four falling toms a quarter beat apart. With 16 bars f is 60, so they land on beats 63
        // to 63.75, exactly where the tune ends in a one-beat rest.
        m.Tom(f + 3f, 180f); m.Tom(f + 3.25f, 150f); m.Tom(f + 3.5f, 120f); m.Tom(f + 3.75f, 95f);
        // Each string line is one bar of note:beats pairs, with r for a rest, and must add up to
        // 4. A wrong length shifts everything after it against the chords, since only the start
        // beat is given.
        m.Tune(MusicVoice.Lead, 0f,
            "G4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 D5:1 " +
            "D5:0.5 B4:0.5 G4:1 r:0.5 G4:0.5 A4:0.5 B4:0.5 " +
            "C5:1 E5:1 A5:1.5 G5:0.5 " +
            "F5:1 E5:0.5 D5:0.5 C5:2 " +
            "G4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 E5:1 " +
            "G5:1.5 F5:0.5 E5:0.5 D5:0.5 B4:1 " +
            "A4:0.5 C5:0.5 F5:1 E5:0.5 D5:0.5 C5:1 " +
            "D5:1.5 B4:0.5 G4:2 " +
            "A5:1 G5:0.5 E5:0.5 C5:1 E5:1 " +
            "F5:1 E5:0.5 F5:0.5 A5:2 " +
            "G5:1 E5:0.5 C5:0.5 G4:1 C5:1 " +
            "B4:1 D5:1 G5:2 " +
            "A5:0.5 G5:0.5 E5:1 A5:0.5 G5:0.5 E5:1 " +
            "F5:0.5 E5:0.5 C5:1 F5:0.5 G5:0.5 A5:1 " +
            "F5:1 E5:0.5 D5:0.5 A4:1 D5:1 " +
            "D5:1 B4:1 G4:1 r:1");
        return m.Render(reverb: 0.3f, echoBeats: 0.75f, echoFeedback: 0.28f);
    }

    /// <summary>
    /// Calm patrol music: laid-back D major sevenths at 104 bpm, electric-piano comping, bell answers in
    /// the first half and a flute-like tune in the second. 37 s.
    /// </summary>
    private static ArraySegment<float> CalmTheme()
    {
        string[] chords = ["Gmaj7", "F#m7", "Em7", "A", "Gmaj7", "F#m7", "Bm7", "A", "Gmaj7", "F#m7", "Em7", "A", "Gmaj7", "F#m7", "Bm7", "A7"];
        var m = new MusicBuilder(104f, chords.Length, seed: 102);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            string c = chords[bar];
            int[] keys = MusicBuilder.ChordNotes(c, 57);
            // Matches the plain A in bars 3, 7 and 11 only. The A7 in the last bar takes the other
            // branch and keeps its seventh in both hits.
            if (c == "A")
            {
                // The suspended fourth resolving halfway through the bar softens the turnaround.
                m.Chord(MusicVoice.Keys, b0, 1.5f, MusicBuilder.ChordNotes("Asus4", 57), 0.75f);
                m.Chord(MusicVoice.Keys, b0 + 2.5f, 1.5f, keys, 0.7f);
            }
            else
            {
                // Both branches share this rhythm: hits on beats 0 and 2.5, 1.5 beats long, in
                // step with the bass and kick below. Move one and the others have to follow.
                m.Chord(MusicVoice.Keys, b0, 1.5f, keys, 0.75f);
                m.Chord(MusicVoice.Keys, b0 + 2.5f, 1.5f, keys, 0.6f);
            }
            m.Chord(MusicVoice.Pad, b0, 4f, MusicBuilder.ChordNotes(c, 50), 0.3f);
            Arpeggio(m, MusicVoice.Pluck, b0, 4f, 0.5f, MusicBuilder.ChordNotes(c, 66), 0.3f);
            int root = MusicBuilder.RootNote(c, 38);
            m.Note(MusicVoice.SubBass, b0, 2.4f, root, 1f);
            // The fifth above the root. The first note stops at 2.4, so the two low notes do not
            // overlap.
            m.Note(MusicVoice.SubBass, b0 + 2.5f, 1.4f, root + 7, 0.8f);
            m.Kick(b0, 0.7f); m.Kick(b0 + 2.5f, 0.5f);
            m.Rim(b0 + 1f, 0.8f); m.Rim(b0 + 3f, 0.8f);
            for (int e = 0; e < 8; e++) m.Hat(b0 + e * 0.5f, e % 2 == 0 ? 0.35f : 0.22f);
        }
        // Here a line covers two bars, 8 beats. Four lines fill beats 0 to 32, and each opens with
        // a two-beat rest or a held note.
        m.Tune(MusicVoice.Bell, 0f,
            "r:2 D6:0.5 E6:0.5 F#6:1 A5:4 " +
            "r:2 B5:0.5 D6:0.5 E6:1 C#6:4 " +
            "r:2 D6:0.5 E6:0.5 F#6:1 A6:3 F#6:1 " +
            "E6:2 D6:1 B5:1 C#6:4", 0.8f);
        // Starts at beat 32, bar 8, just as the bell part runs out, and its eight bars end at beat
        // 64 with the chords.
        m.Tune(MusicVoice.SoftLead, 32f,
            "B5:1.5 A5:0.5 F#5:2 " +
            "E5:1 F#5:1 A5:2 " +
            "G5:1.5 F#5:0.5 E5:1 D5:1 " +
            "E5:3 r:1 " +
            "B5:1.5 A5:0.5 F#5:1 D6:1 " +
            "C#6:1.5 A5:0.5 F#5:2 " +
            "D5:1 F#5:1 B5:1 A5:1 " +
            "E5:2 C#5:1 r:1", 0.9f);
        return m.Render(reverb: 0.4f, echoBeats: 0.75f, echoFeedback: 0.3f, drumLevel: 0.8f);
    }

    /// <summary>Fight: urgent E minor at 140 bpm, four-on-the-floor, pumping bass, brass stabs and a fast lead. 27 s.</summary>
    private static ArraySegment<float> FightTheme()
    {
        string[] chords = ["Em", "C", "D", "B", "Em", "C", "G", "D", "Em", "C", "D", "B", "Em", "C", "D", "B"];
        var m = new MusicBuilder(140f, chords.Length, seed: 103);
        // Stab positions in beats within the bar. At 0.35 beats long, even the closest pair, 3 and
        // 3.5, stays detached.
        ReadOnlySpan<float> stabs = [0f, 0.75f, 1.5f, 3f, 3.5f];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            string c = chords[bar];
            int[] stab = MusicBuilder.ChordNotes(c, 55);
            for (int s = 0; s < stabs.Length; s++) m.Chord(MusicVoice.Brass, b0 + stabs[s], 0.35f, stab, 0.8f);
            m.Chord(MusicVoice.Pad, b0, 4f, MusicBuilder.ChordNotes(c, 52), 0.35f);
            int root = MusicBuilder.RootNote(c, 31);
            for (int e = 0; e < 8; e++) m.Note(MusicVoice.Bass, b0 + e * 0.5f, 0.4f, root + (e % 2 == 1 ? 12 : 0), e % 2 == 0 ? 1f : 0.75f);
            // True for bars 7 and 15, the last of each eight-bar half.
            bool fill = bar % 8 == 7;
            for (int q = 0; q < 4; q++) m.Kick(b0 + q);
            m.Kick(b0 + 2.75f, 0.6f);
            m.Snare(b0 + 1f);
            // In a fill bar the roll replaces this hit. It runs from beat 2 to 3.75 in quarter
            // beats, and its fifth stroke already falls on beat 3, so playing both would double
            // it. Velocity climbs from 0.45 to 0.94.
            if (!fill) m.Snare(b0 + 3f);
            else for (int r = 0; r < 8; r++) m.Snare(b0 + 2f + r * 0.25f, 0.45f + 0.07f * r);
            // Step 14 is beat 3.5. The hat opens there except in fill bars, where the snare roll
            // has that space.
            for (int s = 0; s < 16; s++) m.Hat(b0 + s * 0.25f, s % 2 == 0 ? 0.5f : 0.28f, open: s == 14 && !fill);
            if (bar % 4 == 0) m.Crash(b0, 0.9f);
        }
        m.Tune(MusicVoice.Lead, 0f,
            "E5:0.75 E5:0.25 G5:0.5 E5:0.5 B5:1 A5:0.5 G5:0.5 " +
            "G5:0.75 E5:0.25 C5:0.5 E5:0.5 G5:1 E5:1 " +
            "F#5:0.75 F#5:0.25 A5:0.5 F#5:0.5 D6:1 C6:0.5 A5:0.5 " +
            "B5:1.5 A5:0.5 F#5:1 D#5:1 " +
            "E5:0.75 E5:0.25 G5:0.5 E5:0.5 B5:1 A5:0.5 G5:0.5 " +
            "G5:0.75 E5:0.25 C5:0.5 E5:0.5 G5:1 E5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 D5:0.5 G5:1 B5:1 " +
            "A5:1.5 F#5:0.5 D5:1 r:1 " +
            "E6:1 D6:0.5 B5:0.5 G5:1 E5:1 " +
            "C6:1 B5:0.5 G5:0.5 E5:2 " +
            "D6:1 C6:0.5 A5:0.5 F#5:1 D5:1 " +
            "D#6:1 B5:0.5 F#5:0.5 B5:2 " +
            "G5:0.5 A5:0.5 B5:1 E6:1 D6:1 " +
            "C6:0.5 B5:0.5 G5:1 E5:1 G5:1 " +
            "F#5:0.5 G5:0.5 A5:1 D6:1 A5:1 " +
            "B5:2 D#5:1 F#5:1", 0.9f);
        return m.Render(reverb: 0.22f, echoBeats: 0.5f, echoFeedback: 0.22f, drumLevel: 1.1f);
    }

    /// <summary>Victory: a brass fanfare opening into a happy C major march at 124 bpm. 23 s.</summary>
    private static ArraySegment<float> WinTheme()
    {
        // Twelve bars, so the tune must total 48 beats, about 23 s at 124 bpm.
        string[] chords = ["C", "F", "G", "C", "Am", "F", "G", "C", "F", "G", "C", "G"];
        var m = new MusicBuilder(124f, chords.Length, seed: 104);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            string c = chords[bar];
            int[] chord = MusicBuilder.ChordNotes(c, 55);
            m.Chord(MusicVoice.Brass, b0, 1.8f, chord, 0.6f);
            m.Chord(MusicVoice.Brass, b0 + 2f, 1.8f, chord, 0.5f);
            // Keys fall on the half beats while the bass below plays on the beats, which gives the
            // march its bounce.
            for (int e = 0; e < 4; e++) m.Chord(MusicVoice.Keys, b0 + e + 0.5f, 0.4f, MusicBuilder.ChordNotes(c, 60), 0.6f);
            int root = MusicBuilder.RootNote(c, 36);
            ReadOnlySpan<int> walk = [0, 7, 12, 7];
            for (int q = 0; q < 4; q++) m.Note(MusicVoice.Bass, b0 + q, 0.8f, root + walk[q], q == 0 ? 1f : 0.8f);
            m.Kick(b0); m.Kick(b0 + 2f);
            // The quiet third hit, a quarter beat before the bar ends, is a pickup into the next
            // downbeat.
            m.Snare(b0 + 1f); m.Snare(b0 + 3f); m.Snare(b0 + 3.75f, 0.35f);
            for (int e = 0; e < 8; e++) m.Hat(b0 + e * 0.5f, e % 2 == 0 ? 0.6f : 0.35f);
            if (bar % 4 == 0) m.Crash(b0, 0.9f);
            // A step of 1 gives only four notes a bar, so a three-note chord just climbs to its
            // octave and never turns back down.
            Arpeggio(m, MusicVoice.Bell, b0, 4f, 1f, MusicBuilder.ChordNotes(c, 72), 0.4f);
        }
        m.Tune(MusicVoice.Lead, 0f,
            "G4:0.5 C5:0.5 E5:0.5 G5:1.5 E5:0.5 G5:0.5 " +
            "A5:1.5 G5:0.5 F5:0.5 A5:0.5 C6:1 " +
            "B5:1 A5:0.5 G5:0.5 D5:1 G5:1 " +
            "C6:3 r:1 " +
            "E5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5 E5:1 " +
            "F5:0.5 A5:0.5 C6:1 A5:1 F5:1 " +
            "G5:1 B5:1 D6:1 B5:1 " +
            "C6:2 G5:1 E5:1 " +
            "F5:1 A5:1 C6:1.5 A5:0.5 " +
            "B5:1 D6:1 G5:2 " +
            "E5:0.5 G5:0.5 C6:1 E6:1 C6:1 " +
            "D6:2 B5:1 G5:1", 0.9f);
        return m.Render(reverb: 0.3f, echoBeats: 0.5f, echoFeedback: 0.2f);
    }

    /// <summary>Defeat: a slow, sad A minor lament at 72 bpm on pad, keys and a soft flute. 27 s.</summary>
    private static ArraySegment<float> LoseTheme()
    {
        string[] chords = ["Am", "F", "Dm", "E", "Am", "F", "Dm", "Am"];
        var m = new MusicBuilder(72f, chords.Length, seed: 105);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4f;
            string c = chords[bar];
            // This bar is written out by hand because the table holds one chord per bar. Its
            // harmony comes from the literals below, so editing chords[6] alone changes nothing.
            // The tune's B4 and G#4 in the same bar belong to the E half.
            if (bar == 6)
            {
                // Dm then E: the dominant pulls back to the A minor at the top of the loop.
                HalfBar(m, b0, "Dm"); HalfBar(m, b0 + 2f, "E");
                continue;
            }
            m.Chord(MusicVoice.Pad, b0, 4f, MusicBuilder.ChordNotes(c, 52), 0.6f);
            m.Chord(MusicVoice.Keys, b0, 3.5f, MusicBuilder.ChordNotes(c, 57), 0.6f);
            // A soft root halfway through the bar keeps it moving, as this theme has no drums.
            m.Note(MusicVoice.Keys, b0 + 2f, 1.5f, MusicBuilder.RootNote(c, 69), 0.3f);
            m.Note(MusicVoice.SubBass, b0, 3.8f, MusicBuilder.RootNote(c, 33), 1f);
        }
        m.Tune(MusicVoice.SoftLead, 0f,
            "E5:2 C5:1 B4:1 " +
            "A4:3 C5:1 " +
            "D5:2 F5:1 E5:1 " +
            "E5:2 G#4:2 " +
            "A4:1 C5:1 E5:1.5 D5:0.5 " +
            "C5:2 A4:2 " +
            "D5:1 C5:1 B4:1.5 G#4:0.5 " +
            "A4:4", 0.9f);
        return m.Render(reverb: 0.45f, echoBeats: 1f, echoFeedback: 0.3f);
    }

    /// <summary>
    /// Two-beat version of the full bar in LoseTheme. It repeats the same 52, 57 and 33 and the
    /// same velocities so the split bar blends in; change them in both places.
    /// </summary>
    private static void HalfBar(MusicBuilder m, float beat, string chord)
    {
        m.Chord(MusicVoice.Pad, beat, 2f, MusicBuilder.ChordNotes(chord, 52), 0.6f);
        m.Chord(MusicVoice.Keys, beat, 1.8f, MusicBuilder.ChordNotes(chord, 57), 0.6f);
        m.Note(MusicVoice.SubBass, beat, 1.9f, MusicBuilder.RootNote(chord, 33), 1f);
    }

    /// <summary>Up-and-down arpeggio over the chord and its octave, one note per <paramref name="step"/> beats.</summary>
    private static void Arpeggio(MusicBuilder m, MusicVoice voice, float beat, float beats, float step, int[] chord, float velocity)
    {
        // Room for eight notes, enough for the full cycle of a four-note chord: four up, the
        // octave, three down. Longer chords lose the end of the descent. The chord must not be
        // empty, because chord[0] is read.
        Span<int> run = stackalloc int[8];
        int len = 0;
        for (int i = 0; i < chord.Length && len < run.Length; i++) run[len++] = chord[i];
        if (len < run.Length) run[len++] = chord[0] + 12;
        // Stops before index 0, since the cycle wraps to that note anyway. A triad gives 0, 1, 2,
        // octave, 2, 1: six notes.
        for (int i = chord.Length - 1; i > 0 && len < run.Length; i--) run[len++] = chord[i];
        // Rounds down, so a leftover shorter than one step stays silent. 4 beats at 0.5 give 8
        // notes: a triad's six, then its first two again. The next call starts from the bottom
        // note.
        int count = (int)(beats / step);
        for (int k = 0; k < count; k++)
            m.Note(voice, beat + k * step, step * 0.9f, run[k % len], k % 2 == 0 ? velocity : velocity * 0.8f);
    }
}
