/*
 * Builds a PNG in memory from a texture's pixels. Encode writes the signature, then the IHDR, IDAT
 * and IEND chunks in that order, and WriteChunk frames each with its length and checksum. Compress
 * makes the IDAT body by filtering each row and deflating the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform;

/// <summary>Writes an RGBA picture as an 8-bit PNG, with nothing but the standard library.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var png = new MemoryStream();
        png.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filters, no interlace
        WriteChunk(png, "IHDR", header);

        WriteChunk(png, "IDAT", Compress(image));
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static byte[] Compress(Texture image)
    {
        int stride = image.Width * 4;
        var pixels = image.Pixels;
        // One extra byte in front holds the row's filter type, so a row 2 pixels wide takes 9
        // bytes.
        var row = new byte[stride + 1];
        using var data = new MemoryStream();
        // Disposing the zlib stream writes out its last data and checksum, so it must happen
        // before the buffer is copied.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                // The "sub" filter (each byte minus the one a pixel to its left) packs flat screens well.
                int start = y * stride;
                row[0] = 1;
                for (int i = 0; i < stride; i++)
                {
                    byte left = i >= 4 ? pixels[start + i - 4] : (byte)0;
                    // The difference wraps modulo 256: 10 after 250 is stored as 16, and a
                    // decoder's addition wraps back to 10.
                    row[i + 1] = (byte)(pixels[start + i] - left);
                }
                z.Write(row);
            }
        }
        return data.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        s.Write(name);
        s.Write(body);
        // The checksum covers the name and body but not the length; it starts from all ones and is
        // inverted at the end.
        uint crc = Storage.Crc32.Append(Storage.Crc32.Append(0xFFFFFFFFu, name), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}
