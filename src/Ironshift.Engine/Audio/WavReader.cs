using System.Buffers.Binary;

namespace Ironshift.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files into clips: integer PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits,
/// mono or stereo, plain or "extensible" format headers. A broken file is logged and gives null; it
/// never throws, so a bad voice line only makes the game a little quieter. A data chunk cut short
/// keeps the whole frames that are there (with a warning).
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"WavReader: cannot read '{path}': {e.Message}");
            return null;
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path));
    }

    public static AudioClip? Read(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            return Parse(data, name);
        }
        catch (Exception e)
        {
            // Parse checks every length itself; this is the last guard so a caller never sees a throw.
            Log.Warn($"WavReader: '{name}' is unreadable: {e.Message}");
            return null;
        }
    }

    private static AudioClip? Parse(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            return Fail(name, "not a RIFF/WAVE file");

        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;

            if (Tag(data, pos, "fmt "))
            {
                if (size < 16 || available < 16) return Fail(name, "format chunk too short");
                var fmt = data.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
                if (format == FormatExtensible)
                {
                    // The real format code opens the sub-format GUID, after the valid bits and channel mask.
                    if (size < 40 || available < 40) return Fail(name, "extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) return Fail(name, "data chunk before format chunk");
                long length = size;
                if (length > available)
                {
                    // 0xFFFFFFFF is what streaming writers leave behind; anything else is a cut file.
                    if (size != uint.MaxValue)
                        Log.Warn($"WavReader: '{name}' is cut short ({available} of {size} data bytes)");
                    length = available;
                }
                return Decode(data.Slice(body, (int)length), name, format, channels, rate, bits, blockAlign);
            }

            long next = body + (long)size + (size & 1);  // chunks are padded to even sizes
            if (next > data.Length) break;
            pos = (int)next;
        }
        return Fail(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip? Decode(ReadOnlySpan<byte> pcm, string name, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels is < 1 or > 2) return Fail(name, $"{channels} channels (only mono and stereo are played)");
        if (rate is < 1000 or > 384000) return Fail(name, $"sample rate {rate}");
        bool isFloat = format == FormatFloat;
        if (format != FormatPcm && !isFloat) return Fail(name, $"compressed format {format}");
        bool bitsOk = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
        if (!bitsOk) return Fail(name, $"{bits}-bit {(isFloat ? "float" : "PCM")}");

        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        if (blockAlign != frameBytes && blockAlign != 0)
            Log.Warn($"WavReader: '{name}' declares block align {blockAlign}, using {frameBytes}");
        int frames = pcm.Length / frameBytes;
        if (frames == 0) return Fail(name, "no sample frames");

        if (!isFloat && bits == 16)
        {
            // 16-bit files (the voice lines) stay 16-bit: the same sound in half the memory.
            var pcm16 = new short[frames * channels];
            for (int i = 0; i < pcm16.Length; i++) pcm16[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(2 * i, 2));
            return new AudioClip(name, pcm16, channels, rate);
        }
        var samples = new float[frames * channels];
        for (int i = 0, o = 0; i < samples.Length; i++, o += bytesPerSample)
        {
            var s = pcm.Slice(o, bytesPerSample);
            float v;
            if (isFloat)
            {
                v = bits == 32
                    ? BinaryPrimitives.ReadSingleLittleEndian(s)
                    : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
                // Floats outside the range or NaN would blow up the mixer later; clamp them here once.
                v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            }
            else
            {
                v = bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            samples[i] = v;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        at + 4 <= d.Length && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    private static AudioClip? Fail(string name, string why)
    {
        Log.Warn($"WavReader: '{name}' skipped: {why}");
        return null;
    }
}
