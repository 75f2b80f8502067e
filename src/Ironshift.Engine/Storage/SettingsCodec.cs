using System.Buffers.Binary;
using System.Text;

namespace Ironshift.Engine.Storage;

/// <summary>
/// The progress file's byte layout, all little-endian:
/// header = magic "ISPR", format version (u32), payload length (i32), CRC-32 of the payload (u32);
/// payload = entry count (i32), then per entry: key byte length (i32) + UTF-8 key, kind byte
/// (1 integer, 2 text), then an i32 value or a byte length (i32) + UTF-8 text.
/// Decoding checks every length against what is left, so a damaged file is refused, never half-read.
/// </summary>
internal static class SettingsCodec
{
    public const int HeaderSize = 16;
    public const uint FormatVersion = 1;
    private const byte KindInt = 1;
    private const byte KindText = 2;

    // Far beyond any real progress file; refuses a wild length in a damaged header before allocating.
    public const int MaxPayload = 64 * 1024 * 1024;

    /// <summary>The largest file the format allows; anything bigger is refused unread.</summary>
    public const long MaxFileSize = HeaderSize + (long)MaxPayload;

    private static ReadOnlySpan<byte> Magic => "ISPR"u8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(KeyValuePair<string, SettingsValue>[] entries)
    {
        var utf8 = Encoding.UTF8;
        long payload = 4;
        for (int i = 0; i < entries.Length; i++)
        {
            payload += 4 + utf8.GetByteCount(entries[i].Key) + 1;
            var v = entries[i].Value;
            payload += v.IsText ? 4 + utf8.GetByteCount(v.Text!) : 4;
        }
        if (payload > MaxPayload) throw new InvalidOperationException($"progress data too large ({payload} bytes)");

        var bytes = new byte[HeaderSize + payload];
        Span<byte> body = bytes.AsSpan(HeaderSize);
        int at = 0;
        BinaryPrimitives.WriteInt32LittleEndian(body, entries.Length);
        at += 4;
        for (int i = 0; i < entries.Length; i++)
        {
            at += WriteText(body.Slice(at), entries[i].Key);
            var v = entries[i].Value;
            if (v.IsText)
            {
                body[at++] = KindText;
                at += WriteText(body.Slice(at), v.Text!);
            }
            else
            {
                body[at++] = KindInt;
                BinaryPrimitives.WriteInt32LittleEndian(body.Slice(at), v.Int);
                at += 4;
            }
        }

        Span<byte> header = bytes.AsSpan(0, HeaderSize);
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header.Slice(8), (int)payload);
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(12), Crc32.Compute(body));
        return bytes;
    }

    private static int WriteText(Span<byte> to, string text)
    {
        int n = Encoding.UTF8.GetBytes(text, to.Slice(4));
        BinaryPrimitives.WriteInt32LittleEndian(to, n);
        return 4 + n;
    }

    /// <summary>
    /// Reads a whole file image into <paramref name="into"/> (cleared first). On refusal returns false
    /// with a short reason for the log, and leaves <paramref name="into"/> empty.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, Dictionary<string, SettingsValue> into, out string reason)
    {
        into.Clear();
        if (!CheckHeader(file, file.Length, out reason)) return false;
        ReadOnlySpan<byte> body = file.Slice(HeaderSize);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(12));
        if (Crc32.Compute(body) != crc) { reason = "checksum mismatch"; return false; }

        if (!TryParse(body, into, out reason)) { into.Clear(); return false; }
        return true;
    }

    /// <summary>
    /// Checks the start of a file (at least the header, or all of a shorter file) against the whole
    /// file's size, so a wrong or oversized file is refused before its body is read.
    /// </summary>
    public static bool CheckHeader(ReadOnlySpan<byte> start, long fileLength, out string reason)
    {
        if (fileLength == 0) { reason = "file is empty"; return false; }
        if (fileLength < HeaderSize || start.Length < HeaderSize) { reason = $"file is truncated ({fileLength} bytes, header needs {HeaderSize})"; return false; }
        if (!start.Slice(0, 4).SequenceEqual(Magic)) { reason = "not a progress file (wrong magic)"; return false; }

        uint version = BinaryPrimitives.ReadUInt32LittleEndian(start.Slice(4));
        if (version != FormatVersion) { reason = $"format version {version}, this build reads {FormatVersion}"; return false; }

        int length = BinaryPrimitives.ReadInt32LittleEndian(start.Slice(8));
        long actual = fileLength - HeaderSize;
        if (length < 4 || length > MaxPayload) { reason = $"bad payload length {length}"; return false; }
        if (actual < length) { reason = $"file is truncated ({actual} of {length} payload bytes)"; return false; }
        if (actual > length) { reason = $"{actual - length} unexpected bytes after the payload"; return false; }
        reason = "";
        return true;
    }

    private static bool TryParse(ReadOnlySpan<byte> body, Dictionary<string, SettingsValue> into, out string reason)
    {
        int at = 0;
        int count = BinaryPrimitives.ReadInt32LittleEndian(body);
        at += 4;
        // Each entry needs at least 9 bytes (empty key length, kind, value), which bounds a sane count.
        if (count < 0 || count > (body.Length - at) / 9) { reason = $"bad entry count {count}"; return false; }

        for (int i = 0; i < count; i++)
        {
            if (!TryReadText(body, ref at, out string? key)) { reason = $"entry {i}: bad key"; return false; }
            if (at >= body.Length) { reason = $"entry {i}: missing kind"; return false; }
            byte kind = body[at++];
            if (kind == KindInt)
            {
                if (body.Length - at < 4) { reason = $"entry {i}: missing integer"; return false; }
                into[key!] = SettingsValue.FromInt(BinaryPrimitives.ReadInt32LittleEndian(body.Slice(at)));
                at += 4;
            }
            else if (kind == KindText)
            {
                if (!TryReadText(body, ref at, out string? text)) { reason = $"entry {i}: bad text"; return false; }
                into[key!] = SettingsValue.FromText(text!);
            }
            else { reason = $"entry {i}: unknown kind {kind}"; return false; }
        }
        if (at != body.Length) { reason = $"{body.Length - at} unread bytes after the last entry"; return false; }
        reason = "";
        return true;
    }

    private static bool TryReadText(ReadOnlySpan<byte> body, ref int at, out string? text)
    {
        text = null;
        if (body.Length - at < 4) return false;
        int n = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(at));
        if (n < 0 || n > body.Length - at - 4) return false;
        try { text = StrictUtf8.GetString(body.Slice(at + 4, n)); }
        catch (DecoderFallbackException) { return false; }
        at += 4 + n;
        return true;
    }
}
