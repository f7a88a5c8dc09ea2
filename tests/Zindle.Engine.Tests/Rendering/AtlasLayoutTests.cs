using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class AtlasLayoutTests
{
    public static TheoryData<int[], int[], int> Sets => new()
    {
        // A font-like set: many glyphs of near the same height, a few wide ones.
        { Enumerable.Range(0, 210).Select(i => 20 + i * 37 % 70).ToArray(), Enumerable.Range(0, 210).Select(i => 60 + i * 53 % 60).ToArray(), 4 },
        // One picture wider than the square the area suggests.
        { [300, 5, 5, 5], [2, 5, 5, 5], 4 },
        // Pictures of no area (a glyph without a bitmap) among others, no padding.
        { [0, 7, 3, 0, 9], [5, 7, 0, 0, 2], 0 },
        { [1], [1], 2 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Places_every_picture_inside_the_atlas_with_its_padding_clear_of_the_others(int[] widths, int[] heights, int padding)
    {
        var x = new int[widths.Length];
        var y = new int[widths.Length];
        var (w, h) = AtlasLayout.Pack(widths, heights, padding, x, y);

        var cells = new List<(int L, int T, int R, int B)>();
        for (int i = 0; i < widths.Length; i++)
        {
            if (widths[i] == 0 || heights[i] == 0) continue;
            var c = (L: x[i] - padding, T: y[i] - padding, R: x[i] + widths[i] + padding, B: y[i] + heights[i] + padding);
            Assert.True(c.L >= 0 && c.T >= 0 && c.R <= w && c.B <= h, $"picture {i} at {x[i]},{y[i]} leaves the {w}x{h} atlas");
            foreach (var o in cells) Assert.False(c.L < o.R && o.L < c.R && c.T < o.B && o.T < c.B, $"picture {i} overlaps another");
            cells.Add(c);
        }
        // The packing is worth having only if it stays close to the pictures' own area.
        long area = cells.Sum(c => (long)(c.R - c.L) * (c.B - c.T));
        if (area > 10_000) Assert.InRange((double)w * h / area, 1.0, 1.35);
    }

    [Fact]
    public void The_same_pictures_give_the_same_atlas()
    {
        int[] widths = [9, 4, 9, 4, 6], heights = [3, 8, 3, 8, 5];
        var (x1, y1, x2, y2) = (new int[5], new int[5], new int[5], new int[5]);
        var a = AtlasLayout.Pack(widths, heights, 1, x1, y1);
        var b = AtlasLayout.Pack(widths, heights, 1, x2, y2);
        Assert.Equal(a, b);
        Assert.Equal(x1, x2);
        Assert.Equal(y1, y2);
    }

    [Fact]
    public void Refuses_negative_sizes_and_short_place_spans()
    {
        Assert.Throws<ArgumentException>(() => AtlasLayout.Pack([3, -1], [2, 2], 1, new int[2], new int[2]));
        Assert.Throws<ArgumentException>(() => AtlasLayout.Pack([3, 1], [2, 2], 1, new int[1], new int[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasLayout.Pack([3], [2], -1, new int[1], new int[1]));
    }
}
