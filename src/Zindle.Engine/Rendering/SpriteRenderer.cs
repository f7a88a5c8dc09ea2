using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>A sprite drawn in the world at its object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden sprites keep their object active but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>World size for the sliced and tiled modes (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders draw on top; equal orders keep the order they were enabled in.</summary>
    public int Order { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }
}
