/*
 * Checks how the game settles on a language and turns its English texts into that language. The
 * first tests call static rules directly: locale variables or the interface language give a
 * language code, and a count gives a plural category. The later ones build a HeadlessGame and
 * mostly switch its language through In, since the lookups, the log of missing entries and the
 * saved choice belong to that game's World. The English text is itself the lookup key, which is
 * why a missing entry can still show something readable.
 */
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;
using Zindle.Game.Translation;

namespace Zindle.Game.Tests.Translation;

public sealed class TranslationsTests
{
    /// <summary>
    /// The columns are LANGUAGE, LC_ALL, LC_MESSAGES, LANG and the expected code, and an empty
    /// value counts as unset. Only the language part has to match, so de_AT gives de and pt_PT
    /// gives pt-BR. The list "ja:pt_PT:de" passes over ja and stops at pt-BR before it reaches de,
    /// while "ja:ko" offers nothing usable and leaves the choice to LANG.
    /// </summary>
    [Theory]
    // gettext's order: LC_ALL over LC_MESSAGES over LANG; LANGUAGE's list first unless the locale is C.
    [InlineData("", "", "", "de_DE.UTF-8", "de")]
    [InlineData("", "", "", "de_AT.UTF-8", "de")]
    [InlineData("", "", "", "pt_PT.UTF-8", "pt-BR")]
    [InlineData("", "", "", "pt_BR", "pt-BR")]
    [InlineData("", "", "", "fr_CA.UTF-8@euro", "fr")]
    [InlineData("", "", "", "es_MX", "es")]
    [InlineData("", "", "", "ru_RU.KOI8-R", "ru")]
    [InlineData("", "", "", "ja_JP.UTF-8", "en")]
    [InlineData("", "", "", "C.UTF-8", "en")]
    [InlineData("", "fr_FR.UTF-8", "", "de_DE.UTF-8", "fr")]
    [InlineData("", "", "ru_RU.UTF-8", "de_DE.UTF-8", "ru")]
    [InlineData("", "es_ES", "ru_RU.UTF-8", "de_DE.UTF-8", "es")]
    [InlineData("ja:pt_PT:de", "", "", "en_US.UTF-8", "pt-BR")]
    [InlineData("ja:ko", "", "", "ru_RU.UTF-8", "ru")]
    [InlineData("de", "C", "", "", "en")]
    public void TheSystemLanguageFollowsTheLocaleByLanguage(string language, string lcAll, string lcMessages, string lang, string expected)
    {
        // The variables are handed over as a lookup function, so the result does not depend on the
        // environment of the machine that runs the test. The empty culture below leaves the
        // variables alone to decide.
        var env = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Languages.FromSystem(n => env.GetValueOrDefault(n), "", unix: true));
    }

    [Theory]
    [InlineData("de-AT", "de")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt-AO", "pt-BR")]
    [InlineData("ru-UA", "ru")]
    [InlineData("zh-CN", "en")]
    [InlineData("", "en")]
    public void WithoutLocaleVariablesTheInterfaceLanguageDecides(string culture, string expected)
    {
        // A lookup that gives null for every name means no locale variable is set, so even on Unix
        // the culture is used.
        Assert.Equal(expected, Languages.FromSystem(_ => null, culture, unix: true));
        // Windows has no locale variables: its interface language decides even with LANG set.
        Assert.Equal(expected, Languages.FromSystem(_ => "de_DE.UTF-8", culture, unix: false));
    }

    /// <summary>
    /// Russian looks at the last two digits before the last one: 21 and 101 are "one" but 11 and
    /// 111 are "many"; 23 is "few" but 12 and 14 are "many". French and Brazilian Portuguese count
    /// 0 as "one". The sign is ignored, so -21 is "one". long.MinValue has no positive counterpart
    /// in a long, so taking its absolute value would overflow; it ends in 08 and is "many".
    /// </summary>
    [Theory]
    [InlineData("en", 0, "other")]
    [InlineData("en", 1, "one")]
    [InlineData("en", 2, "other")]
    [InlineData("de", 1, "one")]
    [InlineData("de", 0, "other")]
    [InlineData("es", 1, "one")]
    [InlineData("es", 1000, "other")]
    [InlineData("fr", 0, "one")]
    [InlineData("fr", 1, "one")]
    [InlineData("fr", 2, "other")]
    [InlineData("pt-BR", 0, "one")]
    [InlineData("pt-BR", 1, "one")]
    [InlineData("pt-BR", 2, "other")]
    [InlineData("ru", 1, "one")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 101, "one")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 111, "many")]
    [InlineData("ru", 2, "few")]
    [InlineData("ru", 4, "few")]
    [InlineData("ru", 23, "few")]
    [InlineData("ru", 12, "many")]
    [InlineData("ru", 14, "many")]
    [InlineData("ru", 0, "many")]
    [InlineData("ru", 5, "many")]
    [InlineData("ru", 1000, "many")]
    [InlineData("ru", -21, "one")]
    [InlineData("ru", long.MinValue, "many")]
    public void PluralCategoriesFollowTheLanguagesRules(string language, long count, string expected) =>
        Assert.Equal(expected, PluralRules.Category(language, count));

    /// <summary>
    /// Pick also saves the choice in the game's settings, so this changes the game for the rest of
    /// the test.
    /// </summary>
    private static Translations In(HeadlessGame game, string language)
    {
        game.World.Translations.Pick(language);
        return game.World.Translations;
    }

    [Fact]
    public void AMissingEntryShowsItsEnglishWithOneLogLine()
    {
        using var game = new HeadlessGame();
        var tr = In(game, "de");
        // A text the catalogue does have comes first, to show that German is really in use before
        // the miss is tested.
        Assert.Equal("OPTIONEN", tr.Text("SETTINGS"));
        const string unknown = "A TEXT NO CATALOGUE HAS";
        Assert.Equal(unknown, tr.Text(unknown));
        Assert.Equal(unknown, tr.Text(unknown));
        // The text was looked up twice, but a miss is logged once for each pair of text and
        // language.
        Assert.Single(game.World.Log.Lines, l => l.Contains("\"" + unknown + "\" has no de entry", StringComparison.Ordinal));
        // The same miss in another language is its own line.
        In(game, "fr").Text(unknown);
        Assert.Single(game.World.Log.Lines, l => l.Contains("\"" + unknown + "\" has no fr entry", StringComparison.Ordinal));
        // English is the source: nothing is missing there.
        In(game, "en").Text(unknown);
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Contains("no en entry", StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller passes the English plural text and the count picks the entry: 21 in Russian reads
    /// the "#one" entry of the key, the same as 1, and 300 reads "#many". In French 0 takes the
    /// singular POINT.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "DELIVERY AT 1 POINT")]
    [InlineData("en", 300, "DELIVERY AT 300 POINTS")]
    [InlineData("de", 300, "LIEFERUNG BEI 300 PUNKTEN")]
    [InlineData("fr", 0, "LIVRAISON À 0 POINT")]
    [InlineData("ru", 1, "ДОСТАВКА ПРИ 1 ОЧКЕ")]
    [InlineData("ru", 21, "ДОСТАВКА ПРИ 21 ОЧКЕ")]
    [InlineData("ru", 300, "ДОСТАВКА ПРИ 300 ОЧКАХ")]
    public void ACountShowsInItsPluralForm(string language, long count, string expected)
    {
        using var game = new HeadlessGame();
        Assert.Equal(expected, In(game, language).Plural("DELIVERY AT {0} POINTS", count));
    }

    [Fact]
    public void APluralTextWithoutItsEntryFallsBackToTheEnglishFormWithOneLogLine()
    {
        using var game = new HeadlessGame();
        var tr = In(game, "ru");
        Assert.Equal("2 NEW THINGS", tr.Plural("{0} NEW THINGS", 2));
        // 3 is "few" in Russian just as 2 is, so it misses the same entry and must not add a
        // second line.
        tr.Plural("{0} NEW THINGS", 3);
        Assert.Single(game.World.Log.Lines, l => l.Contains("\"{0} NEW THINGS#few\" has no ru entry", StringComparison.Ordinal));
    }

    [Fact]
    public void FormatsFillThePlaceholdersWithTheCallersNumbers()
    {
        using var game = new HeadlessGame();
        // The Russian text puts its word for "unlocked" first, and the numbers still land by their
        // placeholder index. They are passed as strings, already formatted by the caller.
        Assert.Equal("ОТКРЫТО: 3 ИЗ 10", In(game, "ru").Format("{0} OF {1} UNLOCKED", "3", "10"));
        Assert.Equal("3 OF 10 UNLOCKED", In(game, "en").Format("{0} OF {1} UNLOCKED", "3", "10"));
    }

    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("klingon", "en")]
    public void APickedLanguageIsKeptForTheNextStart(string picked, string expected)
    {
        using var game = new HeadlessGame();
        game.World.Translations.Pick(picked);
        // The resolved code is saved, not the text that was passed: pt-PT is kept as pt-BR and
        // klingon as en.
        Assert.Equal(expected, game.World.Settings.GetString(Translations.KEY_LANGUAGE));
        // A new game over the same store reads it back.
        var again = Translations.Create(game.World);
        Assert.Equal(expected, again.Code);
        // Picked is true even for klingon, because the saved en now counts as the player's choice.
        Assert.True(again.Picked);
    }

    [Fact]
    public void ASavedLanguageThatIsNoneOfOursFollowsTheSystem()
    {
        using var game = new HeadlessGame();
        // The value is written straight to the settings, since Pick would have turned it into en.
        game.World.Settings.SetString(Translations.KEY_LANGUAGE, "xx");
        var tr = Translations.Create(game.World);
        // The expected code is asked for and not written out, because it depends on the system the
        // test runs on.
        Assert.Equal(Translations.SystemLanguage(), tr.Code);
        Assert.False(tr.Picked);
    }

    /// <summary>
    /// Keeps the four texts of the latest question and never calls the answer back, so a test sees
    /// just what the wrapped dialog was told to show.
    /// </summary>
    private sealed class Recording : Zindle.Engine.Platform.IDialogService
    {
        public string[] Shown = [];

        public bool IsOpen => false;

        public void Show(string title, string message, string yes, string no, Action<bool> answered) => Shown = [title, message, yes, no];
    }

    [Fact]
    public void QuestionsAskedInEnglishShowInThePlayersLanguage()
    {
        using var game = new HeadlessGame();
        var inner = new Recording();
        var dialog = new TranslatedDialog(inner, game.World);
        // The language changes after the dialog was made, so the dialog must translate at the time
        // of Show.
        In(game, "ru");
        dialog.Show(Zindle.Engine.Platform.LocalGameService.SIGN_IN_TITLE, Zindle.Engine.Platform.LocalGameService.SIGN_IN_MESSAGE,
            Zindle.Engine.Platform.LocalGameService.SIGN_IN_YES, Zindle.Engine.Platform.LocalGameService.SIGN_IN_NO, _ => { });
        // The question is asked with the engine's own constants, so rewording one there without a
        // matching Russian entry fails here.
        Assert.Equal(["ВОЙТИ", "Войти, чтобы хранить награды в игровом сервисе на этом компьютере?", "ВОЙТИ", "НЕ СЕЙЧАС"], inner.Shown);
        In(game, "en");
        dialog.Show("QUIT", "Do you want to quit the game?", "YES", "NO", _ => { });
        Assert.Equal(["QUIT", "Do you want to quit the game?", "YES", "NO"], inner.Shown);
    }
}
