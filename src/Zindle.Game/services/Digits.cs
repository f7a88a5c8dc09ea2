using System.Collections.Immutable;

namespace Zindle.Game.Services;

/// <summary>The digits a countdown shows, made once so that counting allocates nothing.</summary>
internal static class Digits
{
    private static readonly ImmutableArray<string> texts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public static string Of(int digit) => texts[Math.Clamp(digit, 0, 9)];
}
