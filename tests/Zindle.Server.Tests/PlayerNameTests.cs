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
    // A decomposed accent is composed first, so it counts as one letter.
    [InlineData("Jose\u0301", "Jos\u00e9")]
    public void Names_of_the_rule_are_kept_trimmed(string given, string kept)
    {
        Assert.Equal(kept, PlayerName.Check(given, out var why));
        Assert.Null(why);
    }

    [Theory]
    [InlineData("", "1 to 16")]
    [InlineData("   ", "1 to 16")]
    [InlineData("abcdefghijklmnopq", "1 to 16")]
    [InlineData("ab.cd", "only letters")]
    [InlineData("name\u200b", "only letters")]
    [InlineData("Ωmega", "only letters")]
    [InlineData("名前", "only letters")]
    [InlineData("x\ny", "only letters")]
    [InlineData("١٢٣", "only letters")]
    [InlineData("xShitx", "blocked")]
    [InlineData("S-H_I T", "blocked")]
    [InlineData("shít", "blocked")]
    [InlineData("СУКА", "blocked")]
    public void Names_against_the_rule_are_refused_saying_why(string given, string why)
    {
        Assert.Null(PlayerName.Check(given, out var reason));
        Assert.Contains(why, reason);
    }
}
