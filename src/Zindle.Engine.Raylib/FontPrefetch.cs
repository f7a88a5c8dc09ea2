using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Rasterises the fonts' glyph atlases on a worker thread while the window opens and the first
/// scene is built: the atlas of one large size took 15-25 ms of the first frame, on the main thread.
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
    private readonly int[] codepoints;
    private volatile bool stopping;
    private bool finished;

    public FontPrefetch(string regularPath, string boldPath, int[] codepoints)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        this.codepoints = codepoints;
        worker = new Thread(Work) { IsBackground = true, Name = "font atlases" };
        worker.Start();
    }

    /// <summary>The font files the atlases are made from.</summary>
    public string RegularPath { get; }

    public string BoldPath { get; }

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
            while (slots[index] == null && !finished) Monitor.Wait(gate);
            ready = slots[index];
            slots[index] = null;
        }
        if (ready is not Prepared p || p.Glyphs == null) return null;
        var font = new Font
        {
            BaseSize = RaylibFonts.LoadSizes[index],
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
            Texture = RL.LoadTextureFromImage(p.Atlas),
        };
        RL.UnloadImage(p.Atlas);
        return font;
    }

    // As Raylib's own TrueType loading: four pixels around each glyph, the default packing.
    private const int Padding = 4;

    private void Work()
    {
        byte[]? regularFile = Read(RegularPath);
        byte[]? boldFile = BoldPath == RegularPath ? regularFile : Read(BoldPath);
        foreach (var (index, isBold) in Order)
        {
            if (stopping) break;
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
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas };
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
                    RL.UnloadFontData(p.Glyphs, codepoints.Length);
                    RL.MemFree(p.Recs);
                    RL.UnloadImage(p.Atlas);
                }
                slots[i] = null;
            }
        }
    }
}
