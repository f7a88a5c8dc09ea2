using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Text drawn in the world, its line centred on the object's height. Centre alignment centres it
/// on the object; left starts it at the object; right ends it there. World text does not turn.
/// </summary>
public sealed class WorldText : Component, IWorldDrawable
{
    // Measuring goes through the backend's font and may allocate: it is redone only when what is
    // measured changes.
    private string? measuredText;
    private float measuredSize = -1f;
    private bool measuredBold;
    private Vector2 measured;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public int Order { get; set; }

    /// <summary>Hidden text keeps its object active but draws nothing.</summary>
    public bool Visible { get; set; } = true;

    int IWorldDrawable.DrawOrder => Order;

    long IWorldDrawable.EnableSequence { get; set; }

    protected override void OnEnabled() => Engine.Render.AddDrawable(this);

    protected override void OnDisabled() => Engine.Render.RemoveDrawable(this);

    void IWorldDrawable.Draw(RenderList list, Camera2D camera, ITextMeasurer text)
    {
        var s = Text;
        if (!Visible || string.IsNullOrEmpty(s) || Color.A <= 0f) return;
        var t = Transform;
        var p = t.Position;
        float size = FontSize * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        if (size <= 0f) return;
        if (!ReferenceEquals(s, measuredText) || size != measuredSize || Bold != measuredBold)
        {
            measured = text.Measure(s, size, Bold);
            measuredText = s;
            measuredSize = size;
            measuredBold = Bold;
        }
        var anchor = camera.WorldToCanvas(new Vector2(p.X, p.Y));
        float x = Align switch
        {
            TextAlign.Left => anchor.X,
            TextAlign.Right => anchor.X - measured.X,
            _ => anchor.X - measured.X * 0.5f,
        };
        float y = anchor.Y - measured.Y * 0.5f;
        if (!WorldDraw.OnCanvas(camera, x + measured.X * 0.5f, anchor.Y, measured.X, measured.Y, 0f)) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = s;
        c.FontSize = size;
        c.Bold = Bold;
        c.Color = Color;
        c.X = x;
        c.Y = y;
        c.W = measured.X;
        c.H = measured.Y;
    }
}
