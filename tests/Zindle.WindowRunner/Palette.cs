using Zindle.Engine.Rendering;

namespace Zindle.WindowRunner;

/// <summary>The plain colours of the test pictures, shared with the tests that look for them.</summary>
public static class Palette
{
    public static readonly Color Letterbox = new(1, 0, 1);
    public static readonly Color Background = new(0.2f, 0.2f, 0.2f);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Orange = new(1, 0.5f, 0);
    public static readonly Color Yellow = new(1, 1, 0);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Blue = new(0, 0, 1);
}
