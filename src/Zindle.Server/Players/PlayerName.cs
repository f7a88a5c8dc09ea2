using System.Reflection;
using System.Text;

namespace Zindle.Server.Players;

/// <summary>
/// The display-name rule: 1-16 characters after trimming; letters of the Latin or Cyrillic script
/// (accented ones included), digits, space, '-' and '_'; and no word of the block list, compared
/// case-insensitively on the letters alone with accents folded, so "B-a_d" holds "bad".
/// </summary>
public static class PlayerName
{
    public const int MAX_LENGTH = 16;

    private static readonly Lazy<string[]> Blocked = new(LoadBlocked);

    // Folds and compositions come from a table of our own: the server runs without the system's
    // culture data, where string normalisation leaves accents as they are.
    private static readonly Lazy<(Dictionary<char, string> Folds, Dictionary<string, char> Compose)> Table = new(LoadLetters);

    /// <summary>The name to keep (trimmed, composed), or null with the reason in <paramref name="why"/>.</summary>
    public static string? Check(string? name, out string? why)
    {
        string trimmed = Compose((name ?? "").Trim());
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
        var folds = Table.Value.Folds;
        foreach (char ch in text)
        {
            if (folds.TryGetValue(ch, out var fold)) sb.Append(fold);
            else if (char.IsLetter(ch)) sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>A letter followed by a combining accent becomes the one accented letter, where the script has it.</summary>
    public static string Compose(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var compose = Table.Value.Compose;
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (sb.Length > 0 && ch is >= '\u0300' and <= '\u036F' && compose.TryGetValue(string.Concat(sb[^1], ch), out char composed))
            {
                sb[^1] = composed;
            }
            else
            {
                sb.Append(ch);
            }
        }
        return sb.ToString();
    }

    private static (Dictionary<char, string>, Dictionary<string, char>) LoadLetters()
    {
        var folds = new Dictionary<char, string>();
        var compose = new Dictionary<string, char>(StringComparer.Ordinal);
        foreach (var line in Lines("letters.txt"))
        {
            var parts = line.Split(' ');
            if (parts.Length != 3) continue;
            if (parts[0] == "f" && parts[1].Length == 1) folds[parts[1][0]] = parts[2];
            else if (parts[0] == "c" && parts[2].Length == 1) compose[parts[1]] = parts[2][0];
        }
        return (folds, compose);
    }

    private static IEnumerable<string> Lines(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Zindle.Server.data." + file)
            ?? throw new InvalidOperationException("the server's " + file + " is missing");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            line = line.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) yield return line;
        }
    }

    private static string[] LoadBlocked()
    {
        var words = new List<string>();
        foreach (var line in Lines("blocked-words.txt"))
        {
            string w = Letters(line);
            if (w.Length > 0) words.Add(w);
        }
        return words.ToArray();
    }

}
