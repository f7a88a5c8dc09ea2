namespace Zindle.Game.Translation;

/// <summary>
/// The plural category of a count in each of the interface's languages, after the Unicode CLDR
/// rules for whole numbers: English, German and Spanish say "one" for 1 only; French and Brazilian
/// Portuguese for 0 and 1; Russian has one (1, 21, 31 but 11), few (2-4, 22-24 but 12-14) and
/// many (the rest). Everything else is "other".
/// </summary>
public static class PluralRules
{
    public const string ONE = "one";
    public const string FEW = "few";
    public const string MANY = "many";
    public const string OTHER = "other";

    public static string Category(string language, long count)
    {
        ulong n = count < 0 ? (ulong)(-(count + 1)) + 1UL : (ulong)count;
        switch (language)
        {
            case "fr":
            case "pt-BR":
                return n <= 1 ? ONE : OTHER;
            case "ru":
                ulong mod10 = n % 10, mod100 = n % 100;
                if (mod10 == 1 && mod100 != 11) return ONE;
                if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return FEW;
                return MANY;
            default:
                return n == 1 ? ONE : OTHER;
        }
    }
}
