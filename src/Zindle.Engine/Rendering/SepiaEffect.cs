using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>While active and enabled, the whole frame is drawn in sepia tones.</summary>
public sealed class SepiaEffect : Component
{
}
