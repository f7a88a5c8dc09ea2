using Raylib_cs;
using Zindle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Uploads the engine's textures on first use and again when their pixels were marked changed; the
/// GPU copy is kept on the texture itself so a lookup costs nothing.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private readonly List<Handle> uploaded = new();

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
        return gpu;
    }

    public void Dispose()
    {
        foreach (var h in uploaded) RL.UnloadTexture(h.Gpu);
        uploaded.Clear();
    }

    private sealed class Handle(RaylibTextures owner, Texture2D gpu, int version)
    {
        public RaylibTextures Owner { get; } = owner;
        public Texture2D Gpu { get; } = gpu;
        public int Version { get; set; } = version;
    }
}
