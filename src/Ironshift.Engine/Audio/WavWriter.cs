/*
 * Builds a complete WAV image in memory, a fixed 44-byte header followed by the samples in clip
 * order, and optionally puts it on disk. Encode sizes the buffer first and then fills it at
 * absolute offsets, so the header layout and the sample start must change together. Save makes the
 * target folder, encodes and writes the bytes, turning file errors into a logged false. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Ironshift.Engine.Audio;

/// <summary>
/// Writes clips as plain WAV files (integer PCM of 8, 16 or 24 bits, or 32-bit float) for tools,
/// tests and dumping generated sounds to listen to. Samples are clamped to [-1, 1].
/// </summary>
public static class WavWriter
{
    /// <summary>Encodes the clip; <paramref name="bits"/> 32 means float, other values integer PCM.</summary>
    public static byte[] Encode(AudioClip clip, int bits = 16)
    {
        if (bits is not (8 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(bits), bits, "8, 16, 24 or 32");
        int bytesPerSample = bits / 8;
        int dataBytes = clip.frames * clip.channels * bytesPerSample;
        // RIFF chunks are padded to even length. Three mono 8-bit frames give 3 data bytes and a
        // 48-byte buffer; the RIFF size then says 40, counting the pad, while the data chunk still
        // says 3.
        var buf = new byte[44 + dataBytes + (dataBytes & 1)];
        var s = buf.AsSpan();

        Ascii(s, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(4), buf.Length - 8);
        Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), (ushort)(bits == 32 ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(24), clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(28), clip.frequency * clip.channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), (ushort)(clip.channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), (ushort)bits);
        Ascii(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s.Slice(40), dataBytes);

        int count = clip.frames * clip.channels;
        var pcm = s.Slice(44);
        for (int i = 0, o = 0; i < count; i++, o += bytesPerSample)
        {
            float v = clip.Sample(i);
            // NaN is tested first because Math.Clamp would let it through.
            v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            switch (bits)
            {
                case 8:
                    // 8-bit WAV is unsigned with silence at 128, so -1 becomes 1 and 1 becomes
                    // 255.
                    pcm[o] = (byte)Math.Clamp((int)MathF.Round(v * 127f) + 128, 0, 255);
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(pcm.Slice(o), (short)MathF.Round(v * 32767f));
                    break;
                case 24:
                    int x = (int)MathF.Round(v * 8388607f);
                    // Low byte first; the dropped top byte only repeats the sign, so -1 is stored
                    // as 01 00 80.
                    pcm[o] = (byte)x; pcm[o + 1] = (byte)(x >> 8); pcm[o + 2] = (byte)(x >> 16);
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(pcm.Slice(o), v);
                    break;
            }
        }
        return buf;
    }

    /// <summary>Writes the clip to a file; returns false (and logs) when the file cannot be written.</summary>
    public static bool Save(AudioClip clip, string path, int bits = 16)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            // A bare file name gives an empty folder, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Encoding finishes before the file is opened, so unsupported bits leave an existing
            // file untouched and, being an ArgumentException, return false here.
            File.WriteAllBytes(path, Encode(clip, bits));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"WavWriter: cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private static void Ascii(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }
}
