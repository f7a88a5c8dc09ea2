using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// A rectangle of the interface canvas (1080 x 1920 units, y down). Its pivot sits at
/// <see cref="Anchor"/> of the parent element's rectangle (the whole canvas for a root) plus the
/// object's local position (x, y in canvas units, y down); its size is <see cref="Size"/>, or the
/// parent's size plus <see cref="Size"/> when <see cref="Stretch"/> is set. The object's local scale
/// and z rotation then act about the pivot, and on everything under it.
/// The parent element is the nearest ancestor object with an element; plain objects in between
/// act as rectangles that fill their parent, moved, scaled and turned by their own transforms.
/// Children draw after (on top of) their parent, in child order; roots by <see cref="SortOrder"/>,
/// then in the order they were created.
/// Subclasses that override the creation, enable or disable notifications must call the base ones.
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

    /// <summary>Receives the pointer and blocks it from what lies below, even when transparent.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Order of root elements; higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Creation order, the tie-break of roots with the same sort order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Marks a root already gathered in the current pass.</summary>
    internal int RootStamp { get; set; }

    /// <summary>The rectangle on the canvas now (the box around it when turned).</summary>
    public virtual UiRect GetCanvasRect() => Engine.Ui.FrameOf(this).Bounds;

    /// <summary>The rectangle's size in its own units (before scale): useful for stretched elements.</summary>
    public Vector2 GetLocalSize() => Engine.Ui.FrameOf(this).Size;

    /// <summary>
    /// A screen point in this rectangle's own units, relative to its pivot (y down); true when the
    /// point lies inside the rectangle.
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = Engine.Canvas.ScreenToCanvas(screen);
        var f = Engine.Ui.FrameOf(this);
        if (!f.TryToLocal(canvas, out var l))
        {
            local = Vector2.Zero;
            return false;
        }
        local = l - f.Size * Pivot;
        return l.X >= 0f && l.Y >= 0f && l.X <= f.Size.X && l.Y <= f.Size.Y;
    }

    protected override void OnCreated() => Sequence = Engine.Ui.NextSequence();

    protected override void OnEnabled() => Engine.Ui.Register(this);

    protected override void OnDisabled() => Engine.Ui.Unregister(this);

    /// <summary>Adds this element's drawing to the list.</summary>
    internal virtual void Draw(Rendering.RenderList list, in UiFrame frame, float alpha) { }
}
