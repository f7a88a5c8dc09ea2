using Zindle.Server.Players;

namespace Zindle.Server.Tests;

public sealed class PlayerNameTests
{
    [Theory]
    [InlineData("  Ana  ", "Ana")]
    [InlineData("Zoë_Łukasz-7", "Zoë_Łukasz-7")]
    [InlineData("Ёжик в тумане", "Ёжик в тумане")]
    [InlineData("A", "A")]
    [InlineData("abcdefghijklmnop", "abcdefghijklmnop")]
    // A decomposed accent is one letter with its mark, as the player sees it.
    [InlineData("Jose\u0301", "Jose\u0301")]
    // Runs of white space, a line break among them, are kept as one space.
    [InlineData("x\n \ty", "x y")]
    public void Names_of_the_rule_are_kept_trimmed(string given, string kept)
    {
        Assert.Equal(kept, PlayerName.Check(given, out var why));
        Assert.Null(why);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("abcdefghijklmnopq", "longer than 16")]
    [InlineData("ab.cd", "only letters")]
    [InlineData("name\u200b", "only letters")]
    [InlineData("Ωmega", "only letters")]
    [InlineData("名前", "only letters")]
    [InlineData("١٢٣", "only letters")]
    [InlineData("xFuckx", "not allowed")]
    [InlineData("Shitx", "not allowed")]
    [InlineData("S-H_I T", "not allowed")]
    [InlineData("shít", "not allowed")]
    [InlineData("СУКА", "not allowed")]
    public void Names_against_the_rule_are_refused_saying_why(string given, string why)
    {
        Assert.Null(PlayerName.Check(given, out var reason));
        Assert.Contains(why, reason);
    }
}
