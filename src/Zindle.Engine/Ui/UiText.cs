using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// A text label laid out in its rectangle: each line aligned left, centred or right, the block
/// centred vertically. Lines break at '\n', and with <see cref="Wrap"/> also at spaces where a line
/// would pass the rectangle's width. The label measures its text only when the text, the size, the
/// weight or (wrapping) the width changes, so a label that keeps its value costs nothing per frame.
/// </summary>
public class UiText : UiElement
{
    private static readonly string[] NoLines = { "" };

    private string text = "";
    private string[] source = NoLines; // the text's own lines
    private string[] lines = NoLines; // as drawn: the own lines, or wrapped
    private float wrappedWidth = -1f;

    // A single-line text reuses this array, so a label that counts up every frame allocates nothing.
    private readonly string[] single = new string[1];
    private float[] widths = new float[1];
    private float measuredSize = -1f;
    private bool measuredBold;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            source = value.Contains('\n', StringComparison.Ordinal) ? value.Split('\n') : Single(value);
            lines = source;
            if (widths.Length < lines.Length) widths = new float[lines.Length];
            measuredSize = -1f;
            wrappedWidth = -1f;
        }
    }

    private string[] Single(string value)
    {
        single[0] = value;
        return single;
    }

    /// <summary>Height of a line in canvas units (before the object's scale).</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A drop shadow behind the text; transparent for none.</summary>
    public Color Shadow { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Distance from one line's top to the next, in font sizes.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Shrink the font (never grow it) so the text fits the rectangle.</summary>
    public bool AutoShrink { get; set; }

    /// <summary>Break lines at spaces so each fits the rectangle's width (a word longer than it stands alone).</summary>
    public bool Wrap { get; set; }

    /// <summary>The line height the label is drawn at now, in canvas units (after scale and shrinking).</summary>
    public float GetDrawnFontSize()
    {
        var f = Engine.Ui.FrameOf(this);
        Measure(f.Size.X);
        return FontSize * Fit(f) * f.ScaleMagnitude.Y;
    }

    /// <summary>The lines as drawn in a rectangle <paramref name="width"/> units wide (wrapped when asked).</summary>
    public int GetLineCount(float width)
    {
        Measure(width);
        return lines.Length;
    }

    private void Measure(float width)
    {
        bool same = measuredSize == FontSize && measuredBold == Bold;
        if (same && (Wrap ? wrappedWidth == width : ReferenceEquals(lines, source))) return;
        var measurer = Engine.Backend.Text;
        lines = Wrap ? WrapLines(measurer, width) : source;
        if (widths.Length < lines.Length) widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = lines[i].Length == 0 ? 0f : measurer.Measure(lines[i], FontSize, Bold).X;
        measuredSize = FontSize;
        measuredBold = Bold;
        wrappedWidth = Wrap ? width : -1f;
    }

    // Greedy: as many words on a line as fit. Only runs when the text, size or width changes.
    private string[] WrapLines(ITextMeasurer measurer, float width)
    {
        var result = new List<string>(source.Length + 2);
        foreach (string line in source)
        {
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                result.Add("");
                continue;
            }
            string current = words[0];
            for (int w = 1; w < words.Length; w++)
            {
                string longer = current + " " + words[w];
                if (measurer.Measure(longer, FontSize, Bold).X <= width) current = longer;
                else
                {
                    result.Add(current);
                    current = words[w];
                }
            }
            result.Add(current);
        }
        return result.ToArray();
    }

    /// <summary>The factor (at most 1) that makes the measured text fit the frame, or 1 without shrinking.</summary>
    private float Fit(in UiFrame frame)
    {
        if (!AutoShrink || FontSize <= 0f) return 1f;
        float widest = 0f;
        for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, widths[i]);
        float k = 1f;
        if (widest > frame.Size.X && widest > 0f) k = MathF.Max(0f, frame.Size.X) / widest;
        float tall = FontSize * (1f + (lines.Length - 1) * LineSpacing);
        if (tall > frame.Size.Y && tall > 0f) k = MathF.Min(k, MathF.Max(0f, frame.Size.Y) / tall);
        return k;
    }

    internal override void Draw(RenderList list, in UiFrame frame, float alpha)
    {
        if (text.Length == 0 || FontSize <= 0f) return;
        float a = Color.A * alpha;
        if (a <= 0f) return;
        Measure(frame.Size.X);

        // Text is drawn upright: a turned label keeps its place but not its angle.
        var box = frame.Bounds;
        var scale = frame.ScaleMagnitude;
        float k = Fit(frame);
        float size = FontSize * k * scale.Y;
        if (size <= 0f) return;
        float widthScale = k * scale.Y; // glyphs grow with the drawn size
        float step = size * LineSpacing;
        float block = size + (lines.Length - 1) * step;
        float top = box.Y + (box.H - block) * 0.5f;
        float shadowAlpha = Shadow.A * alpha;
        float shadowOffset = size * 0.06f;

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float w = widths[i] * widthScale;
            float x = Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.W - w,
                _ => box.X + (box.W - w) * 0.5f,
            };
            float y = top + i * step;
            if (shadowAlpha > 0f) Add(list, line, x + shadowOffset, y + shadowOffset, w, size, new Color(Shadow.R, Shadow.G, Shadow.B, shadowAlpha));
            Add(list, line, x, y, w, size, new Color(Color.R, Color.G, Color.B, a));
        }
    }

    private void Add(RenderList list, string line, float x, float y, float w, float size, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = line;
        c.X = x;
        c.Y = y;
        c.W = w;
        c.H = size;
        c.FontSize = size;
        c.Bold = Bold;
        c.Color = color;
    }
}
