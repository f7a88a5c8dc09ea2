using System.Globalization;

namespace Zindle.Game.UtilsNameSpace;

/// <summary>
/// How numbers are shown to the player: zero-filled short numbers, and large ones cut to three
/// significant digits with a magnitude letter. Digits are always invariant (a full stop as the
/// decimal point), whatever the machine's culture, so every counter reads the same everywhere.
/// </summary>
public static class NumbersToString
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Min2Symbols(byte i) => i <= 9 ? "0" + Dec(i) : Dec(i);

    public static string Min2Symbols(int i) => i >= -9 && i <= 9 ? "0" + Dec(i) : Dec(i);

    public static string Min2Symbols(uint i) => i <= 9 ? "0" + Dec(i) : Dec(i);

    public static string Min3Symbols(int i)
    {
        if (i <= 9) return "00" + Dec(i);
        if (i <= 99) return "0" + Dec(i);
        return Dec(i);
    }

    public static string Min3Symbols(ulong num)
    {
        if (num <= 9) return "00" + Dec(num);
        if (num <= 99) return "0" + Dec(num);
        if (num <= 999999) return Dec(num);
        return Max4Symbols(num);
    }

    /// <summary>Plain below 1000, else the compact form with K, M, B, T or Q.</summary>
    public static string Max4Symbols(ulong num) => Compact(num, 1000UL, withThousands: true);

    /// <summary>Plain below a million, else the compact form with M, B, T or Q.</summary>
    public static string Max6Symbols(ulong num) => Compact(num, 1000000UL, withThousands: false);

    /// <summary>The leading digit of the number.</summary>
    public static string GetFirtsNumber(ulong i) => Dec(i).Substring(0, 1);

    private static string Compact(ulong num, ulong plainBelow, bool withThousands)
    {
        if (num < plainBelow) return Dec(num);

        // Keep the three leading digits, zero the rest: nothing is ever rounded up (1999 -> 1.99K).
        int k = (int)Math.Max(0.0, Math.Log10(num) - 2.0);
        ulong a = (ulong)Math.Pow(10.0, k);
        ulong n = num / a * a;

        ulong unit;
        string letter;
        if (a == 1_000_000_000_000_000UL) { unit = 1_000_000_000_000_000UL; letter = "Q"; }
        else if (a >= 1_000_000_000_000UL) { unit = 1_000_000_000_000UL; letter = "T"; }
        else if (n >= 1_000_000_000UL) { unit = 1_000_000_000UL; letter = "B"; }
        else if (n >= 1_000_000UL) { unit = 1_000_000UL; letter = "M"; }
        else if (withThousands && n >= 1000UL) { unit = 1000UL; letter = "K"; }
        else return Dec(n);

        return ((double)n / unit).ToString("0.##", Invariant) + letter;
    }

    private static string Dec(int i) => i.ToString(Invariant);

    private static string Dec(ulong i) => i.ToString(Invariant);

    private static string Dec(uint i) => i.ToString(Invariant);
}
