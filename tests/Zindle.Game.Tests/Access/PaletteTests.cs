/*
 * Measures whether the colours for positive, negative and off stay distinct under three kinds of
 * colour blindness, and checks that the store's pills follow the option. Distance does the
 * measuring: Simulate turns both colours into what such a viewer sees, Lab places them in a space
 * where distance roughly follows perceived difference, and the gap between the two points is the
 * result.
 */
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Progress;
using Zindle.Game.Skins;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Access;

/// <summary>The palette the interface's states are told by, and its colour-blind-safe twin.</summary>
public sealed class PaletteTests
{
    // Colour vision deficiencies at full severity (Machado, Oliveira and Fernandes 2009), in linear RGB.
    public static TheoryData<string, float[]> Deficiencies => new()
    {
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void TheSafePairStaysFarApartForEachColourBlindnessAndFurtherThanTheUsualPairForRedGreen(string name, float[] m)
    {
        // Both pairs go through the same matrix, so the two distances can be compared directly.
        float safe = Distance(StatePalette.Of(StateColor.Positive, safe: true), StatePalette.Of(StateColor.Negative, safe: true), m);
        float usual = Distance(StatePalette.Of(StateColor.Positive, safe: false), StatePalette.Of(StateColor.Negative, safe: false), m);
        // CIE76 distances: above 60 reads as two plainly different colours.
        Assert.True(safe > 60f, $"{name}: safe pair only {safe:F1} apart");
        // Tritanopia is left out of the comparison with the usual pair; there only the fixed
        // minimum of 60 applies.
        if (name != "tritanopia") Assert.True(safe > 2f * usual, $"{name}: safe {safe:F1}, usual {usual:F1}");
        // A switch that is on never looks like one that is off.
        Assert.True(Distance(StatePalette.Of(StateColor.Positive, safe: true), StatePalette.Off, m) > 25f);
    }

    [Fact]
    public void TheStoresPricePillAndWearPillTakeTheSafeColoursWhileTheOptionIsOnAndTheirOwnOtherwise()
    {
        using var h = new GameSceneHarness();
        var store = h.World.Engine.FindFirst<WindowStore>(includeInactive: true)!.SceneObject;
        var price = SettingsWindowTests.FindNamed(store, "Price").GetComponent<UiImage>()!;
        var wear = SettingsWindowTests.FindNamed(store, "Wear").GetComponent<UiImage>()!;
        // Taken before the option is touched, so the last check proves a true return to these
        // colours.
        Assert.Equal((SplashArt.Ember, SplashArt.Mint), (price.Color, wear.Color));

        h.World.World.PlayerOptions.ColorBlind = true;
        // No frame runs after the setter, so the pills must be recoloured by the change itself.
        Assert.Equal((StatePalette.SafeNegative, StatePalette.SafePositive), (price.Color, wear.Color));
        h.World.World.PlayerOptions.ColorBlind = false;
        Assert.Equal((SplashArt.Ember, SplashArt.Mint), (price.Color, wear.Color));
    }

    private static float Distance(Color a, Color b, float[] m)
    {
        var la = Lab(Simulate(a, m));
        var lb = Lab(Simulate(b, m));
        return MathF.Sqrt((la.L - lb.L) * (la.L - lb.L) + (la.A - lb.A) * (la.A - lb.A) + (la.B - lb.B) * (la.B - lb.B));
    }

    /// <summary>
    /// The matrix holds three rows of three, one for each output channel. Full red under the
    /// protanopia matrix gives about 0.152, 0.115 and -0.004; the clamp lifts the last to 0. The
    /// result stays linear, as Lab expects.
    /// </summary>
    private static (float R, float G, float B) Simulate(Color c, float[] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f), Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f), Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f));
    }

    /// <summary>
    /// Undoes the sRGB curve, because the matrices apply to linear light: 0.5 becomes about 0.214.
    /// Very dark values take the straight part of the curve.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        // Linear RGB to XYZ, with X and Z divided by the white point. White therefore gives about
        // 1 for all three, and so L 100 with A and B near 0.
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        // A cube root, with a straight line near zero where the root would be too steep. F(0) is
        // 16/116, which makes L exactly 0 for black, up to rounding.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
