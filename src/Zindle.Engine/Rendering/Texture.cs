namespace Zindle.Engine.Rendering;

/// <summary>
/// An image made in code: RGBA bytes, row 0 at the top. The backend uploads it on first use and
/// keeps its handle here. A windowed backend lets go of the pixels once the picture is on the GPU
/// (a full-canvas picture is megabytes), unless the picture is marked <see cref="KeepPixels"/>.
/// </summary>
public sealed class Texture
{
    // Counted across the process: pictures are painted on any thread and shared by every game.
    private static int nextId;

    private int version;
    private byte[]? pixels;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The picture's pixels; gone once a windowed backend has uploaded a picture not marked <see cref="KeepPixels"/>.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? throw new InvalidOperationException($"the pixels of the picture \"{Name}\" were let go once it was uploaded");

    /// <summary>Whether <see cref="Pixels"/> can still be read.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) != null;

    /// <summary>
    /// Keeps the pixels in memory after the upload: for a picture that is read again (painted from,
    /// saved as a file) or written and uploaded anew.
    /// </summary>
    public bool KeepPixels { get; init; }

    /// <summary>Smooth (bilinear) or crisp (point) sampling.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Owned by the backend.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Bumped by <see cref="MarkPixelsChanged"/>; the backend re-uploads when it differs from its copy.</summary>
    internal int Version => Volatile.Read(ref version);

    /// <summary>
    /// Lets go of the pixels once the backend holds its own copy, unless they are to be kept;
    /// true when they are gone.
    /// </summary>
    internal bool ReleasePixels()
    {
        if (KeepPixels) return false;
        Volatile.Write(ref pixels, null);
        return true;
    }

    /// <summary>Call after writing into <see cref="Pixels"/> (of a picture that keeps them) so the backend uploads the new picture.</summary>
    public void MarkPixelsChanged() => Interlocked.Increment(ref version);

    public static Texture Solid(int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        byte r = (byte)(c.R * 255), g = (byte)(c.G * 255), b = (byte)(c.B * 255), a = (byte)(c.A * 255);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        return new Texture(w, h, px, "solid");
    }
}
