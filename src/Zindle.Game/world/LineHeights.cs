namespace Zindle.Game.World;

/// <summary>Where a score stands in the shaft: ten points per world unit above the character's start.</summary>
public static class LineHeights
{
    public const float POINTS_PER_UNIT = 10f;

    public static float Of(int score, float startY) => score / POINTS_PER_UNIT + startY;
}
