/*
 * Checks how an element's anchor, pivot, position, size and scale become a rectangle on the 1080 x
 * 1920 canvas, and how hit tests and screen points map back onto it. Element and Parent build the
 * widgets. The table of cases pairs a builder with the rectangle it should give, and the theory
 * compares that with both GetCanvasRect and the emitted draw command, so that layout and drawing
 * cannot drift apart.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The anchor picks a point of the parent's rectangle as a fraction of its size, and the
    /// element's pivot is put there, shifted by the position. With stretch the size is added to the
    /// parent's size instead, so a negative size is an inset, and the cases pass a default anchor.
    /// </summary>
    private static UiImage Element(UiFixture f, SceneObject? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float scale = 1f, bool stretch = false) =>
        f.Add<UiImage>("e", parent, e =>
        {
            e.Anchor = anchor;
            e.Pivot = pivot;
            e.Size = size;
            e.Stretch = stretch;
            e.Transform.LocalPosition = new Vector3(position, 0f);
            e.Transform.LocalScale = new Vector3(scale, scale, 1f);
        });

    /// <summary>A parent whose rectangle is (100, 200, 400, 300) on the canvas.</summary>
    private static SceneObject Parent(UiFixture f) => f.Box("parent", 100, 200, 400, 300).SceneObject;

    /// <summary>
    /// The builders are delegates because an element needs a live engine, and the theory makes a
    /// fresh fixture for each case. Worked cases: bottom-right is 1080 - 10 - 100 = 970 and 1920 -
    /// 20 - 50 = 1850. Stretched over the canvas with size (-100, -200) is 980 x 1720, and a centre
    /// pivot splits the inset evenly to (50, 100). With the pivot at the top the whole vertical
    /// inset falls below, so y is just the move of 7.
    /// </summary>
    public static TheoryData<string, Func<UiFixture, UiElement>, UiRect> Cases => new()
    {
        { "top-left corner", f => Element(f, null, new(0, 0), new(0, 0), new(10, 20), new(100, 50)), new UiRect(10, 20, 100, 50) },
        { "bottom-right corner, moved in", f => Element(f, null, new(1, 1), new(1, 1), new(-10, -20), new(100, 50)), new UiRect(970, 1850, 100, 50) },
        { "centre, scaled about a centre pivot", f => Element(f, null, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), scale: 2f), new UiRect(340, 860, 400, 200) },
        { "centre, scaled about a top-left pivot", f => Element(f, null, new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(200, 100), scale: 0.5f), new UiRect(540, 960, 100, 50) },
        { "stretched over the canvas, inset", f => Element(f, null, default, new(0.5f, 0.5f), Vector2.Zero, new(-100, -200), stretch: true), new UiRect(50, 100, 980, 1720) },
        { "stretched, moved, pivot at the top", f => Element(f, null, default, new(0.5f, 0f), new(5, 7), new(-100, -200), stretch: true), new UiRect(55, 7, 980, 1720) },
        { "child at the parent's top-right", f => Element(f, Parent(f), new(1, 0), new(1, 0), new(-10, 10), new(50, 50)), new UiRect(440, 210, 50, 50) },
        { "child stretched in the parent", f => Element(f, Parent(f), default, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), stretch: true), new UiRect(110, 210, 380, 280) },
        {
            "child of a scaled parent scales with it",
            f =>
            {
                // The parent covers (440, 910) to (640, 1010) after scaling. The child's offset of
                // -20 counts as -10 and its size as 50, so it starts at 640 - 10 - 50 = 580 and
                // 1010 - 50 = 960.
                var p = Element(f, null, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200), scale: 0.5f);
                return Element(f, p.SceneObject, new(1, 1), new(1, 1), new(-20, 0), new(100, 100));
            },
            new UiRect(580, 960, 50, 50)
        },
        {
            "plain object between parent and child moves it",
            f =>
            {
                // The group has no rectangle of its own, so the child anchors to the nearest
                // element above, whose corner is (100, 200), and the group's offset of (20, 30) is
                // added.
                var group = f.Engine.CreateObject("group", Parent(f));
                group.Transform.LocalPosition = new Vector3(20, 30, 0);
                return Element(f, group, new(0, 0), new(0, 0), Vector2.Zero, new(10, 10));
            },
            new UiRect(120, 230, 10, 10)
        },
        {
            "objects above the topmost element do not move it",
            f =>
            {
                // The topmost element is laid out against the canvas itself, so the world object's
                // offset of (3, 4) must not show in the result.
                var world = f.Engine.CreateObject("world");
                world.Transform.LocalPosition = new Vector3(3, 4, 0);
                return Element(f, world, new(0, 0), new(0, 0), new(10, 20), new(100, 50));
            },
            new UiRect(10, 20, 100, 50)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_are_placed_by_anchor_pivot_position_size_and_scale(string name, Func<UiFixture, UiElement> build, UiRect expected)
    {
        using var f = new UiFixture();
        var e = build(f);
        // This frame fills the draw list. A parent box draws before its child, so the last command
        // belongs to the element under test.
        f.T.Frames(1);
        var r = e.GetCanvasRect();
        Assert.True(Near(expected, r), $"{name}: expected {expected}, got {r}");

        // The drawing lands in the same place (images draw by their centre).
        var drawn = f.Drawn().Last();
        Assert.Equal(r.Center.X, drawn.X, 3);
        Assert.Equal(r.Center.Y, drawn.Y, 3);
        Assert.Equal(r.W, drawn.W, 3);
        Assert.Equal(r.H, drawn.H, 3);
    }

    [Fact]
    public void A_turned_element_hits_and_draws_along_its_turn()
    {
        using var f = new UiFixture();
        var e = Element(f, null, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        // Hit tests find only raycast targets, and Element does not set that flag.
        e.RaycastTarget = true;
        e.Transform.LocalEuler = new Vector3(0, 0, 90);
        f.T.Frames(1);

        // The canvas rectangle is the upright box around the turned element: 200 x 100 turned by
        // 90 degrees about (540, 960) covers 100 x 200.
        Assert.True(Near(new UiRect(490, 860, 100, 200), e.GetCanvasRect()));
        Assert.Same(e, f.Engine.Ui.ElementAt(new Vector2(540, 1050))); // inside only once turned
        Assert.Null(f.Engine.Ui.ElementAt(new Vector2(630, 960)));     // inside only before
        var drawn = f.Drawn().Last();
        Assert.Equal(90f, drawn.Rotation, 3);
        Assert.Equal(200f, drawn.W, 3); // unturned size, turned by the backend
    }

    // Window sizes: the default portrait, a wide letterboxed window (bars left and right), a tall
    // one (bars above and below). The element is 200 x 100 at the canvas centre.
    [Theory]
    [InlineData(540, 960, 270f, 480f, 1f, 0f, 0f, true)]
    [InlineData(540, 960, 320f, 505f, 1f, 100f, 50f, true)]
    [InlineData(540, 960, 320f, 505f, 2f, 50f, 25f, true)]
    [InlineData(540, 960, 321f, 480f, 1f, 102f, 0f, false)]
    [InlineData(1920, 1080, 960f, 540f, 1f, 0f, 0f, true)]
    [InlineData(1920, 1080, 656.25f, 540f, 1f, -540f, 0f, false)]
    [InlineData(1920, 1080, 1016.25f, 568.125f, 1f, 100f, 50f, true)]
    [InlineData(1080, 2400, 540f, 1200f, 1f, 0f, 0f, true)]
    [InlineData(1080, 2400, 440f, 1150f, 1f, -100f, -50f, true)]
    [InlineData(1080, 2400, 540f, 240f, 1f, 0f, -960f, false)]
    public void Screen_points_convert_to_the_rectangle_s_own_units(int width, int height, float sx, float sy, float scale, float lx, float ly, bool inside)
    {
        // Local points are counted from the centre here, in the element's own units. At 540 x 960
        // a pixel is two units, so 50 pixels right is 100, or 50 at scale 2. At 1920 x 1080 a unit
        // is 0.5625 pixels and the side bars are 656.25 wide, so that x is the canvas's left edge,
        // -540. At 1080 x 2400 the bars are 240 high, so y = 240 is the top edge, -960.
        using var f = new UiFixture(width, height);
        var e = Element(f, null, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), scale);
        f.T.Frames(1);

        // The local point is filled in for a miss too, and a point exactly on the edge, such as
        // (100, 50), counts as inside.
        Assert.Equal(inside, e.ScreenToLocal(new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 2);
        Assert.Equal(ly, local.Y, 2);
    }

    /// <summary>
    /// Scaling and turning leave small float errors, so all four numbers may differ by up to a
    /// thousandth of a unit.
    /// </summary>
    private static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.W - b.W) < 1e-3f && MathF.Abs(a.H - b.H) < 1e-3f;
}
