using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>The pointer as a widget sees it.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 screen, Vector2 canvas, Vector2 delta, Vector2 pressCanvas)
    {
        Screen = screen;
        Canvas = canvas;
        Delta = delta;
        PressCanvas = pressCanvas;
    }

    /// <summary>Window pixels.</summary>
    public Vector2 Screen { get; }

    /// <summary>Canvas units (y down).</summary>
    public Vector2 Canvas { get; }

    /// <summary>Canvas units moved since the last event of this press.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressCanvas { get; }
}
