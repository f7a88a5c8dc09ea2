using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Draws a render list, in canvas units, into the current Raylib target through the engine's canvas
/// mapping, so the picture and the pointer agree on where things are.
/// </summary>
internal sealed unsafe class CanvasPainter
{
    private const int EllipseSegments = 48;

    private readonly RaylibTextures textures;
    private readonly RaylibFonts fonts;
    /// <summary>
    /// The centre plus 49 rim points: the last rim point repeats the first to close the ellipse.
    /// The buffer is reused, so drawing an ellipse allocates no array.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[EllipseSegments + 2];

    public CanvasPainter(RaylibTextures textures, RaylibFonts fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Paint(RenderList list, Canvas canvas)
    {
        RL.ClearBackground(ToRaylib(list.Letterbox));
        float scale = canvas.Scale;
        Vector2 offset = canvas.Offset;
        float w = Canvas.Width * scale, h = Canvas.Height * scale;

        int sx = (int)MathF.Round(offset.X), sy = (int)MathF.Round(offset.Y);
        int sw = (int)MathF.Round(offset.X + w) - sx, sh = (int)MathF.Round(offset.Y + h) - sy;
        // The band of the window the canvas covers: the play area and, in a wide window, the bars beside it.
        int vx = (int)MathF.Round(canvas.Left * scale + offset.X);
        int vw = (int)MathF.Round(canvas.Right * scale + offset.X) - vx;
        RL.DrawRectangle(sx, sy, sw, sh, ToRaylib(list.Background));

        // The backdrop spills into the bars; the rest of the world stays inside the play area;
        // the interface spans the whole band.
        RL.BeginScissorMode(vx, sy, vw, sh);
        Paint(list, 0, list.BackdropCount, scale, offset);
        RL.EndScissorMode();
        RL.BeginScissorMode(sx, sy, sw, sh);
        Paint(list, list.BackdropCount, list.WorldCount, scale, offset);
        RL.EndScissorMode();
        RL.BeginScissorMode(vx, sy, vw, sh);
        Paint(list, list.WorldCount, list.Count, scale, offset);
        RL.EndScissorMode();
    }

    private void Paint(RenderList list, int from, int to, float scale, Vector2 offset)
    {
        for (int i = from; i < to; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(ref c, scale, offset);
                    break;
                case DrawKind.Rect:
                    DrawRect(ref c, scale, offset);
                    break;
                case DrawKind.Ellipse:
                    DrawEllipse(ref c, scale, offset);
                    break;
                case DrawKind.Text:
                    if (c.Text != null) fonts.Draw(c.Text, new Vector2(c.X, c.Y) * scale + offset, c.FontSize * scale, c.Bold, ToRaylib(c.Color));
                    break;
            }
        }
    }

    private void DrawSprite(ref DrawCommand c, float scale, Vector2 offset)
    {
        // Only a size of exactly zero is skipped here; negative sizes go on, because they stand
        // for mirroring below.
        if (c.Texture == null || c.W == 0 || c.H == 0) return;
        var gpu = textures.Get(c.Texture);
        var tint = ToRaylib(c.Color);
        var centre = new Vector2(c.X, c.Y) * scale + offset;
        float dw = c.W * scale, dh = c.H * scale;
        // Any one non-zero border is enough for slicing, but a BorderScale of zero or less falls
        // back to stretching the whole picture.
        bool sliced = (c.SrcBorderL | c.SrcBorderT | c.SrcBorderR | c.SrcBorderB) != 0 && c.BorderScale > 0;
        if (!sliced)
        {
            // A negative size mirrors the picture: flip the source instead of the destination.
            var src = new Rectangle(c.SrcX, c.SrcY, dw < 0 ? -c.SrcW : c.SrcW, dh < 0 ? -c.SrcH : c.SrcH);
            // The signs now live in the source rectangle, so the destination is positive and half
            // of it is the origin, which puts the sprite's centre on the command's position and
            // makes it the pivot.
            dw = MathF.Abs(dw);
            dh = MathF.Abs(dh);
            RL.DrawTexturePro(gpu, src, new Rectangle(centre.X, centre.Y, dw, dh), new Vector2(dw * 0.5f, dh * 0.5f), c.Rotation, tint);
            return;
        }

        // Nine slices: corners keep BorderScale canvas units per source pixel, edges stretch one way,
        // the centre both. Borders that do not fit shrink together so the shape stays whole.
        float pxScale = c.BorderScale * scale;
        // Border sizes in target pixels: a 10 pixel border with BorderScale 0.5 and canvas scale 2
        // becomes 10 pixels wide.
        float l = c.SrcBorderL * pxScale, r = c.SrcBorderR * pxScale;
        float t = c.SrcBorderT * pxScale, b = c.SrcBorderB * pxScale;
        float aw = MathF.Abs(dw), ah = MathF.Abs(dh);
        // With borders of 30 and 30 in a width of 40, k is 2/3 and each becomes 20; the middle
        // column is then empty and Slice skips it.
        if (l + r > aw) { float k = aw / (l + r); l *= k; r *= k; }
        if (t + b > ah) { float k = ah / (t + b); t *= k; b *= k; }

        // Four cuts per axis, in texture pixels here and from the sprite's top-left corner below.
        // Neighbouring slices use the same cut, so they meet without gap or overlap.
        float sx0 = c.SrcX, sx1 = c.SrcX + c.SrcBorderL, sx2 = c.SrcX + c.SrcW - c.SrcBorderR, sx3 = c.SrcX + c.SrcW;
        float sy0 = c.SrcY, sy1 = c.SrcY + c.SrcBorderT, sy2 = c.SrcY + c.SrcH - c.SrcBorderB, sy3 = c.SrcY + c.SrcH;
        float dx0 = 0, dx1 = l, dx2 = aw - r, dx3 = aw;
        float dy0 = 0, dy1 = t, dy2 = ah - b, dy3 = ah;
        var half = new Vector2(aw * 0.5f, ah * 0.5f);

        Slice(gpu, sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, centre, half, c.Rotation, tint);
        Slice(gpu, sx1, sy0, sx2, sy1, dx1, dy0, dx2, dy1, centre, half, c.Rotation, tint);
        Slice(gpu, sx2, sy0, sx3, sy1, dx2, dy0, dx3, dy1, centre, half, c.Rotation, tint);
        Slice(gpu, sx0, sy1, sx1, sy2, dx0, dy1, dx1, dy2, centre, half, c.Rotation, tint);
        Slice(gpu, sx1, sy1, sx2, sy2, dx1, dy1, dx2, dy2, centre, half, c.Rotation, tint);
        Slice(gpu, sx2, sy1, sx3, sy2, dx2, dy1, dx3, dy2, centre, half, c.Rotation, tint);
        Slice(gpu, sx0, sy2, sx1, sy3, dx0, dy2, dx1, dy3, centre, half, c.Rotation, tint);
        Slice(gpu, sx1, sy2, sx2, sy3, dx1, dy2, dx2, dy3, centre, half, c.Rotation, tint);
        Slice(gpu, sx2, sy2, sx3, sy3, dx2, dy2, dx3, dy3, centre, half, c.Rotation, tint);
    }

