using System.Numerics;
using Zindle.Game.Tests.Support;
using Zindle.Game.Translation;

namespace Zindle.Game.Tests.Scenes;

/// <summary>
/// Every main screen at the portrait window and at a handheld's landscape windows, measured from
/// the texts the frame draws (their boxes as drawn): none covers another, none runs off the
/// window, and in the landscape windows none is under 12 pixels tall.
/// </summary>
// Each case plays seconds of a full game scene; run alone, after the rest, so this many busy
// games at once never starve the background work other tests wait for in a count of frames.
[Collection(nameof(TextBoundsTests))]
public sealed class TextBoundsTests
{
    // The portrait window, and a handheld's screens, where the size rule applies.
    private static readonly (int W, int H, bool Sized)[] Windows = [(540, 960, false), (1280, 800, true), (1280, 720, true)];

    public static TheoryData<string, string, int, int, bool> Cases()
    {
        var data = new TheoryData<string, string, int, int, bool>();
        foreach (var language in Languages.All)
        {
            foreach (string s in MainScreens.Names)
            {
                foreach (var (w, h, sized) in Windows) data.Add(language.Code, s, w, h, sized);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Texts_neither_overlap_nor_leave_the_window_and_are_big_enough_to_read(string language, string screen, int width, int height, bool sized)
    {
        using var w = new HeadlessGame(8);
        w.World.Translations.Pick(language);
        w.Backend.RenderSize = new Vector2(width, height);
        MainScreens.Show(w.Engine, screen);
        w.Frames(1);

        var faults = MainScreens.TextFaults(w.Backend.LastList!, w.Engine.Canvas, sized, out int texts);
        Assert.True(texts > 0, $"{screen} drew no text");
        Assert.True(faults.Count == 0, $"{screen} in {language} at {width}x{height}:\n" + string.Join("\n", faults));
    }
}

[CollectionDefinition(nameof(TextBoundsTests), DisableParallelization = true)]
public sealed class TextBoundsCollection;
