using System.Numerics;

namespace Zindle.Engine.Core;

/// <summary>
/// The interface canvas: 1080 x 1920 reference units, scaled to the window and letterboxed.
/// </summary>
public sealed class Canvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 Offset { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    public void Resize(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        ScreenSize = screen;
        Scale = MathF.Min(screen.X / Width, screen.Y / Height);
        Offset = new Vector2((screen.X - Width * Scale) * 0.5f, (screen.Y - Height * Scale) * 0.5f);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale + Offset;
}