    /// <summary>One slice, placed relative to the sprite's top-left and turned about the sprite's centre.</summary>
    private static void Slice(Texture2D gpu, float sx0, float sy0, float sx1, float sy1,
        float dx0, float dy0, float dx1, float dy1, Vector2 centre, Vector2 half, float rotation, Raylib_cs.Color tint)
    {
        float dw = dx1 - dx0, dh = dy1 - dy0;
        // Drops slices with no area, such as those of a zero border or of a middle squeezed out by
        // shrunken borders.
        if (dw <= 0 || dh <= 0 || sx1 <= sx0 || sy1 <= sy0) return;
        var src = new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0);
        // Every slice is placed at the sprite's centre and shifted by its origin, so all turn
        // about one point. In a sprite 100 wide, a slice starting at 80 gets origin 50 - 80 = -30
        // and begins 30 right of the centre.
        var dest = new Rectangle(centre.X, centre.Y, dw, dh);
        // The origin is the sprite's centre as seen from this slice's top-left corner.
        RL.DrawTexturePro(gpu, src, dest, new Vector2(half.X - dx0, half.Y - dy0), rotation, tint);
    }

    private static void DrawRect(ref DrawCommand c, float scale, Vector2 offset)
    {
        var centre = new Vector2(c.X, c.Y) * scale + offset;
        float dw = MathF.Abs(c.W * scale), dh = MathF.Abs(c.H * scale);
        if (dw <= 0 || dh <= 0) return;
        RL.DrawRectanglePro(new Rectangle(centre.X, centre.Y, dw, dh), new Vector2(dw * 0.5f, dh * 0.5f), c.Rotation, ToRaylib(c.Color));
    }

    private void DrawEllipse(ref DrawCommand c, float scale, Vector2 offset)
    {
        var centre = new Vector2(c.X, c.Y) * scale + offset;
        float rx = MathF.Abs(c.W * scale) * 0.5f, ry = MathF.Abs(c.H * scale) * 0.5f;
        if (rx <= 0 || ry <= 0) return;
        // The command's rotation is in degrees, as the Raylib calls above take it, but MathF wants
        // radians.
        float rad = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        fan[0] = centre;
        // Counter-clockwise on screen (y down), as Raylib's fans want with culling on.
        for (int i = 0; i <= EllipseSegments; i++)
        {
            // The minus sign sets the winding: at i = 12 the angle is -90 degrees, which is the
            // top of the ellipse since y grows downwards.
            float a = -i * (2f * MathF.PI / EllipseSegments);
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            // The point is turned about the origin first and moved to the centre afterwards; the
            // other order would swing the ellipse around the target's corner.
            fan[i + 1] = new Vector2(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos);
        }
        // Pins the managed array so that the collector cannot move it while native code reads the
        // pointer.
        fixed (Vector2* p = fan) RL.DrawTriangleFan(p, fan.Length, ToRaylib(c.Color));
    }

    internal static Raylib_cs.Color ToRaylib(Zindle.Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// NaN becomes 0 and the rest is clamped before the cast. Adding 0.5 rounds to nearest: 0.5
    /// gives 128, and 1 gives 255.5, which truncates to 255 and still fits a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
