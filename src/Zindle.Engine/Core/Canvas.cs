using System.Numerics;

namespace Zindle.Engine.Core;

/// <summary>
/// The canvas: 1080 x 1920 reference units holding the play area, scaled to fit the window. A
/// window taller than the portrait shape shows bars above and below; a wider one shows the
/// canvas extended sideways (<see cref="Left"/> to <see cref="Right"/>), where the interface may
/// spread and the world's backdrop continues, while the play area keeps its units.
/// </summary>
public sealed class Canvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>Top-left corner of the play area in window pixels.</summary>
    public Vector2 Offset { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>The window's left edge in canvas units: 0, or less in a window wider than the play area.</summary>
    public float Left { get; private set; }

    /// <summary>The window's right edge in canvas units: <see cref="Width"/>, or more in a wide window.</summary>
    public float Right { get; private set; } = Width;

    /// <summary>The visible width in canvas units, the play area's and the bars' beside it.</summary>
    public float ViewWidth => Right - Left;

    /// <summary>True when the window is wider than the portrait play area, so bars show beside it.</summary>
    public bool IsWide => Left < -0.5f;

    public void Resize(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        ScreenSize = screen;
        Scale = MathF.Min(screen.X / Width, screen.Y / Height);
        Offset = new Vector2((screen.X - Width * Scale) * 0.5f, (screen.Y - Height * Scale) * 0.5f);
        // Snapped to 1/16 unit (far below a pixel) so edges and centres of the wide view add up
        // exactly, and an element's edge is where the play area's units put it.
        float side = MathF.Round(Offset.X / Scale * 16f) / 16f;
        Left = -side;
        Right = Width + side;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
}
