/*
 * Decodes a PNG screenshot into RGBA bytes, so that tests can compare pixels or count colours.
 * Decode walks the chunks, gathers the compressed data, inflates it and undoes the row filters
 * from the top down, because a row may be predicted from the finished one above it. Formats it
 * doesn't handle end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>
/// A small PNG reader for the screenshots: 8-bit RGB or RGBA, not interlaced, all five row filters.
/// Pixels come out as RGBA, row 0 at the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row after row: with a Width of 360, pixel (180, 478) starts at
            // (478 * 360 + 180) * 4 = 689040. Callers keep x below Width, since the array's bounds
            // only catch an index outside the whole picture.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary bytes, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (pos + 8 <= file.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (length < 0 || pos + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end");
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colour = data[9], interlace = data[12];
                    if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported");
                    if (interlace != 0) throw new InvalidDataException("interlaced images are not supported");
                    channels = colour switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {colour} is not supported"),
                    };
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            // The 12 covers the length, type and checksum fields, four bytes each. A header chunk
            // with 13 data bytes moves pos from 8 to 33.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0 || channels == 0) throw new InvalidDataException("no image header");

        int stride = width * channels;
        // A filter byte precedes each row: a 360x640 RGB image has a stride of 1080 and inflates
        // to 1081 * 640 = 691840 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // One read may return fewer bytes than asked for, hence the loop; zero means the
                // stream ended early.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data is shorter than the image");
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left are bytes of the same channel,
                // and count as 0 outside the image. They are taken from decoded rows, not from
                // src, because the filters predict from finished values.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = y > 0 && i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row filter {filter} does not exist"),
                };
                // The sum wraps modulo 256, as the filters expect: 250 + 10 is stored as 4.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        if (channels == 4) return new PngImage(width, height, pixels);
        var rgba = new byte[width * height * 4];
        // RGB input gains an opaque alpha, so p advances by three while q advances by four.
        for (int p = 0, q = 0; p < pixels.Length; p += 3, q += 4)
        {
            rgba[q] = pixels[p];
            rgba[q + 1] = pixels[p + 1];
            rgba[q + 2] = pixels[p + 2];
            rgba[q + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>How many different colours the picture holds (stops counting at <paramref name="enough"/>).</summary>
    public int DistinctColours(int enough = int.MaxValue)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Packing the channels into one int leaves alpha out, so pixels that differ only in
            // alpha count as one colour.
            seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
            if (seen.Count >= enough) break;
        }
        return seen.Count;
    }

    /// <summary>
    /// Returns the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
    /// 20, c = 12 the estimate is 18 and the distances are 8, 2 and 6, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
