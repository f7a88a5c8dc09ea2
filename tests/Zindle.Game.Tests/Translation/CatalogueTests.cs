using System.Globalization;
using System.Resources;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Zindle.Game.Tests.Layers;
using Zindle.Game.Translation;

namespace Zindle.Game.Tests.Translation;

/// <summary>
/// The catalogues against the code: every text the code sends through the translation calls has
/// an entry in every language (each plural category of it), the entries keep their placeholders,
/// an entry that reads as its English is one marked so on purpose, and no entry is left over.
/// </summary>
public sealed partial class CatalogueTests
{
    private const string SAME_AS_ENGLISH = "same as English";

    private static readonly string Catalogues = Path.Combine(LayerTests.GameSource, "text", "catalogues");

    /// <summary>The interface texts of the code: the literal or the named constant in each translation call.</summary>
    internal static (SortedSet<string> Plain, SortedSet<string> Plural) CodeKeys()
    {
        var sources = Directory.EnumerateFiles(LayerTests.GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Class: Path.GetFileNameWithoutExtension(f), Text: File.ReadAllText(f))).ToList();
        // Constants by "Class.NAME" (a file holds its class); the engine's too: its questions are asked
        // in English and shown translated.
        var engine = Directory.EnumerateFiles(Path.Combine(LayerTests.GameSource, "..", "Zindle.Engine"), "*.cs", SearchOption.AllDirectories)
            .Select(f => (Class: Path.GetFileNameWithoutExtension(f), Text: File.ReadAllText(f)));
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (cls, text) in sources.Concat(engine))
            foreach (Match m in ConstantDeclaration().Matches(text))
                constants[cls + "." + m.Groups[1].Value] = Unescape(m.Groups[2].Value);
        var plain = new SortedSet<string>(StringComparer.Ordinal);
        var plural = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (cls, text) in sources)
        {
            // A call whose text the scan cannot read would go unchecked.
            var read = TranslationCall().Matches(text).Select(m => m.Index).ToHashSet();
            var unread = AnyTranslationCall().Matches(text).Where(m => !read.Contains(m.Index)).Select(m => text.Substring(m.Index, Math.Min(60, text.Length - m.Index))).ToList();
            if (unread.Count > 0) throw new InvalidOperationException("Translation calls whose text is not a literal, a constant or a table's value: " + string.Join(" | ", unread));
            foreach (Match m in TranslationCall().Matches(text))
            {
                var into = m.Groups[1].Value == "TrPlural" ? plural : plain;
                if (m.Groups[2].Success)
                {
                    into.Add(Unescape(m.Groups[2].Value));
                    continue;
                }
                var parts = m.Groups[3].Value.Split('.');
                string name = parts[^1];
                string qualified = (parts.Length > 1 ? parts[^2] : cls) + "." + name;
                if (constants.TryGetValue(qualified, out var value)) into.Add(value);
                // A constant's name is upper case; anything else read from a table is marked where the table is written.
                else if (name.ToUpperInvariant() == name) throw new InvalidOperationException($"The constant of {m.Value} was not found: the catalogues cannot be checked against it");
            }
        }
        return (plain, plural);
    }

    private static string Unescape(string literal) => Regex.Unescape(literal);

    private static Dictionary<string, (string Value, string? Comment)> Read(string language) =>
        XDocument.Load(Path.Combine(Catalogues, language + ".resx")).Root!.Elements("data").ToDictionary(
            d => (string)d.Attribute("name")!, d => ((string)d.Element("value")!, (string?)d.Element("comment")), StringComparer.Ordinal);

    /// <summary>The keys a language needs for the code: each plain text, and each plural text once per category of the language.</summary>
    private static IEnumerable<string> Needed(string language)
    {
        var (plain, plural) = CodeKeys();
        foreach (var k in plain) yield return k;
        var categories = language switch
        {
            "ru" => new[] { PluralRules.ONE, PluralRules.FEW, PluralRules.MANY },
            // English's "other" is the key itself.
            "en" => new[] { PluralRules.ONE },
            _ => new[] { PluralRules.ONE, PluralRules.OTHER },
        };
        foreach (var k in plural)
            foreach (var c in categories) yield return k + "#" + c;
    }

    public static TheoryData<string> AllLanguages() => new(Languages.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EveryTextOfTheCodeHasAnEntryAndEveryEntryATextOfTheCode(string language)
    {
        var catalogue = Read(language);
        var needed = Needed(language).ToHashSet(StringComparer.Ordinal);
        Assert.True(needed.Count > 100, "the scan of the code found too few texts to be working");
        Assert.Empty(needed.Where(k => !catalogue.ContainsKey(k)).Order(StringComparer.Ordinal));
        // English also carries the plural keys' "other" (the key itself), for the record.
        Assert.Empty(catalogue.Keys.Where(k => !needed.Contains(k) && !(language == "en" && k.EndsWith("#other", StringComparison.Ordinal))).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void EntriesKeepTheirEnglishPlaceholders(string language)
    {
        var wrong = new List<string>();
        foreach (var (key, (value, _)) in Read(language))
        {
            if (Placeholders(value) != Placeholders(English(key))) wrong.Add($"{key} -> {value}");
            if (value.Length == 0) wrong.Add(key + " is empty");
            // A space at either end is part of how the text joins a number; it must survive.
            if (value.StartsWith(' ') != English(key).StartsWith(' ') || value.EndsWith(' ') != English(key).EndsWith(' ')) wrong.Add($"'{key}' -> '{value}' loses its edge spaces");
        }
        Assert.Empty(wrong);
    }

    private static string English(string key) => key.Contains('#', StringComparison.Ordinal) ? key[..key.IndexOf('#', StringComparison.Ordinal)] : key;

    private static string Placeholders(string text) => string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    [InlineData("ru")]
    public void AnEntryThatReadsAsItsEnglishIsMarkedSoOnPurpose(string language)
    {
        var flagged = Read(language).Where(e => e.Value.Value == e.Key && e.Value.Comment != SAME_AS_ENGLISH).Select(e => e.Key).ToList();
        Assert.Empty(flagged);
        // And a mark on an entry that was since translated is stale.
        Assert.Empty(Read(language).Where(e => e.Value.Comment == SAME_AS_ENGLISH && e.Value.Value != e.Key).Select(e => e.Key));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void TheGameCarriesEachCatalogueAsWritten(string language)
    {
        var manager = new ResourceManager(Translations.RESOURCE_PREFIX + language, typeof(Translations).Assembly);
        foreach (var (key, (value, _)) in Read(language))
            Assert.Equal(value, manager.GetString(key, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheRussianCatalogueIsWrittenInCyrillic()
    {
        // A Russian entry left in Latin letters (but for placeholders, numbers and names, such as an
        // option or a file the player types or looks for) was not translated.
        var latin = Read("ru").Where(e => LatinWord().IsMatch(PlaceholderPattern().Replace(e.Value.Value, "")
            .Replace("--replay", "", StringComparison.Ordinal).Replace("THIRD-PARTY-NOTICES", "", StringComparison.Ordinal))).Select(e => e.Key);
        Assert.Empty(latin);
    }

    [GeneratedRegex(@"(?<!string )\b(Tr|TrFormat|TrPlural|Translations\.Key)\(\s*(?:""((?:[^""\\]|\\.)*)""|([\w.\[\]]+)\s*[,)])")]
    private static partial Regex TranslationCall();

    [GeneratedRegex(@"(?<!string )\b(Tr|TrFormat|TrPlural|Translations\.Key)\(")]
    private static partial Regex AnyTranslationCall();

    [GeneratedRegex(@"const string (\w+) = ""((?:[^""\\]|\\.)*)"";")]
    private static partial Regex ConstantDeclaration();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex LatinWord();
}
