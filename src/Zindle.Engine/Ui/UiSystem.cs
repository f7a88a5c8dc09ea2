using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>Delivers the pointer to widgets and draws the canvas (placeholder).</summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    internal void DispatchPointer() { }

    internal void Collect(RenderList list) { }
}
