using System.Numerics;

namespace Zindle.Engine.Rendering;

/// <summary>Measures text as the backend will draw it, in canvas units.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, bool bold);
}
