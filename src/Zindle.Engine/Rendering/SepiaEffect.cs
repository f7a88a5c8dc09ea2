using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>While active and enabled, the whole frame is drawn in sepia tones.</summary>
public sealed class SepiaEffect : Component
{
    protected override void OnEnabled() => Engine.Render.AddSepia();

    protected override void OnDisabled() => Engine.Render.RemoveSepia();
}
