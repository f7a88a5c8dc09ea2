using Zindle.Game.Online;

namespace Zindle.Game.Tests.Online;

public sealed class PlayerNameTests
{
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Zoë  ", "Zoë")]
    [InlineData("Jörg_Müller-2", "Jörg_Müller-2")]
    [InlineData("Ива́н", "Ива́н")]                        // a stress mark no precomposed letter has
    [InlineData("Łukasz   Żółw", "Łukasz Żółw")]      // runs of spaces are one
    [InlineData("Nguyễn Văn An", "Nguyễn Văn An")]
    [InlineData("Zoe\u0308", "Zoe\u0308")]             // an accent typed apart, on its letter
    [InlineData("x", "x")]
    [InlineData("0123456789abcdef", "0123456789abcdef")]
    [InlineData("Scunthorpe Dick", "Scunthorpe Dick")]
    [InlineData("Yamashita", "Yamashita")]
    public void AcceptedNamesComeBackClean(string raw, string clean)
    {
        Assert.Null(PlayerName.Refuse(raw, out string name));
        Assert.Equal(clean, name);
    }

    [Theory]
    [InlineData(null, PlayerName.TOO_SHORT)]
    [InlineData("   ", PlayerName.TOO_SHORT)]
    [InlineData("0123456789abcdefg", PlayerName.TOO_LONG)]
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", PlayerName.TOO_LONG)]
    [InlineData("Bob!", PlayerName.BAD_CHARACTER)]
    [InlineData("李小龙", PlayerName.BAD_CHARACTER)]     // a letter, of another script
    [InlineData("Ελένη", PlayerName.BAD_CHARACTER)]
    [InlineData("ab\u200Bcd", PlayerName.BAD_CHARACTER)] // a zero-width space
    [InlineData("a\tb", null)]                          // a tab is white space: one space
    [InlineData("\u0301abc", PlayerName.BAD_CHARACTER)] // an accent on nothing
    [InlineData("٣٤٥", PlayerName.BAD_CHARACTER)]       // digits of another script
    [InlineData("<script>", PlayerName.BAD_CHARACTER)]
    [InlineData("FuCk", PlayerName.BLOCKED)]
    [InlineData("F.u c-k", PlayerName.BAD_CHARACTER)]
    [InlineData("f u-c_k 99", PlayerName.BLOCKED)]      // letters only are compared
    [InlineData("shït", PlayerName.BLOCKED)]            // accents folded
    [InlineData("Mr Shitface", PlayerName.BLOCKED)]     // a word's start
    [InlineData("s h i t", PlayerName.BLOCKED)]         // the whole name's letters
    [InlineData("Хуй", PlayerName.BLOCKED)]             // й folds as the list's й
    [InlineData("ПИЗДА", PlayerName.BLOCKED)]
    public void RefusedNamesSayWhy(string? raw, string? why)
    {
        Assert.Equal(why, PlayerName.Refuse(raw, out string name));
        if (why != null) Assert.Equal("", name);
    }

    [Fact]
    public void IsValidTakesOnlyTheCleanForm()
    {
        Assert.True(PlayerName.IsValid("Zoë K"));
        Assert.False(PlayerName.IsValid(" Zoë K"));
        Assert.False(PlayerName.IsValid("Zoë  K"));
    }

    [Fact]
    public void EverySuggestedNameIsANameAndTheyDiffer()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var names = NameSuggestions.For(seed, NameSuggestions.COUNT);
            Assert.Equal(NameSuggestions.COUNT, names.Count);
            Assert.Equal(names.Count, names.Distinct().Count());
            Assert.All(names, n => Assert.True(PlayerName.IsValid(n), n));
        }
        Assert.NotEqual(NameSuggestions.For(1, 4), NameSuggestions.For(2, 4));
    }
}
