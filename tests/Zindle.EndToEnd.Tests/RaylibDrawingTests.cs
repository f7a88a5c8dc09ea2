/*
 * Has a child process draw a picture in a real window and save it as a PNG, then compares single
 * pixels of that PNG with known colours. The shapes test takes the render size the child reports,
 * resizes a Canvas of its own to it and maps canvas points to pixels, so the expectations hold at
 * either window size. The sepia test reads fixed pixels instead. Both go through AssertColour, and
 * both need the child's run to be over before the PNG is loaded from the temporary folder.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.EndToEnd.Tests.Support;
using static Zindle.WindowRunner.Palette;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The Raylib backend draws a known render list in a real window (the window runner's "shapes" and
/// "sepia" pictures, in a child process); the captured PNG is read back and its pixels checked where
/// each shape must (and must not) be.
/// </summary>
public sealed class RaylibDrawingTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    public void Shapes_sprites_nine_slices_and_text_land_where_the_canvas_puts_them(int width, int height)
    {
        using var tmp = new TempFolder();
        string picture = Path.Combine(tmp.Path, "shapes.png");
        var run = WindowScenario.Run(display.Display, "shapes", Num(width), Num(height), picture);
        Assert.Equal(new Vector2(width, height), run.Size("render"));
        // Both sprites are drawn from what the GPU holds once uploaded (the picture below shows them).
        Assert.Equal(new Vector2(0, 2), run.Size("pixels-held"));
        var canvas = new Canvas();
        canvas.Resize(run.Size("render"));
        var png = PngImage.Load(picture);
        Assert.Equal((width, height), (png.Width, png.Height));

        // Takes canvas units, not pixels, and truncates the mapped point to a whole pixel.
        void At(float cx, float cy, Color expected, string what)
        {
            var p = canvas.CanvasToScreen(new Vector2(cx, cy));
            AssertColour(png, (int)p.X, (int)p.Y, expected, what);
        }

        // Points are picked in pairs around an edge: 90 units right of the centre must be red and
        // 115 must not, so the rect's half-width has to lie between them.
        At(270, 300, Red, "rect centre");
        At(270 + 90, 300 + 40, Red, "rect corner inside");
        At(270 + 115, 300, Background, "right of the rect");
        // The same 130-unit offset is inside downwards and outside sideways, which pins the
        // direction of the turn.
        At(810, 300 + 130, Green, "turned rect, below its centre");
        At(810 + 130, 300, Background, "turned rect, right of its centre");
        At(270, 800 - 150, Yellow, "sprite turned clockwise: its left half on top");
        At(270, 800 + 150, Cyan, "sprite turned clockwise: its right half below");
        // The slice's left edge is at 810 - 200 = 610. Blue 10 units in and white 30 units in
        // bound the border's width, so a border stretched along with the picture fails.
        At(810 - 200 + 10, 800, Blue, "nine-slice left border");
        At(810 - 200 + 30, 800, Color.White, "nine-slice centre, just inside the border");
        At(810, 800 - 100 + 10, Blue, "nine-slice top border");
        At(810, 800, Color.White, "nine-slice centre");
        At(270, 1300, Orange, "ellipse centre");
        At(270 + 140, 1300, Orange, "ellipse, near the end of its long axis");
        At(270, 1300 + 68, Orange, "ellipse, near the end of its short axis");
        // Each offset alone is still inside the ellipse; only both together fall outside, so a
        // filled box fails here.
        At(270 + 140, 1300 + 68, Background, "outside the ellipse, inside its box");
        At(1075, 1700, Red, "rect at the canvas edge");

        // The text is drawn inside the box it measures, bold wider than regular.
        var size = run.Size("measure-regular");
        Assert.InRange(size.X, 250, 450);
        Assert.True(run.Size("measure-bold").X > size.X, "bold measures wider");
        var from = canvas.CanvasToScreen(new Vector2(600, 1200));
        var to = canvas.CanvasToScreen(new Vector2(600, 1200) + size);
        // Counts pixels bright in both red and green. An empty box falls under the lower bound of
        // a twentieth, and a solid block exceeds the upper bound of a half.
        int lit = 0, total = 0;
        for (int y = (int)from.Y; y < (int)to.Y; y++)
        {
            for (int x = (int)from.X; x < (int)to.X; x++)
            {
                total++;
                if (png[x, y].R > 200 && png[x, y].G > 200) lit++;
            }
        }
        Assert.InRange(lit, total / 20, total / 2);
        var right = canvas.CanvasToScreen(new Vector2(600 + size.X + 20, 1200 + size.Y * 0.5f));
        AssertColour(png, (int)right.X, (int)right.Y, Background, "right of the text");

        // Compares aspect ratios by cross-multiplying, without division: 540x960 gives 1,036,800
        // on both sides and skips this block, while 1200x800 gives 2,304,000 against 864,000 and
        // enters it.
        if (width * 1920 > height * 1080)
        {
            // Wide window: bars left and right, the canvas centred.
            AssertColour(png, 2, height / 2, Letterbox, "left bar");
            AssertColour(png, width - 3, height / 2, Letterbox, "right bar (the rect over the edge is cut)");
            var edge = canvas.CanvasToScreen(new Vector2(1080, 1700));
            AssertColour(png, (int)edge.X + 3, (int)edge.Y, Letterbox, "past the canvas edge");
            // A negative canvas x lies left of the canvas, so this point is in the bar.
            var sky = canvas.CanvasToScreen(new Vector2(-150, 300));
            AssertColour(png, (int)sky.X, (int)sky.Y, Cyan, "the backdrop in the left bar");
            var widget = canvas.CanvasToScreen(new Vector2(1180, 1850));
            AssertColour(png, (int)widget.X, (int)widget.Y, Yellow, "the interface in the right bar");
            Assert.Equal(width / 2f, canvas.CanvasToScreen(new Vector2(540, 0)).X, 1f);
        }
    }

    [Fact]
    public void Sepia_tones_the_whole_frame_and_keeps_it_upright()
    {
        using var tmp = new TempFolder();
        string picture = Path.Combine(tmp.Path, "sepia.png");
        WindowScenario.Run(display.Display, "sepia", "540", "960", picture);
        var png = PngImage.Load(picture);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Sepia of pure red and pure blue (the usual colour matrix).
        AssertColour(png, 270, 100, new Color(0.393f, 0.349f, 0.272f), "red turned sepia, at the top");
        // Blue tones to about (48,43,33) and red to (100,89,69), much further apart than the
        // tolerance, so a frame flipped upside down fails.
        AssertColour(png, 270, 800, new Color(0.189f, 0.168f, 0.131f), "blue turned sepia, at the bottom");
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Allows each channel to be off by 8 counts and ignores alpha. Expected channels are scaled to
    /// 0-255 and rounded by adding a half before truncating: 0.393 becomes 100.7, then 100.
    /// </summary>
    private static void AssertColour(PngImage png, int x, int y, Color expected, string what)
    {
        var (r, g, b, _) = png[x, y];
        int er = (int)(expected.R * 255 + 0.5f), eg = (int)(expected.G * 255 + 0.5f), eb = (int)(expected.B * 255 + 0.5f);
        bool close = Math.Abs(r - er) <= 8 && Math.Abs(g - eg) <= 8 && Math.Abs(b - eb) <= 8;
        Assert.True(close, $"{what}: pixel ({x},{y}) is ({r},{g},{b}), expected about ({er},{eg},{eb})");
    }
}
