using System.Buffers.Binary;
using Zindle.Engine.Platform;
using Zindle.Game.Content;

namespace Zindle.Packager;

/// <summary>The game's icon as the packages want it: PNGs of the usual sizes, a Windows .ico and a macOS .icns.</summary>
internal static class IconFiles
{
    /// <summary>The sizes of the freedesktop icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Windows takes PNG images inside an .ico; 256 is its largest.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns types holding PNG data, with their pixel sizes (the @2x kinds as their own size).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes zindle-N.png for every PNG size, zindle.ico and zindle.icns into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size) => png.TryGetValue(size, out var p) ? p : png[size] = PngFile.Encode(IconArt.Paint(size));
        foreach (int size in PngSizes) File.WriteAllBytes(Path.Combine(folder, $"zindle-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(folder, "zindle.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "zindle.icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
    }

    /// <summary>An ICONDIR, one ICONDIRENTRY per image, then the PNG images.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Count);
        ms.Write(head);
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, data) in images)
        {
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)data.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            ms.Write(entry);
            offset += data.Length;
        }
        foreach (var (_, data) in images) ms.Write(data);
        return ms.ToArray();
    }

    /// <summary>"icns", the file's length, then each entry: its type, its length (with its 8-byte head) and its PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }
}
