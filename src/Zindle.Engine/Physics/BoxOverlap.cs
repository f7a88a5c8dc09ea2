using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>
/// Separating-axis test of two turned boxes. The simulation's own overlap test allocates on every
/// call, so the bridge's trigger search uses this one.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>True when the boxes share some area (boxes that only touch along an edge do not).</summary>
    public static bool Test(Vector2 centerA, Vector2 halfA, float angleA, Vector2 centerB, Vector2 halfB, float angleB)
    {
        var ua = new Vector2(MathF.Cos(angleA), MathF.Sin(angleA));
        var va = new Vector2(-ua.Y, ua.X);
        var ub = new Vector2(MathF.Cos(angleB), MathF.Sin(angleB));
        var vb = new Vector2(-ub.Y, ub.X);
        var d = centerB - centerA;
        return !Separates(ua, d, halfA, ua, va, halfB, ub, vb)
            && !Separates(va, d, halfA, ua, va, halfB, ub, vb)
            && !Separates(ub, d, halfA, ua, va, halfB, ub, vb)
            && !Separates(vb, d, halfA, ua, va, halfB, ub, vb);
    }

    private static bool Separates(Vector2 axis, Vector2 d, Vector2 halfA, Vector2 ua, Vector2 va, Vector2 halfB, Vector2 ub, Vector2 vb)
    {
        float reach = halfA.X * MathF.Abs(Vector2.Dot(ua, axis)) + halfA.Y * MathF.Abs(Vector2.Dot(va, axis))
                    + halfB.X * MathF.Abs(Vector2.Dot(ub, axis)) + halfB.Y * MathF.Abs(Vector2.Dot(vb, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) >= reach;
    }
}
