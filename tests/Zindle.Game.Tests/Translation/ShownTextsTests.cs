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
}
