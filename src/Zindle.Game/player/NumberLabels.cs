namespace Zindle.Game.Player;

/// <summary>
/// Decimal texts of whole numbers, made once each and kept: the score label changes many times a
/// second during a climb and must not build a string every time.
/// </summary>
internal static class NumberLabels
{
    private const int CACHED = 50_000;
    private static readonly string?[] texts = new string?[CACHED];

    public static string Of(int value)
    {
        if ((uint)value >= CACHED) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of 0..count-1 ahead of a run.</summary>
    public static void Warm(int count)
    {
        for (int i = 0; i < count && i < CACHED; i++) texts[i] ??= i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
