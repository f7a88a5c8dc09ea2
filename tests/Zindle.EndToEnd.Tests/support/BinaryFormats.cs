using System.Buffers.Binary;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>The few fields of executable and icon files the package tests read, straight from the bytes.</summary>
public static class BinaryFormats
{
    public const ushort PeMachineAmd64 = 0x8664;
    public const ushort PeSubsystemGui = 2;
    public const uint MachOCpuX64 = 0x01000007;
    public const uint MachOCpuArm64 = 0x0100000C;
    public const ushort ElfMachineX64 = 62;

    private const uint MachOMagic64 = 0xFEEDFACF;
    private const uint LcCodeSignature = 0x1D;

    /// <summary>The machine and (for an image with an optional header) the subsystem of a PE file; null when it is none.</summary>
    public static (ushort Machine, ushort Subsystem)? Pe(byte[] b)
    {
        if (b.Length < 0x40 || b[0] != 'M' || b[1] != 'Z') return null;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        if (pe < 0 || pe + 24 + 70 > b.Length || b[pe] != 'P' || b[pe + 1] != 'E' || b[pe + 2] != 0 || b[pe + 3] != 0) return null;
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 4));
        // The optional header follows the 20-byte file header; its subsystem sits at 68 in both PE32 and PE32+.
        ushort subsystem = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 24 + 68));
        return (machine, subsystem);
    }

    /// <summary>The type ids of the resources in a PE file's .rsrc section (3 icon, 14 icon group); empty without one.</summary>
    public static List<int> PeResourceTypes(byte[] b)
    {
        var types = new List<int>();
        if (Pe(b) == null) return types;
        int pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 6));
        int optional = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 20));
        for (int i = 0; i < sections; i++)
        {
            int s = pe + 24 + optional + 40 * i;
            if (System.Text.Encoding.ASCII.GetString(b, s, 8).TrimEnd('\0') != ".rsrc") continue;
            int root = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(s + 20));
            int named = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(root + 12));
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(root + 14));
            for (int e = 0; e < named + ids; e++)
            {
                uint id = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(root + 16 + 8 * e));
                if ((id & 0x80000000) == 0) types.Add((int)id);
            }
        }
        return types;
    }

    /// <summary>The CPU type of a 64-bit Mach-O file and whether it carries a code signature; null when it is none.</summary>
    public static (uint Cpu, bool Signed)? MachO(byte[] b)
    {
        if (b.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(b) != MachOMagic64) return null;
        uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4));
        uint commands = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16));
        int at = 32;
        bool signed = false;
        for (uint i = 0; i < commands && at + 8 <= b.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            if (cmd == LcCodeSignature && at + 16 <= b.Length)
            {
                // The signature's data must hold an embedded-signature super blob (0xfade0cc0).
                int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 8));
                signed = offset + 4 <= b.Length && BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(offset)) == 0xFADE0CC0;
            }
            if (size <= 0) break;
            at += size;
        }
        return (cpu, signed);
    }

    /// <summary>The machine of a 64-bit little-endian ELF file; null when it is none.</summary>
    public static ushort? Elf(byte[] b)
    {
        if (b.Length < 20 || b[0] != 0x7F || b[1] != 'E' || b[2] != 'L' || b[3] != 'F' || b[4] != 2 || b[5] != 1) return null;
        return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(18));
    }

    /// <summary>The images of an .ico file, as their PNG pictures with the size the directory claims (0 means 256).</summary>
    public static List<(int Claimed, PngImage Png)> Ico(byte[] b)
    {
        if (b.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(b) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(2)) != 1)
        {
            throw new InvalidDataException("not an icon file");
        }
        int count = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(4));
        var images = new List<(int, PngImage)>();
        for (int i = 0; i < count; i++)
        {
            var e = b.AsSpan(6 + 16 * i, 16);
            int size = e[0] == 0 ? 256 : e[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            images.Add((size, PngImage.Decode(b.AsSpan(offset, length).ToArray())));
        }
        return images;
    }

    /// <summary>The entries of an .icns file: type and PNG picture; throws when the lengths do not add up.</summary>
    public static List<(string Type, PngImage Png)> Icns(byte[] b)
    {
        if (b.Length < 8 || b[0] != 'i' || b[1] != 'c' || b[2] != 'n' || b[3] != 's') throw new InvalidDataException("not an icns file");
        if (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(4)) != b.Length) throw new InvalidDataException("the icns length is not the file's");
        var entries = new List<(string, PngImage)>();
        for (int at = 8; at < b.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at + 4));
            if (length < 8 || at + length > b.Length) throw new InvalidDataException($"the icns entry {type} runs past the file");
            entries.Add((type, PngImage.Decode(b.AsSpan(at + 8, length - 8).ToArray())));
            at += length;
        }
        return entries;
    }
}
