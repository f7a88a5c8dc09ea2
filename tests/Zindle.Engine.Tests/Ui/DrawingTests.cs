/*
 * Builds small element trees in a UiFixture, runs a frame and compares the resulting draw commands
 * with positions worked out by hand. Drawn gives the commands of the latest frame in drawing
 * order, so a test changes an element, runs another frame and reads again. Image commands are
 * placed by their centre, text commands by the top-left corner of their line. Elements left at
 * their default anchor sit in the middle of the canvas, whose centre is at x = 540.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Engine.Tests.Support;

namespace Zindle.Engine.Tests.Ui;

/// <summary>
/// One test here counts allocated bytes, and a collection takes in the whole class, so all of these
/// tests run apart from the parallel ones.
/// </summary>
[Collection(AllocationCollection.Name)]
public class DrawingTests
{
    [Fact]
    public void Roots_draw_by_sort_order_then_creation_children_after_parents_and_alpha_multiplies()
    {
        using var f = new UiFixture();
        // Hides the id in the red channel, as id / 100, because draw commands are told apart below
        // by colour. Reading it back rounds, since a plain cast could turn 6.9999 into 6.
        UiImage Tagged(string name, int id, UiElement? parent = null)
        {
            var e = f.Box(name, 0, 0, 10, 10, parent?.SceneObject);
            e.Color = new Color(id / 100f, 0, 0);
            return e;
        }

        // Created first but drawn last: its sort order of 5 outranks creation order among the
        // roots.
        var top = Tagged("top", 1);
        top.SortOrder = 5;
        var first = Tagged("first", 2);
        first.Alpha = 0.5f;
        var childA = Tagged("a", 3, first);
        childA.Alpha = 0.5f;
        Tagged("a1", 4, childA);
        var hidden = Tagged("hidden", 5, first);
        Tagged("under-hidden", 6, hidden);
        // An inactive scene object takes its whole subtree out, so ids 5 and 6 are both missing
        // below.
        hidden.SceneObject.SetActive(false);
        var off = Tagged("off", 7, first);
        off.Enabled = false; // not drawn, but its children are
        Tagged("under-off", 8, off);
        Tagged("b", 9, first);
        Tagged("second", 10);
        f.T.Frames(1);

        var drawn = f.Drawn();
        Assert.Equal(new[] { 2, 3, 4, 8, 9, 10, 1 }, drawn.Select(d => (int)MathF.Round(d.Color.R * 100)).ToArray());
        // Alpha multiplies down the tree: "a" has 0.5 x 0.5 = 0.25, "a1" inherits that 0.25, and
        // "b" has only the 0.5 of "first".
        Assert.Equal(new[] { 0.5f, 0.25f, 0.25f, 0.5f, 0.5f, 1f, 1f }, drawn.Select(d => d.Color.A).ToArray());
    }

    /// <summary>
    /// The region is offset inside a larger texture, so a crop that forgot the sprite's own origin
    /// would give wrong source numbers.
    /// </summary>
    private static Sprite Strip() => new(new Texture(256, 128, new byte[256 * 128 * 4]), 10, 20, 200, 100);

    // The image is 400 x 200 with its top-left corner at (100, 100); its sprite is a 200 x 100
    // region at (10, 20) of its texture.
    [Theory]
    [InlineData(FillMethod.Horizontal, 1f, 10, 20, 200, 100, 300f, 200f, 400f, 200f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 10, 20, 50, 100, 150f, 200f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 10, 20, 200, 100, 300f, 200f, 400f, 200f)]
    [InlineData(FillMethod.Vertical, 0.25f, 10, 95, 200, 25, 300f, 275f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, 0.5f, 10, 70, 200, 50, 300f, 250f, 400f, 100f)]
    public void Fill_amount_crops_the_source_from_the_left_or_from_the_bottom(FillMethod method, float amount, int sx, int sy, int sw, int sh, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var image = f.Box("bar", 100, 100, 400, 200);
        image.Sprite = Strip();
        image.Fill = method;
        // An amount above 1 draws the same as 1, as the 1.5 row shows.
        image.FillAmount = amount;
        f.T.Frames(1);

        var d = Assert.Single(f.Drawn());
        Assert.Equal(DrawKind.Sprite, d.Kind);
        // Vertical at 0.25 keeps 25 of 100 source rows, the bottom ones, so the source starts at
        // 20 + 100 - 25 = 95.
        Assert.Equal((sx, sy, sw, sh), (d.SrcX, d.SrcY, d.SrcW, d.SrcH));
        // The filled part stays against its edge, so the centre moves: a quarter from the left is
        // 100 wide, from 100 to 200, with its centre at 150; a quarter from the bottom spans 250
        // to 300, with its centre at 275.
        Assert.Equal((x, y, w, h), (d.X, d.Y, d.W, d.H));
    }

    [Fact]
    public void Empty_sliced_plain_and_fitted_images()
    {
        using var f = new UiFixture();
        var empty = f.Box("empty", 0, 0, 400, 200);
        empty.Sprite = Strip();
        // A fill of zero adds no command at all, rather than one of zero width.
        empty.FillAmount = 0f;
        var sliced = f.Box("sliced", 100, 100, 400, 200);
        sliced.Sprite = new Sprite(new Texture(64, 64, new byte[64 * 64 * 4])) { Border = (20, 10, 20, 12) };
        sliced.Sliced = true;
        sliced.BorderScale = 2f;
        // No fill method is set here, so this half also checks that the default is horizontal.
        sliced.FillAmount = 0.5f;
        var plain = f.Box("plain", 100, 100, 400, 200);
        plain.Fill = FillMethod.Vertical;
        plain.FillAmount = 0.5f;
        plain.Color = new Color(1, 0, 0, 0.5f);
        var fitted = f.Box("fitted", 100, 100, 400, 400);
        fitted.Sprite = Strip();
        fitted.PreserveAspect = true;
        f.T.Frames(1);

        var d = f.Drawn();
        Assert.Equal(3, d.Count); // nothing for the empty one

        // Sliced: the whole source with its border, drawn at the filled size.
        Assert.Equal((0, 0, 64, 64), (d[0].SrcX, d[0].SrcY, d[0].SrcW, d[0].SrcH));
        Assert.Equal((20, 10, 20, 12), (d[0].SrcBorderL, d[0].SrcBorderT, d[0].SrcBorderR, d[0].SrcBorderB));
        Assert.Equal(2f, d[0].BorderScale);
        // A sliced image is not cropped: the target shrinks from 400 to 200 wide and the borders
        // keep their proportions.
        Assert.Equal((200f, 200f, 200f, 200f), (d[0].X, d[0].Y, d[0].W, d[0].H));

        // No sprite: a plain rectangle, its lower half.
        Assert.Equal(DrawKind.Rect, d[1].Kind);
        Assert.Equal((300f, 250f, 400f, 100f), (d[1].X, d[1].Y, d[1].W, d[1].H));
        Assert.Equal(new Color(1, 0, 0, 0.5f), d[1].Color);

        // Kept proportions: 2:1 inside a square, centred.
        Assert.Equal((300f, 300f, 400f, 200f), (d[2].X, d[2].Y, d[2].W, d[2].H));
    }

    // A 600 x 300 label at the top-left corner, size 50: the headless measure gives 0.6 of the
    // size per character, so "ab" is 60 wide and "cdef" 120. Two lines, 1.15 apart, block 107.5
    // high, centred: tops at 96.25 and 153.75.
    [Theory]
    [InlineData(TextAlign.Left, 0f, 0f)]
    [InlineData(TextAlign.Center, 270f, 240f)]
    [InlineData(TextAlign.Right, 540f, 480f)]
    public void Text_lines_are_aligned_in_the_rectangle_and_centred_as_a_block(TextAlign align, float x1, float x2)
    {
        using var f = new UiFixture();
        var label = f.Add<UiText>("label", null, t =>
        {
            // Zero anchor and pivot put the label's corner at the canvas origin, so expected
            // positions need no canvas offset.
            t.Anchor = Vector2.Zero;
            t.Pivot = Vector2.Zero;
            t.Size = new Vector2(600, 300);
            t.FontSize = 50;
            t.Align = align;
            t.Text = "ab\ncdef";
        });
        f.T.Frames(1);

        var d = f.Drawn();
        Assert.Equal(new[] { "ab", "cdef" }, d.Select(c => c.Text).ToArray());
        Assert.All(d, c => Assert.Equal(50f, c.FontSize));
        // Each line is aligned by its own width: centred, "ab" starts at (600 - 60) / 2 = 270 and
        // "cdef" at (600 - 120) / 2 = 240. The block's top is (300 - 107.5) / 2 = 96.25, and the
        // second line is 57.5 lower.
        Assert.Equal((x1, 96.25f), (d[0].X, d[0].Y));
        Assert.Equal((x2, 153.75f), (d[1].X, d[1].Y));

        // A shadow goes under each line, slightly down and right.
        label.Shadow = new Color(0, 0, 0, 0.5f);
        f.T.Frames(1);
        d = f.Drawn();
        // Shadow and text alternate line by line, so index 0 is the shadow of "ab" and index 1 is
        // "ab" itself.
        Assert.Equal(4, d.Count);
        Assert.Equal((x1 + 3f, 96.25f + 3f, 0.5f), (d[0].X, d[0].Y, d[0].Color.A));
        Assert.Equal(d[1].Text, d[0].Text);
        Assert.Equal((x1, 96.25f), (d[1].X, d[1].Y));
    }

    [Fact]
    public void Text_shrinks_to_fit_when_asked_and_grows_with_its_scale()
    {
        using var f = new UiFixture();
        var label = f.Add<UiText>("label", null, t =>
        {
            t.Size = new Vector2(150, 100);
            t.FontSize = 50;
            t.Text = "abcdefghij"; // 300 wide at size 50
        });
        f.T.Frames(1);
        // Without AutoShrink the text keeps its size and runs over the box.
        Assert.Equal(50f, Assert.Single(f.Drawn()).FontSize);

        label.AutoShrink = true;
        f.T.Frames(1);
        var d = Assert.Single(f.Drawn());
        // The size falls by the ratio of box to text: 50 x 150 / 300 = 25.
        Assert.Equal(25f, d.FontSize, 3);
        Assert.Equal(465f, d.X, 3); // 150 wide, centred on the canvas
        Assert.Equal(25f, label.GetDrawnFontSize(), 3);

        label.Text = "abc"; // fits: never grown past its size
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        f.T.Frames(1);
        // "abc" is 90 wide at size 50 and fits in 150, so only the scale of 2 changes the size.
        Assert.Equal(100f, Assert.Single(f.Drawn()).FontSize, 3);

        // Empty text adds no command, not one with an empty string.
        label.Text = "";
        f.T.Frames(1);
        Assert.Empty(f.Drawn());
    }

    // Size 10 measures 6 units a character: a 100-unit box holds 16 characters a line.
    [Theory]
    [InlineData("aaaa bbbb cccc dddd", 100f, new[] { "aaaa bbbb cccc", "dddd" })]
    [InlineData("aaaa bbbb\ncc dd ee ff gg hh", 100f, new[] { "aaaa bbbb", "cc dd ee ff gg", "hh" })]
    [InlineData("averyveryverylongword end", 100f, new[] { "averyveryverylongword", "end" })] // a long word stands alone
    [InlineData("aaaa bbbb cccc dddd", 300f, new[] { "aaaa bbbb cccc dddd" })]
    public void A_wrapping_label_breaks_at_spaces_to_fit_its_width(string text, float width, string[] lines)
    {
        using var f = new UiFixture();
        var label = f.Add<UiText>("label", null, t =>
        {
            t.Size = new Vector2(width, 200);
            t.FontSize = 10;
            t.Align = TextAlign.Left;
            t.Wrap = true;
            t.Text = text;
        });
        f.T.Frames(1);
        var drawn = f.Drawn();
        // The space at a break is dropped. "cc dd ee ff gg" is 84 wide and adding " hh" would make
        // it 102, just over 100. The 21-letter word is 126 wide and runs over the box unsplit.
        Assert.Equal(lines, drawn.Select(d => d.Text).ToArray());
        // Left-aligned in the box, one line's pitch apart, the block centred in the box.
        Assert.All(drawn, d => Assert.Equal(540f - width * 0.5f, d.X, 3));
        for (int i = 1; i < drawn.Count; i++) Assert.Equal(11.5f, drawn[i].Y - drawn[i - 1].Y, 3);

        // A wider box re-wraps, and turning wrapping off gives the text's own lines back.
        label.Size = new Vector2(1000, 200);
        f.T.Frames(1);
        Assert.Equal(text.Split('\n'), f.Drawn().Select(d => d.Text).ToArray());
        label.Size = new Vector2(width, 200);
        label.Wrap = false;
        f.T.Frames(1);
        Assert.Equal(text.Split('\n'), f.Drawn().Select(d => d.Text).ToArray());
    }

    [Fact]
    public void A_one_line_label_that_changes_every_frame_draws_each_value_without_allocating()
    {
        using var f = new UiFixture();
        var label = f.Add<UiText>("score", null, t => t.Size = new Vector2(600, 100));
        var values = new string[50];
        // The strings are made beforehand, since ToString allocates and would spoil the count.
        // They run from "0" to "1813", so the line's width changes too.
        for (int i = 0; i < values.Length; i++) values[i] = (i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Through two lines and back to one: the label keeps drawing what it was given last.
        label.Text = "top\nbottom";
        f.T.Frames(1);
        label.Text = "abc";
        f.T.Frames(1);
        Assert.Equal("abc", Assert.Single(f.Drawn()).Text);
        // Three characters at the default size of 48 are 86.4 wide, and half of that lies left of
        // the centre.
        Assert.Equal(540f - 0.6f * 48f * 1.5f, Assert.Single(f.Drawn()).X, 3);

        // The frames above ran before the count, so whatever the label sets up on its first draws
        // is not part of it. The lambda is also created before the count starts.
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < values.Length; i++)
            {
                label.Text = values[i];
                f.T.Frames(1);
            }
        }));
        // Shows that the counted frames really drew the new values, since a label that skipped its
        // updates would allocate nothing either.
        Assert.Equal(values[^1], f.T.Backend.LastList![0].Text);
    }
}
