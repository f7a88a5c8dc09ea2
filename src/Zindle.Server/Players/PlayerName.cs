using System.Globalization;
using System.Reflection;
using System.Text;

namespace Zindle.Server.Players;

/// <summary>
/// The display-name rule: 1-16 characters after trimming; letters of the Latin or Cyrillic script
/// (accented ones included), digits, space, '-' and '_'; and no word of the block list, compared
/// case-insensitively on the letters alone with accents folded, so "B.a-d" is "bad".
/// </summary>
public static class PlayerName
{
    public const int MAX_LENGTH = 16;

    private static readonly Lazy<string[]> Blocked = new(LoadBlocked);

    /// <summary>The name to keep (trimmed, composed), or null with the reason in <paramref name="why"/>.</summary>
    public static string? Check(string? name, out string? why)
    {
        string trimmed = (name ?? "").Trim().Normalize(NormalizationForm.FormC);
        if (trimmed.Length == 0 || trimmed.Length > MAX_LENGTH)
        {
            why = "a name has 1 to " + MAX_LENGTH + " characters";
            return null;
        }
        foreach (char ch in trimmed)
        {
            if (!Allowed(ch))
            {
                why = "a name has only letters, digits, spaces, '-' and '_'";
                return null;
            }
        }
        string letters = Letters(trimmed);
        foreach (var word in Blocked.Value)
        {
            if (letters.Contains(word, StringComparison.Ordinal))
            {
                why = "the name holds a blocked word";
                return null;
            }
        }
        why = null;
        return trimmed;
    }

    private static bool Allowed(char ch) =>
        ch is ' ' or '-' or '_' or (>= '0' and <= '9') || (char.IsLetter(ch) && (IsLatin(ch) || IsCyrillic(ch)));

    private static bool IsLatin(char ch) => ch is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '\u00C0' and <= '\u024F') or (>= '\u1E00' and <= '\u1EFF');

    private static bool IsCyrillic(char ch) => ch is (>= '\u0400' and <= '\u052F');

    /// <summary>The letters alone, lower case, accents taken off (é is e, ё is е).</summary>
    public static string Letters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text.Normalize(NormalizationForm.FormD))
        {
            if (char.IsLetter(ch)) sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    private static string[] LoadBlocked()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Zindle.Server.data.blocked-words.txt")
            ?? throw new InvalidOperationException("the block list is missing from the server");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var words = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            line = line.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string w = Letters(line);
            if (w.Length > 0) words.Add(w);
        }
        return words.ToArray();
    }

    /// <summary>Words of the block list (folded), for the tests.</summary>
    internal static IReadOnlyList<string> BlockedWords => Blocked.Value;

    internal static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
