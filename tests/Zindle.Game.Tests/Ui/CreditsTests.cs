/*
 * Follows the credits from the notices file to the settings window, and checks the painted icon.
 * One test holds the notices built into the game against the repository's file and another holds
 * the window's rows against those notices, so together they tie the screen to the file. The parser
 * is tested apart from both, on a text written for it. The icon tests need no scene: they read the
 * pixels that IconArt paints.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;
using static Zindle.Game.Tests.Scenes.SettingsWindowTests;

namespace Zindle.Game.Tests.Ui;

/// <summary>The version and the credits of the settings window, the notices they are read from, and the game's icon.</summary>
public sealed class CreditsTests
{
    [Fact]
    public void TheSettingsShowTheVersionAndOpenTheCreditsWhichListEveryShippedComponentAndCloseOnEscape()
    {
        using var h = new GameSceneHarness();
        // Both windows are still closed here, so the search has to include inactive objects.
        var settings = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        var credits = h.World.Engine.FindFirst<CreditsWindow>(includeInactive: true)!;
        Click(h, h.World.Engine.FindFirst<ButtonSettings>()!.SceneObject);
        Assert.True(settings.IsOpen);
        Assert.Equal("VERSION " + GameVersion.Text, FindNamed(settings.SceneObject, "Version").GetComponent<UiText>()!.Text);

        // The button sits inside the settings window, so the settings have to be opened first.
        Click(h, FindNamed(settings.SceneObject, "CreditsButton"));
        Assert.True(credits.IsOpen);
        var shipped = ThirdPartyNotices.Shipped;
        // The sequences are compared in order and length, so a missing, extra or moved row fails.
        // Both sides use NameLine; its format is pinned in the parser test below.
        Assert.Equal(shipped.Select(CreditsWindow.NameLine), credits.names.Select(t => t.Text));
        Assert.Equal(shipped.Select(c => "Licence: " + c.Licence), credits.licences.Select(t => t.Text));
        // A hidden row would still have the right text, so being visible is checked separately.
        Assert.All(credits.names, t => Assert.True(t.SceneObject.ActiveInHierarchy));

        // Escape closes the window on top only: the settings stay open under it.
        Press(h, Key.Escape);
        Assert.False(credits.IsOpen);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void TheNoticesBuiltIntoTheGameAreTheRepositorysFileAndNameTheShippedLibraries()
    {
        string file = File.ReadAllText(Path.Combine(RepositoryRoot(), "THIRD-PARTY-NOTICES"));
        var fromFile = ThirdPartyNotices.Parse(file);
        // Both lists come from the same parser, so this proves that the built-in text agrees with
        // the file, not that the parsing is right.
        Assert.Equal(fromFile.Select(c => (c.Name, c.Version, c.Licence)), ThirdPartyNotices.Shipped.Select(c => (c.Name, c.Version, c.Licence)));
        var packages = fromFile.SelectMany(c => c.Packages).ToHashSet(StringComparer.Ordinal);
        foreach (string id in new[] { "Raylib-cs", "Aether.Physics2D", "Microsoft.Data.Sqlite", "Microsoft.NETCore.App.Runtime" }) Assert.Contains(id, packages);
        Assert.Contains(fromFile, c => c.Files.Contains("fonts/DejaVuSans.ttf", StringComparison.Ordinal));
    }

    [Fact]
    public void TheParserReadsEachBlockAndDropsOneWithoutItsLicence()
    {
        // The text mixes both kinds of line ending. Gamma follows Beta with no blank line between
        // them and ends without a line break, so a new "Component:" line must be enough to close
        // the block before it.
        const string text = "Header text: not a component\r\n\r\n"
            + "Component: Alpha\r\nVersion: 1.2\r\nPackages: A.One, A.Two\r\nLicence: MIT\r\nFiles: a.dll\r\n\r\n"
            + "Component: NoLicence\nVersion: 3\n\n"
            + "Component: Beta\nLicence: zlib: with a colon\nCopyright: (c) someone\n"
            + "Component: Gamma\nLicence: public domain";
        var found = ThirdPartyNotices.Parse(text);

        Assert.Equal(["Alpha", "Beta", "Gamma"], found.Select(c => c.Name));
        Assert.Equal(("1.2", "MIT", "a.dll"), (found[0].Version, found[0].Licence, found[0].Files));
        Assert.Equal(["A.One", "A.Two"], found[0].Packages.ToArray());
        // Only the first colon separates the name from the value, so the rest of the licence keeps
        // its own colon. A version that is not given reads as an empty string, not null.
        Assert.Equal(("", "zlib: with a colon"), (found[1].Version, found[1].Licence));
        Assert.Empty(found[1].Packages);
        // Without a version the line is the bare name, with no space left at its end.
        Assert.Equal("Gamma", CreditsWindow.NameLine(found[2]));
        Assert.Equal("Alpha 1.2", CreditsWindow.NameLine(found[0]));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void TheIconIsARoundedSquareOfItsSizeWithTheClimberInTheMiddle(int size)
    {
        var icon = IconArt.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Opposite corners are fully transparent because the square is rounded, even at 16 pixels.
        Assert.Equal(0, Pixel(icon, 0, 0).A);
        Assert.Equal(0, Pixel(icon, size - 1, size - 1).A);
        var middle = Pixel(icon, size / 2, size / 2);
        Assert.Equal(255, middle.A);
        // The climber's orange body fills the middle.
        Assert.True(middle.R > 200 && middle.G < 170 && middle.B < 140, $"the middle is {middle}");
    }

    [Fact]
    public void ASmallIconIsTheLargeOneShrunk()
    {
        var small = IconArt.Paint(32);
        // 128 is four times 32, so each pixel of the small icon stands against a block of 4 by 4,
        // or 16, pixels of the large one.
        var large = IconArt.Paint(128);
        double total = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                var s = Pixel(small, x, y);
                int r = 0, a = 0;
                for (int dy = 0; dy < 4; dy++)
                    for (int dx = 0; dx < 4; dx++)
                    {
                        var l = Pixel(large, x * 4 + dx, y * 4 + dy);
                        // Red is weighted by alpha, because the colour of a transparent pixel is
                        // not seen and must not count as a difference at the rounded edge.
                        r += l.R * l.A / 255;
                        a += l.A;
                    }
                total += Math.Abs(s.R * s.A / 255 - r / 16.0) + Math.Abs(s.A - a / 16.0);
            }
        // The sum of the red and alpha differences may average up to 12 per pixel, out of 255 for
        // each, which leaves room for smoothing that differs between sizes.
        Assert.True(total / (32 * 32) < 12, $"the pictures differ by {total / (32 * 32):0.0} per pixel");
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        // Pixels lie row by row, four bytes each in the order R, G, B, A. In a texture 16 wide, x
        // 2 and y 1 start at byte (16 + 2) * 4 = 72. An x past the width would read from the next
        // row.
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so the depth
        // of the build output does not matter. Run from outside the repository, it throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Zindle.slnx not found above " + AppContext.BaseDirectory);
    }
}
