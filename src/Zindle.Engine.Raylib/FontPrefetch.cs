using Raylib_cs;
using Zindle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Rasterises the fonts' glyph atlases on a worker thread from the first frame on: the atlas of one
/// large size took 15-25 ms of a frame, on the main thread.
/// Only the upload of an atlas, which needs the GL context, is left to the thread that draws; the
/// atlases are made in the order a first screen is likely to ask for them.
/// </summary>
internal sealed unsafe class FontPrefetch : IDisposable
{
    /// <summary>The glyphs and atlas of one size, ready to upload.</summary>
    private struct Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    // Titles and buttons come first (bold, large), body text after.
    private static readonly (int Index, bool Bold)[] Order =
        [(3, true), (2, true), (2, false), (1, false), (0, false), (1, true), (3, false), (0, true)];

    private readonly Prepared?[] regular = new Prepared?[RaylibFonts.LoadSizes.Length];
    private readonly Prepared?[] bold = new Prepared?[RaylibFonts.LoadSizes.Length];
    private readonly Thread worker;
    private readonly object gate = new();
    private readonly Func<int, int[]> codepointsOf;
    // The font files the atlases are made from.
    private readonly string regularPath;
    private readonly string boldPath;
    private readonly bool[] begun = new bool[RaylibFonts.LoadSizes.Length * 2];
    private int wanted = -1;
    private volatile bool stopping;
    private bool finished;

    public FontPrefetch(string regularPath, string boldPath, Func<int, int[]> codepointsOf)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.codepointsOf = codepointsOf;
        worker = new Thread(Work) { IsBackground = true, Name = "font atlases" };
        worker.Start();
    }

    /// <summary>
    /// The font of a size made by the worker and uploaded now, waiting for the worker if it is still
    /// on its way; null when the worker could not make it (the caller loads it itself).
    /// </summary>
    public Font? Take(int index, bool wantBold)
    {
        Prepared? ready;
        lock (gate)
        {
            var slots = wantBold ? bold : regular;
            // The size asked for is made next, ahead of the order's guess.
            if (!begun[Key(index, wantBold)]) wanted = Key(index, wantBold);
            while (slots[index] == null && !finished) Monitor.Wait(gate);
            ready = slots[index];
            slots[index] = null;
        }
        if (ready is not Prepared p || p.Glyphs == null) return null;
        var font = new Font
        {
            BaseSize = RaylibFonts.LoadSizes[index],
            GlyphCount = codepointsOf(RaylibFonts.LoadSizes[index]).Length,
            GlyphPadding = Padding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
            Texture = RL.LoadTextureFromImage(p.Atlas),
        };
        RL.UnloadImage(p.Atlas);
        return font;
    }

    private static int Key(int index, bool isBold) => index * 2 + (isBold ? 1 : 0);

    /// <summary>The size asked for if it is not begun yet, else the next of the order; false when all are begun. Under the gate.</summary>
    private bool NextToMake(out int index, out bool isBold)
    {
        int key = wanted;
        wanted = -1;
        if (key < 0 || begun[key])
        {
            key = -1;
            foreach (var (i, b) in Order)
            {
                if (begun[Key(i, b)]) continue;
                key = Key(i, b);
                break;
            }
        }
        index = key / 2;
        isBold = key % 2 == 1;
        if (key < 0) return false;
        begun[key] = true;
        return true;
    }

    // As Raylib's own TrueType loading: four pixels around each glyph, the default packing.
    private const int Padding = 4;

    private void Work()
    {
        byte[]? regularFile = Read(regularPath);
        byte[]? boldFile = boldPath == regularPath ? regularFile : Read(boldPath);
        while (!stopping)
        {
            int index;
            bool isBold;
            lock (gate)
            {
                if (!NextToMake(out index, out isBold)) break;
            }
            var made = Make(isBold ? boldFile : regularFile, RaylibFonts.LoadSizes[index]);
            lock (gate)
            {
                (isBold ? bold : regular)[index] = made;
                Monitor.PulseAll(gate);
            }
        }
        lock (gate)
        {
            finished = true;
            Monitor.PulseAll(gate);
        }
    }

    private Prepared Make(byte[]? file, int size)
    {
        if (file == null) return default;
        GlyphInfo* glyphs;
        int[] codepoints = codepointsOf(size);
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return default;
        Rectangle* recs;
        bool gray = true;
        for (int i = 0; i < codepoints.Length; i++) gray &= glyphs[i].Image.Data == null || glyphs[i].Image.Format == PixelFormat.UncompressedGrayscale;
        var atlas = gray ? PackAtlas(glyphs, codepoints.Length, out recs) : RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>
    /// The glyphs on a tightly packed atlas, in the format Raylib's own makes (white, the coverage in
    /// alpha), with each glyph's place in <paramref name="recs"/>. The glyphs' own bitmaps are freed:
    /// drawing reads only the atlas, and they were a third as large again.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var widths = new int[count];
        var heights = new int[count];
        for (int i = 0; i < count; i++)
        {
            bool empty = glyphs[i].Image.Data == null;
            widths[i] = empty ? 0 : glyphs[i].Image.Width;
            heights[i] = empty ? 0 : glyphs[i].Image.Height;
        }
        var xs = new int[count];
        var ys = new int[count];
        var (width, height) = AtlasLayout.Pack(widths, heights, Padding, xs, ys);

        // Both from Raylib's allocator: UnloadImage and UnloadFont free them.
        byte* data = (byte*)RL.MemAlloc((uint)(width * height * 2));
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int p = 0; p < width * height; p++) data[p * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            recs[i] = new Rectangle(xs[i], ys[i], widths[i], heights[i]);
            byte* src = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < heights[i]; row++)
            {
                byte* line = data + ((ys[i] + row) * width + xs[i]) * 2 + 1;
                for (int col = 0; col < widths[i]; col++) line[col * 2] = src[row * widths[i] + col];
            }
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stops the worker and frees whatever it made that was never taken.</summary>
    public void Dispose()
    {
        stopping = true;
        worker.Join();
        foreach (var slots in new[] { regular, bold })
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is Prepared p && p.Glyphs != null)
                {
                    RL.UnloadFontData(p.Glyphs, codepointsOf(RaylibFonts.LoadSizes[i]).Length);
                    RL.MemFree(p.Recs);
                    RL.UnloadImage(p.Atlas);
                }
                slots[i] = null;
            }
        }
    }
}
