using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A sprite drawn in the world at its object's position, rotation and scale. A negative scale
/// mirrors the sprite like <see cref="FlipX"/> and <see cref="FlipY"/> do.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    // A tiled sprite far smaller than its area would flood the frame; beyond this it is cut short.
    private const int MaxTiles = 4096;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden sprites keep their object active but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>World size for the sliced and tiled modes (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders draw on top; equal orders keep the order they were enabled in.</summary>
    public int Order { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The drawn size in world units, after the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            var local = DrawMode == SpriteDrawMode.Simple
                ? (Sprite == null ? Vector2.Zero : new Vector2(Sprite.WorldWidth, Sprite.WorldHeight))
                : Size;
            return new Vector2(local.X * MathF.Abs(s.X), local.Y * MathF.Abs(s.Y));
        }
    }

    int IWorldDrawable.DrawOrder => Order;

    long IWorldDrawable.EnableSequence { get; set; }

    protected override void OnEnabled() => Engine.Render.AddDrawable(this);

    protected override void OnDisabled() => Engine.Render.RemoveDrawable(this);

    void IWorldDrawable.Draw(RenderList list, Camera2D camera, ITextMeasurer text)
    {
        var sprite = Sprite;
        if (!Visible || sprite == null || Color.A <= 0f) return;
        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        bool flipX = FlipX ^ (scale.X < 0f), flipY = FlipY ^ (scale.Y < 0f);
        float k = camera.PixelsPerUnit;
        // Counter-clockwise in the world (y up) is clockwise on the canvas (y down).
        float rotation = -t.RotationZ;
        var centre = camera.WorldToCanvas(new Vector2(p.X, p.Y));

        switch (DrawMode)
        {
            case SpriteDrawMode.Simple:
            {
                float w = sprite.WorldWidth * sx * k, h = sprite.WorldHeight * sy * k;
                if (!WorldDraw.OnCanvas(camera, centre.X, centre.Y, w, h, rotation)) return;
                WorldDraw.Sprite(list, sprite, sprite.Width, sprite.Height, flipX, flipY, centre.X, centre.Y, w, h, rotation, Color);
                break;
            }
            case SpriteDrawMode.Sliced:
            {
                float w = Size.X * sx * k, h = Size.Y * sy * k;
                if (w <= 0f || h <= 0f || !WorldDraw.OnCanvas(camera, centre.X, centre.Y, w, h, rotation)) return;
                ref var c = ref WorldDraw.Sprite(list, sprite, sprite.Width, sprite.Height, flipX, flipY, centre.X, centre.Y, w, h, rotation, Color);
                var b = sprite.Border;
                c.SrcBorderL = b.L;
                c.SrcBorderT = b.T;
                c.SrcBorderR = b.R;
                c.SrcBorderB = b.B;
                // Borders keep their size in world units; with an uneven scale the smaller axis wins so they never overlap.
                c.BorderScale = k / sprite.PixelsPerUnit * MathF.Min(sx, sy);
                break;
            }
            case SpriteDrawMode.Tiled:
                DrawTiled(list, sprite, p, sx, sy, flipX, flipY, k, rotation, t.RotationZ, camera);
                break;
        }
    }

    // Tiles start at the left and top edges; the last column and row are cut through the source
    // rect, so the top of the picture (a surface, an edge) stays whole.
    private void DrawTiled(RenderList list, Sprite sprite, Vector3 p, float sx, float sy, bool flipX, bool flipY,
        float k, float rotation, float worldZ, Camera2D camera)
    {
        float tw = sprite.WorldWidth, th = sprite.WorldHeight;
        var size = Size;
        if (tw <= 0f || th <= 0f || size.X <= 0f || size.Y <= 0f) return;
        int cols = (int)MathF.Ceiling(size.X / tw - 1e-4f);
        int rows = (int)MathF.Ceiling(size.Y / th - 1e-4f);
        if (cols < 1) cols = 1;
        if (rows < 1) rows = 1;
        if ((long)cols * rows > MaxTiles) rows = Math.Max(1, MaxTiles / cols);

        float r = worldZ * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float left = -size.X * 0.5f, top = size.Y * 0.5f;
        for (int row = 0; row < rows; row++)
        {
            float y0 = top - row * th;
            float h = MathF.Min(th, y0 + size.Y * 0.5f);
            if (h <= 0f) break;
            int srcH = Math.Max(1, (int)MathF.Round(sprite.Height * h / th));
            float ly = y0 - h * 0.5f;
            for (int col = 0; col < cols; col++)
            {
                float x0 = left + col * tw;
                float w = MathF.Min(tw, size.X * 0.5f - x0);
                if (w <= 0f) break;
                int srcW = Math.Max(1, (int)MathF.Round(sprite.Width * w / tw));
                float lx = x0 + w * 0.5f;
                // Mirroring mirrors the whole layout, so the cut tiles move to the other side.
                float ox = (flipX ? -lx : lx) * sx, oy = (flipY ? -ly : ly) * sy;
                var canvas = camera.WorldToCanvas(new Vector2(p.X + ox * cos - oy * sin, p.Y + ox * sin + oy * cos));
                float cw = w * sx * k, ch = h * sy * k;
                if (!WorldDraw.OnCanvas(camera, canvas.X, canvas.Y, cw, ch, rotation)) continue;
                WorldDraw.Sprite(list, sprite, srcW, srcH, flipX, flipY, canvas.X, canvas.Y, cw, ch, rotation, Color);
            }
        }
    }
}
