using System.Globalization;
using System.Text;

namespace Zindle.Game.Online;

/// <summary>
/// The rule for a display name on the boards, the same in the game and on the server: 1 to 16
/// characters once trimmed (runs of spaces count as one); letters of the Latin or Cyrillic script,
/// accents included; the digits 0-9; space, '-' and '_'; and no word of the block list, looked for
/// in the name's letters alone, case and accents folded, so "f u-c_k" or "Fück" are caught too.
/// </summary>
public static class PlayerName
{
    public const int MIN_LENGTH = 1;
    public const int MAX_LENGTH = 16;

    public const string TOO_SHORT = "the name is empty";
    public const string TOO_LONG = "the name is longer than 16 characters";
    public const string BAD_CHARACTER = "the name may hold only letters, digits, spaces, '-' and '_'";
    public const string BLOCKED = "the name holds a word that is not allowed";

    // Offensive words, folded as names are (lower case, no accents, letters only). These are looked
    // for anywhere in the name's letters: no innocent name holds them.
    private static readonly string[] BlockedAnywhere = Folded(
    [
        "fuck", "nigger", "nigga", "faggot", "asshole", "wanker", "dildo", "hitler", "motherf", "blowjob",
        "jerkoff", "hurensohn", "schlampe", "salope", "хуй", "хуя", "пизд", "ебан", "ебат", "ебал", "бляд",
        "мудак", "пидор", "пидар", "шлюх", "залуп", "гандон",
    ]);

    // Shorter ones that sit inside innocent names (Scunthorpe, Yamashita): refused as the start of a
    // word, or of the whole name's letters ("s h i t").
    private static readonly string[] BlockedWordStart = Folded(
    [
        "cunt", "shit", "bitch", "whore", "slut", "twat", "pussy", "porn", "rapist", "retard", "bastard",
        "fotze", "putain", "сука", "хуе", "дроч", "блят",
    ]);

    /// <summary>Why <paramref name="raw"/> is refused, or null when it is a name; <paramref name="name"/> is then its clean form.</summary>
    public static string? Refuse(string? raw, out string name)
    {
        name = "";
        string clean = Clean(raw);
        if (clean.Length < MIN_LENGTH) return TOO_SHORT;
        // Counted in characters as the player sees them: a letter with its accent is one.
        // A letter piled with marks is still one character, so the code units are bounded too.
        if (new StringInfo(clean).LengthInTextElements > MAX_LENGTH || clean.Length > MAX_LENGTH * 2) return TOO_LONG;
        bool afterLetter = false;
        foreach (Rune r in clean.EnumerateRunes())
        {
            if (IsAccent(r))
            {
                if (!afterLetter) return BAD_CHARACTER;
                continue;
            }
            if (!Allowed(r)) return BAD_CHARACTER;
            afterLetter = Rune.IsLetter(r);
        }
        if (HasBlockedWord(clean)) return BLOCKED;
        name = clean;
        return null;
    }

    /// <summary>Whether <paramref name="raw"/> is a name as it stands (no trimming or squeezing needed).</summary>
    public static bool IsValid(string? raw) => Refuse(raw, out string name) == null && name == raw;

    private static bool HasBlockedWord(string clean)
    {
        string letters = Fold(clean);
        foreach (string word in BlockedAnywhere)
        {
            if (letters.Contains(word, StringComparison.Ordinal)) return true;
        }
        foreach (string word in BlockedWordStart)
        {
            if (letters.StartsWith(word, StringComparison.Ordinal)) return true;
            foreach (string part in clean.Split([' ', '-', '_'], StringSplitOptions.RemoveEmptyEntries))
            {
                if (Fold(part).StartsWith(word, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    /// <summary>Trimmed, and runs of white space made one space.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var b = new StringBuilder(raw.Length);
        bool space = false;
        foreach (char c in raw.Trim())
        {
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }
            if (space && b.Length > 0) b.Append(' ');
            space = false;
            b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>The letters of <paramref name="text"/> alone, lower case, accents taken off: what the block list is compared with.</summary>
    public static string Fold(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            // A combining accent is no letter, so it goes with the rest.
            if (!char.IsLetter(c)) continue;
            char lower = char.ToLowerInvariant(c);
            switch (lower)
            {
                case 'ß': b.Append("ss"); break;
                case 'æ': b.Append("ae"); break;
                case 'œ': b.Append("oe"); break;
                default: b.Append(Plain(lower)); break;
            }
        }
        return b.ToString();
    }

    // The game runs without the system's culture data, where no Unicode decomposition exists: the
    // accented letters of the Latin blocks and the Cyrillic ones map to their plain letter here.
    private const string Latin1Plain = "aaaaaaæceeeeiiiidnooooo÷ouuuuyþy";
    private const string LatinAPlain =
        "aaaaaacccccccc" + "dddd" + "eeeeeeeeee" + "gggggggg" + "hhhh" + "iiiiiiiiii" + "ii" + "jj" + "kkk"
        + "llllllllll" + "nnnnnnnnn" + "oooooooo" + "rrrrrr" + "ssssssss" + "tttttt" + "uuuuuuuuuuuu" + "ww" + "yyy" + "zzzzzz" + "s";

    private static char Plain(char lower) => lower switch
    {
        >= '\u00E0' and <= '\u00FF' => Latin1Plain[lower - 0xE0],
        >= '\u0100' and <= '\u017F' => LatinAPlain[lower - 0x100],
        'ё' => 'е',
        'й' => 'и',
        'ї' => 'і',
        'ў' => 'у',
        _ => lower,
    };

    private static bool Allowed(Rune r)
    {
        int v = r.Value;
        if (v == ' ' || v == '-' || v == '_') return true;
        if (v is >= '0' and <= '9') return true;
        return Rune.IsLetter(r) && (IsLatin(v) || IsCyrillic(v));
    }

    // An accent left over after composing (one no precomposed letter has) rides on its letter.
    private static bool IsAccent(Rune r) => r.Value is >= 0x0300 and <= 0x036F;

    private static bool IsLatin(int v) =>
        v is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')
        or (>= 0x00C0 and <= 0x024F)   // Latin-1 letters, Latin Extended-A and -B (× and ÷ are no letters)
        or (>= 0x1E00 and <= 0x1EFF);  // Latin Extended Additional (Vietnamese and others)

    private static bool IsCyrillic(int v) => v is (>= 0x0400 and <= 0x052F);

    private static string[] Folded(string[] words)
    {
        var folded = new string[words.Length];
        for (int i = 0; i < words.Length; i++) folded[i] = Fold(words[i]);
        return folded;
    }
}
