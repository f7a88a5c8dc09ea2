namespace Zindle.Engine.Rendering;

/// <summary>
/// An image made in code: RGBA bytes, row 0 at the top. The backend uploads it on first use and
/// keeps its handle here.
/// </summary>
public sealed class Texture
{
    // Counted across the process: pictures are painted on any thread and shared by every game.
    private static int nextId;

    private int version;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or crisp (point) sampling.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Owned by the backend.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>Bumped by <see cref="MarkPixelsChanged"/>; the backend re-uploads when it differs from its copy.</summary>
    internal int Version => Volatile.Read(ref version);

    /// <summary>Call after writing into <see cref="Pixels"/> so the backend uploads the new picture.</summary>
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
