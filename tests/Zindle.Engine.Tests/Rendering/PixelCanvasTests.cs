/*
 * Checks the software canvas by drawing on tiny bitmaps and reading single pixels back. The
 * Coverage table feeds one theory, which gives each row a fresh 20 x 20 canvas, runs the row's
 * draw action and compares one pixel's alpha with the expected coverage. The remaining tests cover
 * blending, the conversion to texture bytes and the vertical gradient, with values that can be
 * worked out by hand.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class PixelCanvasTests
{
    /// <summary>
    /// Fully opaque, so the alpha read back from a clear canvas equals the coverage itself; a
    /// translucent ink would scale the expected numbers in the table.
    /// </summary>
    private static readonly Color Ink = Color.White;

    // Shape, pixel, and how much of that pixel the shape covers (its alpha over a clear canvas).
    public static TheoryData<string, Action<PixelCanvas>, int, int, float> Coverage => new()
    {
        // Whole-pixel edges are crisp: the first and last pixel inside are full, the next ones empty.
        { "rect first", c => c.FillRect(2, 3, 5, 4, Ink), 2, 3, 1f },
        { "rect last", c => c.FillRect(2, 3, 5, 4, Ink), 6, 6, 1f },
        { "rect right of", c => c.FillRect(2, 3, 5, 4, Ink), 7, 3, 0f },
        { "rect above", c => c.FillRect(2, 3, 5, 4, Ink), 2, 2, 0f },
        { "rect half pixel edge", c => c.FillRect(2.5f, 2, 3, 3, Ink), 2, 2, 0.5f },
        { "circle centre", c => c.FillCircle(10, 10, 5, Ink), 10, 10, 1f },
        { "circle rim inside", c => c.FillCircle(10, 10, 5, Ink), 14, 10, 0.97f },
        { "circle outside", c => c.FillCircle(10, 10, 5, Ink), 15, 10, 0f },
        // A flat ellipse has crisp ends too: half a pixel beyond its tip is empty, a pixel inside is full.
        { "ellipse beyond tip", c => c.FillEllipse(10, 10, 8, 2, Ink), 18, 10, 0f },
        { "ellipse before tip", c => c.FillEllipse(10, 10, 8, 2, Ink), 16, 10, 1f },
        { "ellipse above", c => c.FillEllipse(10, 10, 8, 2, Ink), 10, 12, 0f },
        { "ellipse inside top", c => c.FillEllipse(10, 10, 8, 2, Ink), 10, 8, 1f },
        { "rounded corner cut", c => c.FillRoundedRect(0, 0, 10, 10, 3, Ink), 0, 0, 0f },
        { "rounded edge kept", c => c.FillRoundedRect(0, 0, 10, 10, 3, Ink), 5, 0, 1f },
        // A radius beyond half the short side makes a pill: its flat middle still reaches the rect's ends.
        { "pill end", c => c.FillRoundedRect(0, 0, 10, 6, 8, Ink), 0, 2, 0.9f },
        { "pill middle top", c => c.FillRoundedRect(0, 0, 10, 6, 8, Ink), 5, 0, 1f },
        { "pill never beyond its rect", c => c.FillRoundedRect(0, 0, 10, 6, 8, Ink), 5, 6, 0f },
        { "triangle inside", c => c.FillPolygon([new(2, 2), new(12, 2), new(2, 12)], Ink), 3, 3, 1f },
        { "triangle hypotenuse", c => c.FillPolygon([new(2, 2), new(12, 2), new(2, 12)], Ink), 11, 2, 0.5f },
        { "triangle beyond", c => c.FillPolygon([new(2, 2), new(12, 2), new(2, 12)], Ink), 10, 10, 0f },
        { "line body", c => c.DrawLine(new(2, 10), new(18, 10), 4, Ink), 10, 9, 1f },
        { "line side", c => c.DrawLine(new(2, 10), new(18, 10), 4, Ink), 10, 12, 0f },
        { "line round end", c => c.DrawLine(new(2, 10), new(18, 10), 4, Ink), 0, 10, 0.9f },
        { "off the canvas is ignored", c => c.FillCircle(-3, -3, 2, Ink), 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Shapes_cover_the_right_pixels(string name, Action<PixelCanvas> draw, int x, int y, float alpha)
    {
        // Starts transparent, which the rows expecting 0 rely on.
        var canvas = new PixelCanvas(20, 20);
        draw(canvas);
        // The tolerance leaves room for how edges are smoothed: a rim given as 0.97 passes from
        // 0.91 up, while a half-covered pixel still cannot pass for a full or an empty one. The
        // row's name goes into the message because the draw action itself would not tell which row
        // failed.
        Assert.True(MathF.Abs(canvas.Get(x, y).A - alpha) <= 0.06f, $"{name}: pixel ({x}, {y}) has alpha {canvas.Get(x, y).A}, expected {alpha}");
    }

    [Fact]
    public void Blending_mixes_straight_colours_and_the_texture_keeps_them_in_bytes()
    {
        var canvas = new PixelCanvas(2, 1);
        canvas.Clear(Color.FromHex(0x0000FF));
        // Half red over opaque blue gives 0.5 red, 1 x 0.5 blue and alpha 0.5 + 1 x 0.5 = 1.
        canvas.Blend(0, 0, new Color(1f, 0f, 0f, 0.5f));
        // Zero coverage must leave the pixel as it was, whatever the colour's own alpha.
        canvas.Blend(1, 0, new Color(1f, 0f, 0f, 0.5f), coverage: 0f);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), canvas.Get(0, 0));
        Assert.Equal(Color.FromHex(0x0000FF), canvas.Get(1, 0));

        var clear = new PixelCanvas(1, 1);
        clear.Blend(0, 0, new Color(1f, 0f, 0f, 0.5f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), clear.Get(0, 0)); // over nothing the colour stays pure

        var tex = canvas.ToTexture("t");
        Assert.Equal((2, 1), (tex.Width, tex.Height));
        // Four bytes per pixel in the order red, green, blue, alpha, left pixel first. 0.5 x 255 =
        // 127.5 is rounded up to 128, not cut to 127.
        Assert.Equal(new byte[] { 128, 0, 128, 255, 0, 0, 255, 255 }, tex.Pixels);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_its_top_colour_to_its_bottom_colour()
    {
        var canvas = new PixelCanvas(3, 10);
        canvas.VerticalGradient(0, 10, Color.Black, Color.White);
        // A row takes its colour at its middle: (0 + 0.5) / 10 = 0.05, then 5.5 / 10 and 9.5 / 10.
        // The end colours themselves therefore fall on no row. The three reads use different
        // columns, as x must not matter.
        Assert.Equal(0.05f, canvas.Get(0, 0).R, 1e-4f);
        Assert.Equal(0.55f, canvas.Get(2, 5).R, 1e-4f);
        Assert.Equal(0.95f, canvas.Get(1, 9).R, 1e-4f);
    }
}
