using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>
/// Where an element's own units land on the canvas: a point (x, y) of the element, measured from
/// the top-left corner of its unscaled rectangle, sits at Origin + AxisX * x + AxisY * y.
/// Scale and rotation of the element and of its parents are folded into the two axes.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;
    public readonly Vector2 Size;

    public UiFrame(Vector2 origin, Vector2 axisX, Vector2 axisY, Vector2 size)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
        Size = size;
    }

    public static UiFrame Canvas => new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, new Vector2(Core.Canvas.Width, Core.Canvas.Height));

    /// <summary>The frame of a root element: the whole visible canvas, beside bars included.</summary>
    public static UiFrame View(Core.Canvas canvas) =>
        new(new Vector2(canvas.Left, 0f), Vector2.UnitX, Vector2.UnitY, new Vector2(canvas.ViewWidth, Core.Canvas.Height));

    public Vector2 ToCanvas(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>A canvas point in the element's own units; false when the frame is degenerate (zero scale).</summary>
    public bool TryToLocal(Vector2 canvas, out Vector2 local)
    {
        float det = AxisX.X * AxisY.Y - AxisY.X * AxisX.Y;
        if (MathF.Abs(det) < 1e-9f)
        {
            local = Vector2.Zero;
            return false;
        }
        var d = canvas - Origin;
        local = new Vector2((d.X * AxisY.Y - d.Y * AxisY.X) / det, (AxisX.X * d.Y - AxisX.Y * d.X) / det);
        return true;
    }

    public bool Contains(Vector2 canvas) =>
        TryToLocal(canvas, out var l) && l.X >= 0f && l.Y >= 0f && l.X <= Size.X && l.Y <= Size.Y;

    /// <summary>Canvas units per own unit along x and y.</summary>
    public Vector2 ScaleMagnitude => new(AxisX.Length(), AxisY.Length());

    /// <summary>Clockwise turn on screen, degrees.</summary>
    public float RotationDegrees => AxisX.Y == 0f && AxisX.X >= 0f ? 0f : MathF.Atan2(AxisX.Y, AxisX.X) * (180f / MathF.PI);

    /// <summary>The axis-aligned canvas box around the rectangle.</summary>
    public UiRect Bounds
    {
        get
        {
            var a = Origin;
            var b = ToCanvas(Size.X, 0f);
            var c = ToCanvas(0f, Size.Y);
            var d = ToCanvas(Size.X, Size.Y);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new UiRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The same rectangle grown or shrunk about its centre.</summary>
    public UiFrame ScaledAboutCentre(float k)
    {
        var centre = ToCanvas(Size.X * 0.5f, Size.Y * 0.5f);
        return new UiFrame(centre + (Origin - centre) * k, AxisX * k, AxisY * k, Size);
    }

    /// <summary>
    /// The frame of a child laid out in this one: <paramref name="layout"/> places its rectangle
    /// (or, for an object without an element, a rectangle that fills this one), then the object's
    /// local scale and z rotation turn it about its pivot.
    /// </summary>
    public UiFrame Child(UiElement? layout, Vector2 position, Vector2 scale, float rotationDegrees)
    {
        Vector2 pivot, topLeft, size;
        if (layout == null)
        {
            pivot = new Vector2(0.5f, 0.5f);
            size = Size;
            topLeft = position;
        }
        else if (layout.Stretch)
        {
            pivot = layout.Pivot;
            size = Size + layout.Size;
            topLeft = position - layout.Size * pivot;
        }
        else
        {
            pivot = layout.Pivot;
            size = layout.Size;
            topLeft = layout.Anchor * Size + position - size * pivot;
        }
        var pivotLocal = topLeft + size * pivot;

        // The child's axes in parent units, then in canvas units.
        var ux = new Vector2(scale.X, 0f);
        var uy = new Vector2(0f, scale.Y);
        if (rotationDegrees != 0f)
        {
            float r = rotationDegrees * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            ux = new Vector2(c * scale.X, s * scale.X);
            uy = new Vector2(-s * scale.Y, c * scale.Y);
        }
        var ax = AxisX * ux.X + AxisY * ux.Y;
        var ay = AxisX * uy.X + AxisY * uy.Y;
        var pivotCanvas = ToCanvas(pivotLocal.X, pivotLocal.Y);
        var origin = pivotCanvas - ax * (size.X * pivot.X) - ay * (size.Y * pivot.Y);
        return new UiFrame(origin, ax, ay, size);
    }
}
