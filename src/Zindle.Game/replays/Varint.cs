namespace Zindle.Game.Replays;

/// <summary>Unsigned LEB128 numbers (7 bits a byte, low first) and zig-zag for signed ones: small values take one byte.</summary>
public static class Varint
{
    /// <summary>Most bytes one 32-bit value takes.</summary>
    public const int MAX_BYTES = 5;

    /// <summary>Writes <paramref name="value"/> at <paramref name="at"/>; returns the position after it.</summary>
    public static int Write(byte[] buffer, int at, uint value)
    {
        while (value >= 0x80)
        {
            buffer[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[at++] = (byte)value;
        return at;
    }

    public static int WriteSigned(byte[] buffer, int at, int value) => Write(buffer, at, ZigZag(value));

    /// <summary>Reads a value at <paramref name="at"/> and moves past it; false when the bytes end or run past 32 bits.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, ref int at, out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            if (shift == 28 && b > 0x0F) return false;
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    public static bool TryReadSigned(ReadOnlySpan<byte> data, ref int at, out int value)
    {
        bool ok = TryRead(data, ref at, out uint raw);
        value = (int)(raw >> 1) ^ -(int)(raw & 1);
        return ok;
    }

    public static uint ZigZag(int value) => (uint)((value << 1) ^ (value >> 31));
}
