using System.Collections.Immutable;

namespace Zindle.Game.Translation;

/// <summary>A language the interface is written in: its code and its own name, as a player looks for it.</summary>
public sealed record Language(string Code, string NativeName);

/// <summary>
/// The interface's languages and the choice of one from a locale. A locale falls back by its
/// language (de-AT to de, pt-PT and every other Portuguese to pt-BR), then to English.
/// </summary>
public static class Languages
{
    public const string ENGLISH = "en";

    /// <summary>In the settings' order.</summary>
    public static readonly ImmutableArray<Language> All =
    [
        new("en", "ENGLISH"),
        new("de", "DEUTSCH"),
        new("fr", "FRANÇAIS"),
        new("es", "ESPAÑOL"),
        new("pt-BR", "PORTUGUÊS (BR)"),
        new("ru", "РУССКИЙ"),
    ];

    public static Language Of(string code)
    {
        foreach (var l in All)
            if (l.Code == code) return l;
        return All[0];
    }

    /// <summary>
    /// The language for a locale name in POSIX form ("de_AT.UTF-8@euro") or BCP 47 ("pt-PT"),
    /// or null when the name names none of ours ("C", "POSIX", "ja_JP", empty).
    /// </summary>
    public static string? Match(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        int sep = name.IndexOfAny(['_', '-']);
        string language = (sep >= 0 ? name[..sep] : name).ToLowerInvariant();
        return language switch
        {
            "en" => "en",
            "de" => "de",
            "fr" => "fr",
            "es" => "es",
            "pt" => "pt-BR",
            "ru" => "ru",
            _ => null,
        };
    }

    /// <summary>
    /// The system's language. On Linux and the other Unixes: LANGUAGE (a colon list, its first of
    /// ours wins), then LC_ALL, LC_MESSAGES and LANG, as gettext reads them (LANGUAGE is ignored
    /// under the "C" locale). Elsewhere, or with none of them set: the user's interface language
    /// (<paramref name="uiLanguage"/>, "de-AT" or "de_AT"). English when
    /// nothing names one of ours.
    /// </summary>
    public static string FromSystem(Func<string, string?> environment, string uiLanguage, bool unix)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (unix)
        {
            string? locale = First(environment("LC_ALL")) ?? First(environment("LC_MESSAGES")) ?? First(environment("LANG"));
            bool cLocale = locale is "C" or "POSIX" || (locale != null && locale.StartsWith("C.", StringComparison.Ordinal));
            string? list = environment("LANGUAGE");
            if (!cLocale && !string.IsNullOrEmpty(list))
            {
                foreach (var part in list.Split(':'))
                    if (Match(part) is string fromList) return fromList;
            }
            if (locale != null) return Match(locale) ?? ENGLISH;
        }
        return Match(uiLanguage) ?? ENGLISH;
    }

    private static string? First(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
