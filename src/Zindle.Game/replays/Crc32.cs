/*
 * Computes the checksum that ReplayFile writes into its header and compares on reading, using one
 * table lookup per byte.
 */
namespace Zindle.Game.Replays;

/// <summary>CRC-32 (IEEE 802.3, reflected, as zip and PNG use it).</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        // Starting from all ones lets leading zero bytes change the result; empty data gives 0.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight single-bit steps, low bit first, let Of consume a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
