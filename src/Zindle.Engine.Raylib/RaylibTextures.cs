using Raylib_cs;
using Zindle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Uploads the engine's textures on first use and again when their pixels were marked changed; the
/// GPU copy is kept on the texture itself so a lookup costs nothing. Once uploaded, a texture's
/// pixels leave managed memory unless it keeps them: the GPU's copy is the one the game draws.
/// </summary>
internal sealed unsafe class RaylibTextures(Action<string>? complain = null) : IDisposable
{
    private readonly List<Handle> uploaded = new();
    private Texture2D missing;
    private bool missingMade;

    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Handle h && h.Owner == this)
        {
            if (h.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(h.Gpu, p);
                h.Version = texture.Version;
            }
            return h.Gpu;
        }

        if (!texture.HasPixels) return Missing(texture);
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Clamp so that the edges of a sprite do not bleed in from the opposite side when filtered.
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        var handle = new Handle(this, gpu, texture.Version);
        texture.BackendHandle = handle;
        uploaded.Add(handle);
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>
    /// A picture uploaded by another window of this process and let go there has nothing left to
    /// upload: it is drawn as nothing (one transparent pixel), and said once.
    /// </summary>
    private Texture2D Missing(Texture texture)
    {
        if (!missingMade)
        {
            missingMade = true;
            var clear = RL.GenImageColor(1, 1, new Raylib_cs.Color(0, 0, 0, 0));
            missing = RL.LoadTextureFromImage(clear);
            RL.UnloadImage(clear);
            complain?.Invoke($"Textures: the picture \"{texture.Name}\" was let go by an earlier window and is drawn empty");
        }
        return missing;
    }

    public void Dispose()
    {
        foreach (var h in uploaded) RL.UnloadTexture(h.Gpu);
        uploaded.Clear();
        if (missingMade) RL.UnloadTexture(missing);
        missingMade = false;
    }

    private sealed class Handle(RaylibTextures owner, Texture2D gpu, int version)
    {
        public RaylibTextures Owner { get; } = owner;
        public Texture2D Gpu { get; } = gpu;
        public int Version { get; set; } = version;
    }
}
