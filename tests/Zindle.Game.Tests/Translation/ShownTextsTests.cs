using Zindle.Engine.Input;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Progress;
using Zindle.Game.Tests.Support;
using Zindle.Game.Translation;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Translation;

/// <summary>Texts the game puts together from parts: the day's short name, an award's two lines.</summary>
public sealed class ShownTextsTests
{
    [Theory]
    [InlineData("en", 20261224, "DEC 24")]
    [InlineData("en", 20270103, "JAN 3")]
    [InlineData("de", 20261224, "24. DEZ")]
    [InlineData("de", 20270301, "1. MÄR")]
    [InlineData("fr", 20260215, "15 FÉVR")]
    [InlineData("fr", 20260801, "1 AOÛT")]
    [InlineData("es", 20260105, "5 ENE")]
    [InlineData("pt-BR", 20261031, "31 OUT")]
    [InlineData("ru", 20260509, "9 МАЯ")]
    [InlineData("ru", 20261130, "30 НОЯ")]
    // A language without a table reads as English; a month out of range is held to the year.
    [InlineData("ja", 20260704, "JUL 4")]
    [InlineData("en", 20261307, "DEC 7")]
    [InlineData("de", 20260007, "7. JAN")]
    public void ADayShowsItsMonthsShortNameInTheLanguagesOrder(string language, int day, string expected) =>
        Assert.Equal(expected, DayNames.Short(language, day));

    [Fact]
    public void EveryLanguageNamesTwelveDistinctMonths()
    {
        foreach (var language in Languages.All)
        {
            var names = Enumerable.Range(1, 12).Select(m => DayNames.Short(language.Code, 20260000 + m * 100 + 1)).ToList();
            Assert.Equal(12, names.Distinct(StringComparer.Ordinal).Count());
        }
    }

    [Theory]
    [MemberData(nameof(CatalogueTests.AllLanguages), MemberType = typeof(CatalogueTests))]
    public void EveryAwardShowsANameAndADescriptionInTheLanguagePicked(string language)
    {
        using var game = new HeadlessGame();
        var awards = game.World.AchievementsData;
        // Read once in English first: a later change of language must not keep the English lines.
        awards.GetNameAndDescription(AchievementsData.HEIGH_1000, out string englishName, out _);
        Assert.Equal("HIGH JUMP", englishName);
        game.World.Translations.Pick(language);
        foreach (var (key, english) in AchievementsData.ListAllAchs)
        {
            awards.GetNameAndDescription(key, out string name, out string description);
            // The translation keeps the bar between the two lines.
            Assert.Equal(game.World.Tr(english), name + "|" + description);
            Assert.False(name.Length == 0 || description.Length == 0 || description.Contains('|', StringComparison.Ordinal), $"{language} {key}: '{name}' / '{description}'");
        }
        awards.GetNameAndDescription("Ach_Unknown", out string none, out string noDescription);
        Assert.Equal("", none + noDescription);
    }

    [Fact]
    public void TheControlsWindowNamesEveryActionAsTheBindingsDoAndTranslatesIt()
    {
        using var game = new HeadlessGame();
        // The window's marked names must stay the bindings' English names, action by action.
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
            Assert.Equal(ControlBindings.ActionName(a), WindowControls.ShownActionName(game.World, a));
        game.World.Translations.Pick("de");
        Assert.Equal("LINKS", WindowControls.ShownActionName(game.World, ControlAction.HopLeft));
        Assert.Equal("NOCHMAL", WindowControls.ShownActionName(game.World, ControlAction.Retry));
    }

