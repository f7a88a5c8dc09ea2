using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Tests.Ui;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Rendering;

/// <summary>
/// A window of any shape shows the same play area (the world's canvas units do not change), and a
/// window wider than the portrait shape hands the interface and the backdrop the room beside it.
/// </summary>
public class WideWindowTests
{
    // Window, the canvas's visible left edge, and the play area's scale (window pixels per unit).
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1280, 800, -996f, 800f / 1920f)]
    [InlineData(1280, 720, -1166.6667f, 720f / 1920f)]
    [InlineData(1080, 2400, 0f, 1f)] // taller than portrait: bars above and below, none beside
    public void Corners_of_the_interface_follow_the_window_while_the_play_area_keeps_its_units(int width, int height, float left, float scale)
    {
        using var f = new UiFixture(width, height);
        var canvas = f.Engine.Canvas;
        Assert.Equal(left, canvas.Left, 0.05f);
        Assert.Equal(1080f - left, canvas.Right, 0.05f);
        Assert.Equal(scale, canvas.Scale, 1e-5f);
        Assert.Equal(left < 0f, canvas.IsWide);

        var corner = f.Box("corner", 10, 20, 100, 50);
        var right = f.Add<UiImage>("right", setup: e =>
        {
            e.Anchor = new Vector2(1f, 0f);
            e.Pivot = new Vector2(1f, 0f);
            e.Size = new Vector2(100, 50);
        });
        var middle = f.Add<UiImage>("middle", setup: e => e.Size = new Vector2(200, 100));
        f.T.Frames(1);

        // Anchored to a corner: at the window's edge, wherever the play area sits.
        var tl = canvas.CanvasToScreen(new Vector2(corner.GetCanvasRect().X, corner.GetCanvasRect().Y));
        Assert.Equal(10f * scale, tl.X, 0.05f);
        Assert.Equal(canvas.Offset.Y + 20f * scale, tl.Y, 0.05f);
        var tr = canvas.CanvasToScreen(new Vector2(right.GetCanvasRect().X + 100f, 0f));
        Assert.Equal(width, tr.X, 0.05f);
        // Centred: at the centre of the play area, which is the window's.
        Assert.Equal(new Vector2(width * 0.5f, height * 0.5f), canvas.CanvasToScreen(middle.GetCanvasRect().Center));
        // A click on a widget in the bar lands on it.
        Assert.Same(corner, f.Engine.Ui.ElementAt(canvas.ScreenToCanvas(tl + new Vector2(2f, 2f))));
    }

    [Fact]
    public void The_backdrop_comes_first_then_the_rest_of_the_world_then_the_interface()
    {
        using var f = new RenderFixture();
        f.T.Backend.RenderSize = new Vector2(1280, 800);
        f.Camera.BackdropOrder = -50;
        // Out in the left bar: 6 world units left of the centre is 1152 canvas units, past 0.
        var sky = f.Sprite(-6f, 0f, name: "sky");
        sky.Order = -60;
        var platform = f.Sprite(-6f, 1f, name: "platform");
        var backdropBehind = f.Sprite(0f, 0f, name: "backdrop");
        backdropBehind.Order = -50;
        var ui = f.Engine.CreateObject("label").Add(new UiImage { Sprite = RenderFixture.Wide });
        var drawn = f.Frame();
        var list = f.List;

        Assert.Equal(4, drawn.Length);
        Assert.Equal(2, list.BackdropCount);
        Assert.Equal(3, list.WorldCount);
        Assert.Equal(-1152f + 540f, drawn[0].X, 0.01f);
        Assert.Equal(DrawKind.Sprite, drawn[3].Kind);

        // In a portrait window the bar is not there, so what lies in it is not drawn at all.
        f.T.Backend.RenderSize = new Vector2(540, 960);
        drawn = f.Frame();
        Assert.Equal(2, drawn.Length);
        Assert.Equal(1, list.BackdropCount);
        Assert.Equal(1, list.WorldCount);
        GC.KeepAlive(ui);
    }
}
