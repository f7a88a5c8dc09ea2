using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>Collects the world's drawing into the frame's render list (placeholder).</summary>
public sealed class RenderSystem
{
    private readonly GameEngine engine;

    internal RenderSystem(GameEngine engine) => this.engine = engine;

    public RenderList List { get; } = new();

    internal void Animate() { }

    internal void Collect() => List.Clear();
}
