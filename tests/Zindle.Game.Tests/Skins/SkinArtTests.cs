using Zindle.Engine.Rendering;
using Zindle.Game.Content;

namespace Zindle.Game.Tests.Skins;

/// <summary>The skins' rows as painted: each its own picture, each figure standing where the collider stands.</summary>
public sealed class SkinArtTests
{
    private static IEnumerable<(SkinArt.Group Group, int N, Texture Picture)> AllPainted()
    {
        foreach (var group in Enum.GetValues<SkinArt.Group>())
            for (int n = 0; n < SkinArt.Count(group); n++) yield return (group, n, SkinArt.Paint(group, n));
    }

    [Fact]
    public void NoTwoSkinsPaintTheSamePicture()
    {
        var seen = new Dictionary<string, string>();
        foreach (var (group, n, picture) in AllPainted())
        {
            Assert.Equal((CharacterArt.SIZE, CharacterArt.SIZE), (picture.Width, picture.Height));
            string key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(picture.Pixels));
            Assert.False(seen.TryGetValue(key, out var other), $"{group} {n} paints the same picture as {other}");
            seen[key] = $"{group} {n}";
        }
        Assert.Equal(SkinArt.COIN_COUNT + SkinArt.PREM_COUNT + SkinArt.DAILY_COUNT, seen.Count);
    }

    /// <summary>
    /// The lowest solid row under the middle of the figure is on the feet (a hem or a foot may
    /// hang a little lower): a figure that floats or sinks would not sit on the collider.
    /// </summary>
    [Fact]
    public void EveryFigureStandsOnTheFeetRow()
    {
        var wrong = new List<string>();
        foreach (var (group, n, picture) in AllPainted())
        {
            int lowest = -1;
            for (int y = picture.Height - 1; y >= 0 && lowest < 0; y--)
                for (int x = 32; x < 96; x++)
                    if (picture.Pixels[(y * picture.Width + x) * 4 + 3] > 230) { lowest = y; break; }
            if (lowest < SkinKit.FEET - 8 || lowest > SkinKit.FEET + 4) wrong.Add($"{group} {n}: lowest solid row {lowest}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
