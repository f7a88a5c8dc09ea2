namespace Zindle.Engine.Rendering;

/// <summary>
/// One thing to draw, in canvas units (1080 x 1920, y down). The backend maps canvas units to the
/// window. Sprites, rects and ellipses are placed by their centre, turned by <see cref="Rotation"/> degrees
/// (clockwise on screen); text by its top-left corner.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;

    /// <summary>
    /// Source rectangle in texture pixels. A negative width or height mirrors the picture on that
    /// axis; the pixels read are the same (from SrcX, SrcY over the absolute size).
    /// </summary>
    public int SrcX, SrcY, SrcW, SrcH;

    /// <summary>Nine-slice border of the source in pixels, as the source lies before mirroring; zero for a plain stretch.</summary>
    public int SrcBorderL, SrcBorderT, SrcBorderR, SrcBorderB;

    /// <summary>Size in canvas units that one source pixel of the border takes.</summary>
    public float BorderScale;

    public float X, Y, W, H;
    public float Rotation;
    public Color Color;

    public string? Text;
    public float FontSize;
    public bool Bold;
}
