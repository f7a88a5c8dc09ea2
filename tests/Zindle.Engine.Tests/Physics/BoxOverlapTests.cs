using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class BoxOverlapTests
{
    [Theory]
    // centre B, half B, angle B (degrees); box A is the unit square (half 0.5) at the origin
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, true)]
    [InlineData(0.99f, 0f, 0.5f, 0.5f, 0f, true)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 0f, false)] // sharing an edge only
    [InlineData(0f, 3f, 0.5f, 4f, 0f, true)]   // a tall box reaching down into A
    // A diamond whose bounding box overlaps A's corner while the shapes stay apart.
    [InlineData(1.2f, 1.2f, 0.5f, 0.5f, 45f, false)]
    [InlineData(0.8f, 0.8f, 0.5f, 0.5f, 45f, true)]
    [InlineData(0.9f, 0.9f, 0.5f, 0.5f, 45f, false)] // its nearest edge stops at (0.55, 0.55)
    public void Turned_boxes_overlap_only_when_they_share_area(float x, float y, float hx, float hy, float degrees, bool expected)
    {
        bool result = BoxOverlap.Test(Vector2.Zero, new Vector2(0.5f), 0f, new Vector2(x, y), new Vector2(hx, hy), degrees * MathF.PI / 180f);
        Assert.Equal(expected, result);
        // Symmetric in its arguments.
        Assert.Equal(expected, BoxOverlap.Test(new Vector2(x, y), new Vector2(hx, hy), degrees * MathF.PI / 180f, Vector2.Zero, new Vector2(0.5f), 0f));
    }
}
