using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>Shared pieces of world drawing: culling against the canvas and filling sprite commands.</summary>
internal static class WorldDraw
{
    /// <summary>
    /// Whether a box centred at (x, y) of size w x h canvas units, turned by rotation, can touch
    /// the window's part of the canvas (wider than the play area in a wide window).
    /// </summary>
    public static bool OnCanvas(Camera2D camera, float x, float y, float w, float h, float rotation)
    {
        float hw = MathF.Abs(w) * 0.5f, hh = MathF.Abs(h) * 0.5f;
        if (rotation % 360f != 0f)
        {
            // A turned box stays inside the circle around it.
            float r = MathF.Sqrt(hw * hw + hh * hh);
            hw = r;
            hh = r;
        }
        var view = camera.Engine.Canvas;
        return x + hw >= view.Left && x - hw <= view.Right && y + hh >= 0f && y - hh <= Canvas.Height;
    }

    /// <summary>
    /// A sprite command for the region (srcW x srcH pixels from the sprite's corner) centred at (x, y).
    /// A mirrored side is given by a negative source width or height over the same pixels.
    /// </summary>
    public static ref DrawCommand Sprite(RenderList list, Sprite sprite, int srcW, int srcH, bool flipX, bool flipY,
        float x, float y, float w, float h, float rotation, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Sprite;
        c.Texture = sprite.Texture;
        c.SrcX = sprite.X;
        c.SrcY = sprite.Y;
        c.SrcW = flipX ? -srcW : srcW;
        c.SrcH = flipY ? -srcH : srcH;
        c.X = x;
        c.Y = y;
        c.W = w;
        c.H = h;
        c.Rotation = rotation;
        c.Color = color;
        return ref c;
    }
}
