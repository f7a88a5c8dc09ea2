using System.Numerics;
using System.Text;
using Raylib_cs;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Raylib;

/// <summary>
/// The game's own TrueType fonts (DejaVu Sans, shipped in fonts/ beside the program, so the text looks
/// the same on every system), rasterised at a few sizes and loaded on first use. A label is drawn
/// from the smallest loaded size at least as large as its size on screen, so glyphs are scaled down
/// (sharp) rather than up (blurred). Without the font files the backend's built-in font is used.
/// </summary>
internal sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    /// <summary>Pixel sizes the fonts are rasterised at.</summary>
    internal static readonly int[] LoadSizes = [24, 48, 96, 160];

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where the shipped fonts lie: fonts/ beside the program (in a macOS bundle, beside its executable).</summary>
    internal static string FontFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    // ASCII, Latin-1, the French ligatures, Cyrillic (the six interface languages) and the few
    // symbols the interface uses.
    private static readonly int[] Codepoints = BuildCodepoints(names: false);

    // The names on the boards are drawn at most some 60 units high: the letters they add are in the
    // smaller atlases only, which keeps the largest (titles) at its size.
    private static readonly int[] NameCodepoints = BuildCodepoints(names: true);

    /// <summary>The largest load size whose atlas holds the names' letters too.</summary>
    internal const int LARGEST_WITH_NAMES = 96;

    internal static int[] CodepointsFor(int loadSize) => loadSize <= LARGEST_WITH_NAMES ? NameCodepoints : Codepoints;

    private readonly DevLog log;
    private readonly Func<float> scale;
    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Font?[] regular = new Font?[LoadSizes.Length];
    private readonly Font?[] bold = new Font?[LoadSizes.Length];
    // One buffer for every label's text: encoding into it each draw is cheaper than keeping arrays.
    private byte[] utf8 = new byte[256];
    private FontPrefetch? prefetch;
    private bool builtInOnly;

    /// <param name="scale">Window pixels per canvas unit, read at each draw and measure.</param>
    public RaylibFonts(DevLog log, Func<float> scale)
    {
        this.log = log;
        this.scale = scale;
        regularPath = Find(RegularFile);
        boldPath = Find(BoldFile) ?? regularPath;
        if (regularPath == null)
        {
            builtInOnly = true;
            log.Warning($"Fonts: {RegularFile} is missing from {FontFolder}; text uses the built-in font");
        }
    }

    /// <summary>
    /// Starts making the atlases on a worker, once. The backend calls it when its first frame is
    /// shown: work beside the window's opening slowed the opening more than it saved (a first
    /// picture without text needs no glyphs). A label asked for earlier starts it too.
    /// </summary>
    public void StartPrefetch()
    {
        if (prefetch != null || builtInOnly) return;
        prefetch = new FontPrefetch(regularPath!, boldPath!, CodepointsFor);
    }

    /// <summary>Spacing between glyphs as a share of the font size (Raylib adds it after each glyph).</summary>
    private const float SpacingRatio = 0f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        float s = scale();
        if (s <= 0 || fontSize <= 0 || string.IsNullOrEmpty(text)) return new Vector2(0, Math.Max(fontSize, 0));
        float px = fontSize * s;
        var font = Pick(px, bold);
        byte[] bytes = Utf8(text);
        Raylib_cs.Raylib.SetTextLineSpacing(LineGap(px));
        Vector2 size;
        fixed (byte* p = bytes) size = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, px, px * SpacingRatio);
        return size / s;
    }

    /// <summary>Draws with the top-left corner at <paramref name="screen"/> (window pixels).</summary>
    public void Draw(string text, Vector2 screen, float pixelSize, bool bold, Raylib_cs.Color tint)
    {
        if (pixelSize <= 0 || text.Length == 0) return;
        var font = Pick(pixelSize, bold);
        byte[] bytes = Utf8(text);
        Raylib_cs.Raylib.SetTextLineSpacing(LineGap(pixelSize));
        fixed (byte* p = bytes) Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, screen, pixelSize, pixelSize * SpacingRatio, tint);
    }

    /// <summary>Extra space between lines of one label, in proportion to its size (Raylib's default is fixed pixels).</summary>
    private static int LineGap(float pixelSize) => (int)MathF.Round(pixelSize * 0.15f);

    internal static int SizeIndexFor(float pixelSize)
    {
        for (int i = 0; i < LoadSizes.Length; i++)
        {
            if (LoadSizes[i] >= pixelSize) return i;
        }
        return LoadSizes.Length - 1;
    }

    private Font Pick(float pixelSize, bool wantBold)
    {
        if (builtInOnly) return Raylib_cs.Raylib.GetFontDefault();
        int index = SizeIndexFor(pixelSize);
        var fonts = wantBold ? bold : regular;
        if (fonts[index] is Font loaded) return loaded;

        string path = (wantBold ? boldPath : regularPath)!;
        StartPrefetch();
        int[] glyphs = CodepointsFor(LoadSizes[index]);
        var font = prefetch?.Take(index, wantBold) ?? Raylib_cs.Raylib.LoadFontEx(path, LoadSizes[index], glyphs, glyphs.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            log.Warning($"Fonts: {path} could not be loaded; text uses the built-in font");
            builtInOnly = true;
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[index] = font;
        return font;
    }

    /// <summary>Null-terminated UTF-8 of the string in the shared buffer, valid until the next call.</summary>
    private byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    /// <summary>
    /// Only the shipped file: a system's font of the same name may be another version, with other
    /// widths, and the layout is measured with ours.
    /// </summary>
    private static string? Find(string fileName)
    {
        string path = Path.Combine(FontFolder, fileName);
        return File.Exists(path) ? path : null;
    }

    private static int[] BuildCodepoints(bool names)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // Œ œ Ÿ for French; Ё, А-я and ё for Russian.
        list.AddRange([0x0152, 0x0153, 0x0178, 0x0401, 0x0451]);
        for (int c = 0x0410; c <= 0x044F; c++) list.Add(c);
        if (names)
        {
            // The names on the boards: Latin Extended-A (Central European letters) and basic Cyrillic.
            // Ĵ (U+0134) stands taller than the font's size and Raylib warns of it at every start.
            for (int c = 0x100; c <= 0x17F; c++) if (c != 0x134) list.Add(c);
            for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        }
        // Dashes, quotes, ellipsis, bullet, euro, arrows, star, heart, check, cross, multiplication.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x00D7, 0x221E]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        prefetch?.Dispose();
        for (int i = 0; i < LoadSizes.Length; i++)
        {
            if (regular[i] is Font r) Raylib_cs.Raylib.UnloadFont(r);
            if (bold[i] is Font b) Raylib_cs.Raylib.UnloadFont(b);
            regular[i] = null;
            bold[i] = null;
        }
    }
}
