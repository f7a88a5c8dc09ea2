using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's position. The view is
/// 2 x <see cref="OrthographicSize"/> world units tall and as wide as the canvas aspect allows.
/// The first enabled camera draws the world. The camera does not turn: only its position counts.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind the world.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// Drawables of this order or lower are the backdrop: they also fill the bars beside the play
    /// area of a wide window. The lowest order (the default) leaves the bars empty.
    /// </summary>
    public int BackdropOrder { get; set; } = int.MinValue;

    public float ViewHeight => OrthographicSize * 2f;

    public float ViewWidth => ViewHeight * Canvas.Width / Canvas.Height;

    /// <summary>Canvas units per world unit.</summary>
    public float PixelsPerUnit => Canvas.Height / ViewHeight;

    /// <summary>A world point in canvas units (y down).</summary>
    public Vector2 WorldToCanvas(Vector2 world)
    {
        var p = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector2(Canvas.Width * 0.5f + (world.X - p.X) * k, Canvas.Height * 0.5f - (world.Y - p.Y) * k);
    }

    /// <summary>A canvas point (y down) in world units.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas)
    {
        var p = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector2(p.X + (canvas.X - Canvas.Width * 0.5f) / k, p.Y - (canvas.Y - Canvas.Height * 0.5f) / k);
    }

    protected override void OnEnabled() => Engine.Render.Add(this);

    protected override void OnDisabled() => Engine.Render.Remove(this);
}
