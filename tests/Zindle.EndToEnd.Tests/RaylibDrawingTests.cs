using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Raylib;
using Zindle.Engine.Rendering;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The Raylib backend draws a known render list in a real window; the captured PNG is read back and
/// its pixels checked where each shape must (and must not) be.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RaylibDrawingTests(DisplayServer display)
{
    private static readonly Color Letterbox = new(1, 0, 1);
    private static readonly Color Background = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Orange = new(1, 0.5f, 0);
    private static readonly Color Yellow = new(1, 1, 0);
    private static readonly Color Cyan = new(0, 1, 1);
    private static readonly Color Blue = new(0, 0, 1);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    public void Shapes_sprites_nine_slices_and_text_land_where_the_canvas_puts_them(int width, int height)
    {
        Assert.NotNull(display.Display);
        using var tmp = new TempFolder();
        using var log = new DevLog(console: false);
        using var backend = new RaylibBackend(log, width, height);
        var canvas = new Canvas();
        canvas.Resize(backend.RenderSize);
        Assert.Equal(new Vector2(width, height), backend.RenderSize);

        // Left half yellow, right half cyan: shows which way a turn goes.
        var halves = Pixels(4, 2, (x, _) => x < 2 ? Yellow : Cyan);
        // A two-pixel blue frame around white: shows whether the frame keeps its thickness.
        var framed = Pixels(8, 8, (x, y) => x < 2 || y < 2 || x > 5 || y > 5 ? Blue : Color.White);

        var list = new RenderList { Letterbox = Letterbox, Background = Background };
        Rect(list, 270, 300, 200, 100, 0, Red);
        Rect(list, 810, 300, 300, 60, 90, Green);
        Sprite(list, halves, 270, 800, 400, 200, 90);
        ref var nine = ref Sprite(list, framed, 810, 800, 400, 200, 0);
        nine.SrcBorderL = nine.SrcBorderT = nine.SrcBorderR = nine.SrcBorderB = 2;
        nine.BorderScale = 10;
        ref var ellipse = ref list.Add();
        (ellipse.Kind, ellipse.X, ellipse.Y, ellipse.W, ellipse.H, ellipse.Color) = (DrawKind.Ellipse, 270, 1300, 300, 150, Orange);
        ref var text = ref list.Add();
        (text.Kind, text.Text, text.X, text.Y, text.FontSize, text.Color) = (DrawKind.Text, "HELLO", 600, 1200, 100, Color.White);
        // Reaches past the canvas's right edge: must be cut at the edge.
        Rect(list, 1080, 1700, 200, 100, 0, Red);

        var png = Capture(backend, list, Path.Combine(tmp.Path, "shapes.png"));
        Assert.Equal((width, height), (png.Width, png.Height));

        void At(float cx, float cy, Color expected, string what)
        {
            var p = canvas.CanvasToScreen(new Vector2(cx, cy));
            AssertColour(png, (int)p.X, (int)p.Y, expected, what);
        }

        At(270, 300, Red, "rect centre");
        At(270 + 90, 300 + 40, Red, "rect corner inside");
        At(270 + 115, 300, Background, "right of the rect");
        At(810, 300 + 130, Green, "turned rect, below its centre");
        At(810 + 130, 300, Background, "turned rect, right of its centre");
        At(270, 800 - 150, Yellow, "sprite turned clockwise: its left half on top");
        At(270, 800 + 150, Cyan, "sprite turned clockwise: its right half below");
        At(810 - 200 + 10, 800, Blue, "nine-slice left border");
        At(810 - 200 + 30, 800, Color.White, "nine-slice centre, just inside the border");
        At(810, 800 - 100 + 10, Blue, "nine-slice top border");
        At(810, 800, Color.White, "nine-slice centre");
        At(270, 1300, Orange, "ellipse centre");
        At(270 + 140, 1300, Orange, "ellipse, near the end of its long axis");
        At(270, 1300 + 68, Orange, "ellipse, near the end of its short axis");
        At(270 + 140, 1300 + 68, Background, "outside the ellipse, inside its box");
        At(1075, 1700, Red, "rect at the canvas edge");

        // The text is drawn inside the box it measures, bold wider than regular.
        var size = backend.Text.Measure("HELLO", 100, bold: false);
        Assert.InRange(size.X, 250, 450);
        Assert.True(backend.Text.Measure("HELLO", 100, bold: true).X > size.X, "bold measures wider");
        var from = canvas.CanvasToScreen(new Vector2(600, 1200));
        var to = canvas.CanvasToScreen(new Vector2(600, 1200) + size);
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

        if (width * 1920 > height * 1080)
        {
            // Wide window: bars left and right, the canvas centred.
            AssertColour(png, 2, height / 2, Letterbox, "left bar");
            AssertColour(png, width - 3, height / 2, Letterbox, "right bar (the rect over the edge is cut)");
            var edge = canvas.CanvasToScreen(new Vector2(1080, 1700));
            AssertColour(png, (int)edge.X + 3, (int)edge.Y, Letterbox, "past the canvas edge");
            Assert.Equal(width / 2f, canvas.CanvasToScreen(new Vector2(540, 0)).X, 1f);
        }
    }

    [Fact]
    public void Sepia_tones_the_whole_frame_and_keeps_it_upright()
    {
        using var tmp = new TempFolder();
        using var log = new DevLog(console: false);
        using var backend = new RaylibBackend(log, 540, 960);
        var list = new RenderList { Letterbox = Color.Black, Background = Blue, Sepia = true };
        Rect(list, 540, 200, 1080, 400, 0, Red);

        var png = Capture(backend, list, Path.Combine(tmp.Path, "sepia.png"));

        // Sepia of pure red and pure blue (the usual colour matrix).
        AssertColour(png, 270, 100, new Color(0.393f, 0.349f, 0.272f), "red turned sepia, at the top");
        AssertColour(png, 270, 800, new Color(0.189f, 0.168f, 0.131f), "blue turned sepia, at the bottom");
    }

    private static PngImage Capture(RaylibBackend backend, RenderList list, string path)
    {
        // A couple of frames first, so the window is mapped at its size.
        backend.Present(list, null);
        backend.Present(list, null);
        backend.Present(list, path);
        Assert.True(File.Exists(path), "the capture was not written");
        return PngImage.Load(path);
    }

    private static void AssertColour(PngImage png, int x, int y, Color expected, string what)
    {
        var (r, g, b, _) = png[x, y];
        int er = (int)(expected.R * 255 + 0.5f), eg = (int)(expected.G * 255 + 0.5f), eb = (int)(expected.B * 255 + 0.5f);
        bool close = Math.Abs(r - er) <= 8 && Math.Abs(g - eg) <= 8 && Math.Abs(b - eb) <= 8;
        Assert.True(close, $"{what}: pixel ({x},{y}) is ({r},{g},{b}), expected about ({er},{eg},{eb})");
    }

    private static Texture Pixels(int w, int h, Func<int, int, Color> colour)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = colour(x, y);
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            }
        }
        return new Texture(w, h, px) { Smooth = false };
    }

    private static void Rect(RenderList list, float x, float y, float w, float h, float rotation, Color colour)
    {
        ref var c = ref list.Add();
        (c.Kind, c.X, c.Y, c.W, c.H, c.Rotation, c.Color) = (DrawKind.Rect, x, y, w, h, rotation, colour);
    }

    private static ref DrawCommand Sprite(RenderList list, Texture t, float x, float y, float w, float h, float rotation)
    {
        ref var c = ref list.Add();
        (c.Kind, c.Texture, c.SrcW, c.SrcH, c.X, c.Y, c.W, c.H, c.Rotation, c.Color) =
            (DrawKind.Sprite, t, t.Width, t.Height, x, y, w, h, rotation, Color.White);
        return ref c;
    }
}
