using System.Buffers.Binary;
using System.IO.Compression;
using Zindle.Engine.Backend;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Storage;

namespace Zindle.Engine.Tests.Platform;

public sealed class ShareServiceTests
{
    private static readonly DateTime Moment = new(2026, 12, 24, 3, 50, 12, 345);

    [Theory]
    // XDG set / relative / missing / unset, HOME unset or relative: the first usable wins.
    [InlineData("xdg", "home", "xdg/Zindle")]
    [InlineData("relative", "home", "home/Pictures/Zindle")]
    [InlineData("missing", "home", "home/Pictures/Zindle")]
    [InlineData(null, "home", "home/Pictures/Zindle")]
    [InlineData(null, "bare-home", "data/Zindle")]
    [InlineData(null, null, "data/Zindle")]
    [InlineData("relative", "relative", "data/Zindle")]
    public void The_picture_folder_is_the_first_absolute_existing_one_and_Zindle_inside_it(string? xdg, string? home, string expected)
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp["xdg"]);
        Directory.CreateDirectory(tmp["home/Pictures"]);
        Directory.CreateDirectory(tmp["bare-home"]); // a home without a pictures folder
        string? Value(string? v) => v switch
        {
            null => null,
            "relative" => "Pictures",
            _ => tmp[v],
        };
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = Value(xdg), ["HOME"] = Value(home) };

        string folder = PictureFolder.Resolve(tmp["data"], k => env.GetValueOrDefault(k), windows: false);

        Assert.Equal(Path.GetFullPath(tmp[expected]), folder);
        Assert.False(Directory.Exists(folder), "resolving creates nothing");
    }

    [Fact]
    public void A_share_puts_text_and_link_on_the_clipboard_and_saves_a_new_png_that_never_replaces_a_file()
    {
        using var tmp = new TempFolder();
        var backend = new HeadlessBackend();
        string folder = tmp["Pictures/Zindle"];
        Directory.CreateDirectory(folder);
        string taken = Path.Combine(folder, DesktopShareService.FileName(Moment));
        File.WriteAllText(taken, "someone else's");
        var service = new DesktopShareService(backend, () => folder, () => Moment, background: false);

        var image = Checkered(3, 2);
        var first = service.Share("Hello", "https://example.com/x", image);
        var second = service.Share("Hello", "https://example.com/x", image);

        Assert.Equal("Hello\nhttps://example.com/x", backend.ClipboardText);
        Assert.True(first.Succeeded, first.Error);
        Assert.True(second.Succeeded, second.Error);
        Assert.Equal("someone else's", File.ReadAllText(taken));
        Assert.Equal(Path.Combine(folder, "Zindle-20261224-035012-345_02.png"), first.SavedPath);
        Assert.Equal(Path.Combine(folder, "Zindle-20261224-035012-345_03.png"), second.SavedPath);
        // The names keep the order of the shares.
        string[] sorted = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([taken, first.SavedPath!, second.SavedPath!], sorted);
        Assert.Equal(image.Pixels, DecodeRgba(File.ReadAllBytes(first.SavedPath!), out int w, out int h));
        Assert.Equal((3, 2), (w, h));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_job_with_the_message_and_writes_nothing()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp["Pictures"], "a file where the folder should be");
        var service = new DesktopShareService(new HeadlessBackend(), () => tmp["Pictures/Zindle"], () => Moment, background: false);

        var job = service.Share("t", "https://example.com", Checkered(2, 2));

        Assert.True(job.IsDone);
        Assert.False(job.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(job.Error));
        Assert.Null(job.SavedPath);
        Assert.Equal([tmp["Pictures"]], Directory.GetFileSystemEntries(tmp.Root));
    }

    [Fact]
    public void In_the_background_the_job_finishes_on_its_own()
    {
        using var tmp = new TempFolder();
        var service = new DesktopShareService(new HeadlessBackend(), () => tmp["Zindle"], () => Moment, background: true);
        var job = service.Share("t", "https://example.com", Checkered(64, 64));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!job.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(job.Succeeded, job.Error);
        Assert.True(File.Exists(job.SavedPath));
    }

    private static Texture Checkered(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 + (i / 4) * 11);
        return new Texture(w, h, px);
    }

    /// <summary>The plain bit-by-bit CRC of PNG chunks.</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
        }
        return ~c;
    }

    /// <summary>Reads back what the writer makes: one IDAT, 8-bit RGBA, filters none or sub.</summary>
    private static byte[] DecodeRgba(byte[] png, out int width, out int height)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int at = 8;
        width = height = 0;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            Assert.Equal(Crc32(png.AsSpan(at + 4, len + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal((8, 6), (body[8], body[9]));
            }
            if (type == "IDAT") idat.Write(body);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * 4;
        var px = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                byte v = rows[y * (stride + 1) + 1 + i];
                byte left = filter == 1 && i >= 4 ? px[y * stride + i - 4] : (byte)0;
                px[y * stride + i] = (byte)(v + left);
            }
        }
        return px;
    }
}
