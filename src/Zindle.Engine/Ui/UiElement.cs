using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// A rectangle of the interface canvas (1080 x 1920 units, y down). Its pivot sits at
/// <see cref="Anchor"/> of the parent element's rectangle (the whole canvas for a root) plus the
/// object's local position (x, y in canvas units, y down); its size is <see cref="Size"/> times the
/// object's scale, or the parent's size plus <see cref="Size"/> when <see cref="Stretch"/> is set.
/// Children draw after (on top of) their parent, in child order; roots by <see cref="SortOrder"/>.
/// </summary>
public class UiElement : Component
{
    /// <summary>0..1 within the parent rectangle: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>0..1 within this rectangle: the point that sits at the anchor.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Fill the parent rectangle; <see cref="Size"/> is then added to the parent's size.</summary>
    public bool Stretch { get; set; }

    /// <summary>Multiplies the alpha of this element and everything under it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Receives the pointer (and blocks it from what lies below).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Order of root elements; higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The rectangle on the canvas this frame (placeholder: not laid out yet).</summary>
    public virtual UiRect GetCanvasRect() => new(0f, 0f, Size.X, Size.Y);

    /// <summary>A screen point in this rectangle's own units, relative to its pivot (y down).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = Engine.Canvas.ScreenToCanvas(screen);
        var r = GetCanvasRect();
        local = new Vector2(canvas.X - (r.X + r.W * Pivot.X), canvas.Y - (r.Y + r.H * Pivot.Y));
        return r.Contains(canvas);
    }
}
