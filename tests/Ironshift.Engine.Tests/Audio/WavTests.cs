/*
 * Checks WAV encoding and decoding, mostly by writing a clip with WavWriter and reading the bytes
 * back with WavReader. Other tests build a file by hand or damage a good one, to fix what the
 * reader accepts, what it rejects with null and a log line, and how much of a shortened file it
 * keeps. The byte offsets used for the damage rely on the writer's plain layout, a 44-byte header
 * followed directly by the samples.
 */
using System.Buffers.Binary;
using System.Text;
using Ironshift.Engine;
using Ironshift.Engine.Audio;

namespace Ironshift.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>
    /// The channels carry different signals, a sine and a ramp, so swapped or shifted channels show
    /// up. The ramp runs from -1 to 1 and so tests both ends of the scale.
    /// </summary>
    private static AudioClip TestClip(int channels, int rate = 22050, int frames = 500)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = c == 0 ? MathF.Sin(i * 0.05f) * 0.9f : -1f + 2f * i / (frames - 1);
        return new AudioClip("test", s, channels, rate);
    }

    /// <summary>
    /// The tolerance follows the sample size: two steps of 1/128 for 8 bits, about two steps of
    /// 1/32768 for 16, and nothing beyond the general slack of 1e-7 for 32.
    /// </summary>
    [Theory]
    [InlineData(8, 1, 1f / 64)]
    [InlineData(8, 2, 1f / 64)]
    [InlineData(16, 1, 1f / 15000)]
    [InlineData(16, 2, 1f / 15000)]
    [InlineData(24, 2, 1e-6f)]
    [InlineData(32, 1, 0f)]
    [InlineData(32, 2, 0f)]
    public void Round_trip_keeps_samples_layout_and_rate(int bits, int channels, float tolerance)
    {
        var clip = TestClip(channels, rate: 32000);
        var back = WavReader.Read(WavWriter.Encode(clip, bits), "back");

        Assert.NotNull(back);
        Assert.Equal(channels, back.channels);
        Assert.Equal(32000, back.frequency);
        Assert.Equal(clip.samples.Length, back.samples.Length);
        for (int i = 0; i < clip.samples.Length; i++)
            Assert.True(MathF.Abs(clip.samples[i] - back.samples[i]) <= tolerance + 1e-7f, $"sample {i}: {clip.samples[i]} vs {back.samples[i]}");
    }

    [Fact]
    public void A_16_bit_file_is_kept_as_its_own_16_bit_samples()
    {
        var clip = AudioClip.Compact("pcm", [0.25f, -1f, 0.999f, -0.0001f, 0f, 0.5f], 2, 22050);
        var back = WavReader.Read(WavWriter.Encode(clip, 16), "back")!;
        Assert.Equal(2, back.channels);
        // Six interleaved samples over two channels make three frames.
        Assert.Equal(3, back.frames);
        Assert.NotNull(back.pcm16);
        // A difference of one step is allowed, for rounding on the way through the writer.
        for (int i = 0; i < clip.sampleCount; i++) Assert.True(Math.Abs(clip.pcm16![i] - back.pcm16![i]) <= 1, $"sample {i}: {clip.pcm16[i]} vs {back.pcm16[i]}");
    }

    [Fact]
    public void Writer_clamps_out_of_range_and_NaN()
    {
        var clip = new AudioClip("hot", [2f, -3f, float.NaN, 0.5f], 1, 22050);
        var back = WavReader.Read(WavWriter.Encode(clip), "back")!;
        // Loud values are compared to three decimals because full scale need not come back as
        // exactly 1; NaN must become exact silence.
        Assert.Equal(1f, back.samples[0], 3);
        Assert.Equal(-1f, back.samples[1], 3);
        Assert.Equal(0f, back.samples[2]);
        Assert.Equal(0.5f, back.samples[3], 3);
    }

    [Fact]
    public void Skips_unknown_odd_sized_chunks_and_reads_extensible_format()
    {
        // fmt as WAVE_FORMAT_EXTENSIBLE (16-bit PCM sub-format), then an odd "LIST" chunk with its pad byte.
        var bytes = new List<byte>();
        // The RIFF size is left at zero, so the reader must get by without it.
        bytes.AddRange(Encoding.ASCII.GetBytes("RIFF")); bytes.AddRange(new byte[4]); bytes.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        // The 40 bytes are the 16 of the basic format, 2 for the extension size and the 22 of the
        // extension itself.
        bytes.AddRange(Encoding.ASCII.GetBytes("fmt ")); bytes.AddRange(Le32(40));
        // In order: the extensible format code, one channel, the sample rate, and the byte rate of
        // 11025 * 2.
        bytes.AddRange(Le16(0xFFFE)); bytes.AddRange(Le16(1)); bytes.AddRange(Le32(11025)); bytes.AddRange(Le32(22050));
        bytes.AddRange(Le16(2)); bytes.AddRange(Le16(16)); bytes.AddRange(Le16(22)); bytes.AddRange(Le16(16)); bytes.AddRange(Le32(4));
        bytes.AddRange(Le16(1)); bytes.AddRange(new byte[14]);  // sub-format GUID: PCM
        // The chunk declares 3 bytes but takes up 4. A reader that ignored the padding would look
        // for the next chunk one byte too early.
        bytes.AddRange(Encoding.ASCII.GetBytes("LIST")); bytes.AddRange(Le32(3)); bytes.AddRange([1, 2, 3, 0]);
        bytes.AddRange(Encoding.ASCII.GetBytes("data")); bytes.AddRange(Le32(4));
        bytes.AddRange(Le16(16384)); bytes.AddRange(Le16(unchecked((ushort)-32768)));

        var clip = WavReader.Read(bytes.ToArray(), "ext");

        Assert.NotNull(clip);
        Assert.Equal(11025, clip.frequency);
        // 16384 / 32768 is 0.5 and -32768 / 32768 is -1, both exact, so no tolerance is needed.
        Assert.Equal([0.5f, -1f], clip.samples);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        // The patches below aim at fixed header offsets: 8 is the WAVE tag, 12 the format chunk's
        // name, 20 the format code, 22 the channel count and 34 the bits per sample. Each changes
        // one field only, so the rejection can be traced to it.
        byte[] good = WavWriter.Encode(TestClip(1));
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
            { "cut inside the header", good[..30] },
            { "cut before any sample", good[..44] },
            { "not WAVE", Patch(good, 8, "AVI ") },
            { "compressed", Patch16(good, 20, 2) },
            { "five channels", Patch16(good, 22, 5) },
            { "12-bit", Patch16(good, 34, 12) },
            { "no format chunk", Patch(good, 12, "junk") },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_gives_null_and_a_log_line(string why, byte[] bytes)
    {
        var lines = new List<string>();
        // The lock allows for log lines that arrive from another thread while the list is in use.
        Action<Log.Level, string> sink = (_, m) => { lock (lines) lines.Add(m); };
        Log.AddSink(sink);
        try
        {
            Assert.Null(WavReader.Read(bytes, "broken-" + why));
        }
        finally { Log.RemoveSink(sink); }
        // Looking for this case's own name keeps unrelated log lines from satisfying the check.
        lock (lines) Assert.Contains(lines, l => l.Contains("broken-" + why));
    }

    [Fact]
    public void Data_cut_short_keeps_the_whole_frames_that_are_present()
    {
        byte[] good = WavWriter.Encode(TestClip(2), 16);
        // Past the 44-byte header, a stereo 16-bit frame takes 4 bytes, so this leaves 100 whole
        // frames and 3 bytes of the next. The header still promises 500 frames; the broken one is
        // dropped.
        var clip = WavReader.Read(good[..(44 + 4 * 100 + 3)], "cut");
        Assert.NotNull(clip);
        Assert.Equal(100, clip.frames);
    }

    [Fact]
    public void Load_from_disk_names_the_clip_and_missing_file_is_null()
    {
        // The random name keeps parallel runs apart. The folder is not created here, so Save has
        // to make it.
        string dir = Path.Combine(Path.GetTempPath(), "ironshift-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "blip.wav");
            Assert.True(WavWriter.Save(TestClip(1), path));
            var clip = WavReader.Load(path);
            Assert.NotNull(clip);
            // The clip is named after the file, without folder or extension.
            Assert.Equal("blip", clip.name);
            Assert.Null(WavReader.Load(Path.Combine(dir, "nothing-here.wav")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Takes an int so that values such as 0xFFFE can be passed without a cast at each call.
    /// </summary>
    private static byte[] Le16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); return b; }
    private static byte[] Le32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }

    /// <summary>
    /// Works on a copy, because the broken-file cases share one good array. A four-letter tag
    /// overwrites a chunk name without shifting anything after it.
    /// </summary>
    private static byte[] Patch(byte[] src, int at, string tag)
    {
        var b = (byte[])src.Clone();
        Encoding.ASCII.GetBytes(tag).CopyTo(b, at);
        return b;
    }

    /// <summary>
    /// Also copies first, then overwrites two bytes in little-endian order, as WAV headers store
    /// their numbers.
    /// </summary>
    private static byte[] Patch16(byte[] src, int at, int value)
    {
        var b = (byte[])src.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), (ushort)value);
        return b;
    }
}
