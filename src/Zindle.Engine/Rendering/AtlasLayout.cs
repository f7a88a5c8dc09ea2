namespace Zindle.Engine.Rendering;

/// <summary>
/// Places small pictures (a font's glyphs) on one atlas, in shelves of the tallest first. Raylib's
/// own packing gives every glyph a row of the full font size and rounds the atlas up to a power of
/// two: for the largest size that was 2048x2048, some twice the pixels the glyphs need, kept once
/// in the C heap until upload and again by a software GL driver.
/// </summary>
public static class AtlasLayout
{
    /// <summary>
    /// Writes where each picture's top-left pixel goes (inside its padding) and returns the atlas's
    /// size. Pictures of no area take no room; every picture keeps <paramref name="padding"/> clear
    /// pixels on each side, so filtering never samples a neighbour.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int padding, Span<int> x, Span<int> y)
    {
        int n = widths.Length;
        if (heights.Length != n || x.Length < n || y.Length < n) throw new ArgumentException("One width, height and place for each picture.");
        ArgumentOutOfRangeException.ThrowIfNegative(padding);

        long area = 0;
        int widest = 1;
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (widths[i] < 0 || heights[i] < 0) throw new ArgumentException("Sizes cannot be negative.");
            order[i] = i;
            if (widths[i] == 0 || heights[i] == 0) continue;
            int w = widths[i] + 2 * padding;
            area += (long)w * (heights[i] + 2 * padding);
            widest = Math.Max(widest, w);
        }
        int[] tall = heights.ToArray();
        // Tallest first, ties by index, so the same glyphs always give the same atlas.
        Array.Sort(order, (a, b) => tall[a] != tall[b] ? tall[b].CompareTo(tall[a]) : a.CompareTo(b));

        // Shelves leave a little room unused; a square of 1.1 times the area keeps the atlas near square.
        int width = Math.Max(widest, RoundUp((int)Math.Ceiling(Math.Sqrt(area * 1.1)), 4));
        int cx = 0, cy = 0, shelf = 0;
        foreach (int i in order)
        {
            if (widths[i] == 0 || heights[i] == 0)
            {
                x[i] = 0;
                y[i] = 0;
                continue;
            }
            int w = widths[i] + 2 * padding, h = heights[i] + 2 * padding;
            if (cx + w > width)
            {
                cy += shelf;
                cx = 0;
                shelf = 0;
            }
            x[i] = cx + padding;
            y[i] = cy + padding;
            cx += w;
            shelf = Math.Max(shelf, h);
        }
        return (width, Math.Max(1, cy + shelf));
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
