using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>Text drawn in the world, centred on its object unless aligned otherwise.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public int Order { get; set; }
}