    [Fact]
    public void TheBindingsAnswersReadAsTheirEnglishSentenceAndTranslateWithTheirKeysAndActions()
    {
        using var game = new HeadlessGame();
        var b = game.World.ControlBindings;
        var attempts = new (Func<BindResult> Try, string English, string German)[]
        {
            (() => b.TryBindKey(ControlAction.HopLeft, 0, Key.Space, out var r) ? default : r, "SPACE IS ALREADY JUMP", "LEERTASTE IST SCHON BELEGT: SPRINGEN"),
            (() => b.TryBindKey(ControlAction.Pause, 1, Key.F11, out var r) ? default : r, "F11 IS KEPT FOR FULLSCREEN", "F11 IST FÜR VOLLBILD RESERVIERT"),
            (() => b.TryBindKey(ControlAction.Pause, 1, Key.M, out var r) ? default : r, "M IS KEPT FOR MUTE", "M IST FÜR STUMMSCHALTEN RESERVIERT"),
            (() => b.TryBindKey(ControlAction.Jump, 1, Key.Enter, out var r) ? default : r, "ENTER IS KEPT FOR THE MENUS", "ENTER IST FÜR DIE MENÜS RESERVIERT"),
            (() => b.TryBindPad(ControlAction.Jump, PadButton.DpadRight, out var r) ? default : r, "D-PAD RIGHT IS ALREADY HOP RIGHT", "STEUERKREUZ RECHTS IST SCHON BELEGT: RECHTS"),
            (() => b.TryBindKey(ControlAction.Pause, 1, Key.K, out var r) ? r : default, "PAUSE: K", "PAUSE: K"),
            (() => b.TryClear(ControlAction.Pause, 1, out var r) ? r : default, "PAUSE SLOT CLEARED", "PAUSE: FELD GELEERT"),
            (() => b.TryClear(ControlAction.Pause, 0, out var r) && b.TryClear(ControlAction.Pause, 1, out _) && !b.TryClear(ControlAction.Pause, 2, out r) ? r : default,
                "PAUSE NEEDS ONE KEY OR BUTTON", "PAUSE BRAUCHT EINE TASTE ODER EINEN KNOPF"),
            (() => b.TryBindPad(ControlAction.HopLeft, PadButton.DpadUp, out var r) ? r : default, "HOP LEFT: D-PAD UP", "LINKS: STEUERKREUZ OBEN"),
        };
        foreach (var (attempt, english, german) in attempts)
        {
            game.World.Translations.Pick("en");
            var result = attempt();
            // In English the window says exactly the bindings' own sentence, which the log reads.
            Assert.Equal([english, english], [result.Message, WindowControls.ShownResult(game.World, result)]);
            game.World.Translations.Pick("de");
            Assert.Equal(german, WindowControls.ShownResult(game.World, result));
        }
    }

    [Theory]
    [InlineData("en", "SPACE", "LEFT", "ESC", "K", "D-PAD LEFT")]
    [InlineData("de", "LEERTASTE", "LINKS", "ESC", "K", "STEUERKREUZ LINKS")]
    [InlineData("fr", "ESPACE", "GAUCHE", "ESC", "K", "CROIX GAUCHE")]
    [InlineData("es", "ESPACIO", "IZQUIERDA", "ESC", "K", "CRUCETA IZQ.")]
    [InlineData("pt-BR", "ESPAÇO", "ESQUERDA", "ESC", "K", "DIRECIONAL ESQ.")]
    [InlineData("ru", "ПРОБЕЛ", "ВЛЕВО", "ESC", "K", "КРЕСТОВИНА ВЛЕВО")]
    public void KeyAndButtonNamesAreTranslatedWhereTheyAreWordsAndLettersStay(string language, string space, string left, string escape, string letter, string dpadLeft)
    {
        using var game = new HeadlessGame();
        game.World.Translations.Pick(language);
        Assert.Equal([space, left, escape, letter, dpadLeft, "A"],
            [WindowControls.ShownKeyName(game.World, Key.Space), WindowControls.ShownKeyName(game.World, Key.Left), WindowControls.ShownKeyName(game.World, Key.Escape),
                WindowControls.ShownKeyName(game.World, Key.K), WindowControls.ShownPadName(game.World, PadButton.DpadLeft), WindowControls.ShownPadName(game.World, PadButton.A)]);
    }
}
