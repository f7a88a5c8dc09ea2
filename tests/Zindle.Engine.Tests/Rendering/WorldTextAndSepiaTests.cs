/*
 * Renders single frames through RenderFixture and checks the draw list they leave. The first test
 * follows one WorldText from world units to pixels. The second toggles two SepiaEffect components
 * and reads the flag after the next frame. Changes to a component or object are followed by a
 * Frame call before the list is read, because the list describes the last frame rendered.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class WorldTextAndSepiaTests
{
    private const float Tol = 1e-3f;

    // The headless measure is 0.6 of the size per character; "ABCD" at 192 units is 460.8 wide.
    [Theory]
    [InlineData(TextAlign.Center, 540f - 230.4f)]
    [InlineData(TextAlign.Left, 540f)]
    [InlineData(TextAlign.Right, 540f - 460.8f)]
    public void World_text_converts_its_size_through_the_camera_and_aligns_on_its_object(TextAlign align, float left)
    {
        using var f = new RenderFixture(cameraY: -1f);
        var o = f.Engine.CreateObject("label");
        // Size in pixels: 0.5 font units times scale 2 is one world unit, and one unit is 192
        // pixels here.
        var text = o.Add(new WorldText { Text = "ABCD", FontSize = 0.5f, Align = align, Bold = true });
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Cleared before the first frame, so the command must carry the current value, not the one
        // set at creation.
        text.Bold = false;
        var c = Assert.Single(f.Frame());
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("ABCD", c.Text);
        Assert.Equal(192f, c.FontSize, Tol);
        Assert.False(c.Bold);
        Assert.Equal(left, c.X, Tol);
        // The line is centred on the object's height, one unit above the camera.
        Assert.Equal(960f - 192f - 96f, c.Y, Tol);

        text.Text = "AB";
        // Two characters at 192 are 230.4 wide, so centring shifts left by 115.2.
        Assert.Equal(align == TextAlign.Left ? 540f : align == TextAlign.Right ? 540f - 230.4f : 540f - 115.2f, Assert.Single(f.Frame()).X, Tol);
        text.Visible = false;
        Assert.Empty(f.Frame());
    }

    [Fact]
    public void The_sepia_flag_is_set_while_an_effect_is_enabled_on_an_active_object()
    {
        using var f = new RenderFixture();
        f.Frame();
        Assert.False(f.List.Sepia);

        var a = f.Engine.CreateObject("sepia-a").Add(new SepiaEffect());
        var b = f.Engine.CreateObject("sepia-b").Add(new SepiaEffect());
        f.Frame();
        Assert.True(f.List.Sepia);

        a.Enabled = false;
        f.Frame();
        Assert.True(f.List.Sepia); // b still holds it

        b.SceneObject.SetActive(false);
        f.Frame();
        Assert.False(f.List.Sepia);

        // Only a can set the flag now, as b's object is still inactive.
        a.Enabled = true;
        f.Frame();
        Assert.True(f.Engine.Render.SepiaActive);
        f.Engine.Destroy(a.SceneObject);
        f.Frame();
        f.Frame();
        Assert.False(f.List.Sepia);
    }
}
