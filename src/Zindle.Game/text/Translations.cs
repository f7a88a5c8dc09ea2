using System.Globalization;
using System.Resources;
using Zindle.Game.Core;

namespace Zindle.Game.Translation;

/// <summary>
/// The interface's texts in the player's language. The English source text is the key (so a text
/// the rules quote stays what the code says, and a text without a translation shows its English);
/// each language's catalogue is a resource table compiled into the game. A count's text has one
/// entry per plural category, keyed "TEXT#one", "TEXT#few", ... after <see cref="PluralRules"/>.
/// The language follows the system unless the player picked one in the settings. Log lines are
/// never translated.
/// </summary>
public sealed class Translations : IPerGame<Translations>
{
    /// <summary>The settings key of the language the player picked; absent means the system's.</summary>
    public const string KEY_LANGUAGE = "language";

    // The catalogues' resource names: the assembly's name, the folder, the language.
    internal static readonly string RESOURCE_PREFIX = typeof(Translations).Assembly.GetName().Name + ".text.";

    private readonly GameWorld world;
    private readonly Dictionary<string, ResourceManager> catalogues = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private string code;

    private Translations(GameWorld world, string code)
    {
        this.world = world;
        this.code = code;
    }

    public static Translations Create(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string saved = world.Settings.GetString(KEY_LANGUAGE, "");
        string code = Languages.Match(saved) ?? SystemLanguage();
        return new Translations(world, code);
    }

    /// <summary>The system's language: the locale variables, then the user's interface language.</summary>
    public static string SystemLanguage() =>
        Languages.FromSystem(Environment.GetEnvironmentVariable, UserInterfaceLanguage(), !OperatingSystem.IsWindows());

    // The game runs without culture data (invariant globalization), so the culture object knows no
    // language; Windows keeps the user's choice in the registry.
    private static string UserInterfaceLanguage()
    {
        if (!OperatingSystem.IsWindows()) return CultureInfo.CurrentUICulture.Name;
        const string desktop = @"HKEY_CURRENT_USER\Control Panel\Desktop";
        const string international = @"HKEY_CURRENT_USER\Control Panel\International";
        try
        {
            if (Microsoft.Win32.Registry.GetValue(desktop, "PreferredUILanguages", null) is string[] { Length: > 0 } preferred) return preferred[0];
            return Microsoft.Win32.Registry.GetValue(international, "LocaleName", null) as string ?? "";
        }
        catch (System.Security.SecurityException)
        {
            return "";
        }
    }

    /// <summary>
    /// Marks an interface text kept in a table (a window's title, an option's line) as one to
    /// translate where it is shown; returns it unchanged.
    /// </summary>
    public static string Key(string english) => english;

    /// <summary>The code of the language shown ("en", "de", "fr", "es", "pt-BR", "ru").</summary>
    public string Code => code;

    /// <summary>Whether the player picked the language (rather than the system's being used).</summary>
    public bool Picked => Languages.Match(world.Settings.GetString(KEY_LANGUAGE, "")) != null;

    /// <summary>Shows <paramref name="language"/> from the next texts made on, and keeps the choice.</summary>
    public void Pick(string language)
    {
        string chosen = Languages.Match(language) ?? Languages.ENGLISH;
        world.Settings.SetString(KEY_LANGUAGE, chosen);
        world.Settings.Save();
        if (chosen == code) return;
        code = chosen;
        world.Log.Info("Language: " + chosen);
    }

    /// <summary>The text in the language shown; its English (with one log line) when the catalogue lacks it.</summary>
    public string Text(string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        if (code == Languages.ENGLISH || english.Length == 0) return english;
        return Find(code, english) ?? Missing(english, english);
    }

    /// <summary>The text with its placeholders ({0}, {1}...) filled, numbers as the caller formatted them.</summary>
    public string Format(string english, params ReadOnlySpan<object?> args) =>
        string.Format(CultureInfo.InvariantCulture, Text(english), args);

    /// <summary>
    /// The text for a count: the entry of the count's plural category in the language shown, with
    /// {0} the count as <paramref name="shown"/> writes it (the count itself when null).
    /// </summary>
    public string Plural(string english, long count, string? shown = null)
    {
        ArgumentNullException.ThrowIfNull(english);
        string number = shown ?? count.ToString(CultureInfo.InvariantCulture);
        string category = PluralRules.Category(code, count);
        string text = Find(code, english + "#" + category)
            ?? (code == Languages.ENGLISH ? english : null)
            ?? Missing(english + "#" + category, Find(Languages.ENGLISH, english + "#" + PluralRules.Category(Languages.ENGLISH, count)) ?? english);
        return string.Format(CultureInfo.InvariantCulture, text, number);
    }

    private string Missing(string key, string fallback)
    {
        if (reported.Add(code + "\u0000" + key))
            world.Log.Warning("Language: \"" + key + "\" has no " + code + " entry; it shows in English");
        return fallback;
    }

    private string? Find(string language, string key)
    {
        try
        {
            return Catalogue(language).GetString(key, CultureInfo.InvariantCulture);
        }
        catch (MissingManifestResourceException)
        {
            return null;
        }
    }

    private ResourceManager Catalogue(string language)
    {
        if (!catalogues.TryGetValue(language, out var manager))
        {
            manager = new ResourceManager(RESOURCE_PREFIX + language, typeof(Translations).Assembly);
            catalogues[language] = manager;
        }
        return manager;
    }
}
