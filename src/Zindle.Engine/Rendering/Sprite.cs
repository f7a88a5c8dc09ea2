namespace Zindle.Engine.Rendering;

/// <summary>
/// A region of a texture shown in the world or on the canvas. <see cref="PixelsPerUnit"/> gives its
/// natural world size; <see cref="Border"/> (pixels, left/top/right/bottom) marks edges that are not
/// stretched when the sprite is drawn at another size.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, name)
    {
    }

    public Sprite(Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }

    /// <summary>Nine-slice border in pixels (left, top, right, bottom); zero for a plain stretch.</summary>
    public (int L, int T, int R, int B) Border { get; init; }

    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;
}
