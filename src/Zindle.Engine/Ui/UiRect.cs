using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>A rectangle on the canvas (x right, y down), by its top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}
