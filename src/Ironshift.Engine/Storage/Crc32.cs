/*
 * Computes a checksum one byte at a time from a 256-entry table built once.
 */
namespace Ironshift.Engine.Storage;

/// <summary>CRC-32 (the common reflected 0xEDB88320 polynomial) guarding the progress file's payload and the caches.</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // Eight shifts use up one byte, so Compute needs a single lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes count; empty input returns 0.
        uint crc = 0xFFFFFFFFu;
        for (int i = 0; i < data.Length; i++) crc = Table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
