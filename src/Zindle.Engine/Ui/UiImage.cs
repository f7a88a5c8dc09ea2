using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>An image: a sprite (or a plain colour without one), tinted, optionally partly filled.</summary>
public class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>0..1: how much of the image shows, along <see cref="Fill"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod Fill { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Draw the sprite nine-sliced by its border instead of stretched. A sliced image that is partly
    /// filled keeps its whole border and draws at the filled size, so a rounded bar grows with
    /// rounded ends instead of being cut.
    /// </summary>
    public bool Sliced { get; set; }

    /// <summary>Canvas units per border pixel when sliced.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Fit the sprite inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(RenderList list, in UiFrame frame, float alpha)
    {
        var color = Color;
        float a = color.A * alpha;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (a <= 0f || fill <= 0f) return;

        var sprite = Sprite;
        float x = 0f, y = 0f, w = frame.Size.X, h = frame.Size.Y;
        if (sprite != null && PreserveAspect && sprite.Width > 0 && sprite.Height > 0 && w > 0f && h > 0f)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            if (w / h > aspect)
            {
                float fw = h * aspect;
                x = (w - fw) * 0.5f;
                w = fw;
            }
            else
            {
                float fh = w / aspect;
                y = (h - fh) * 0.5f;
                h = fh;
            }
        }

        int srcX = 0, srcY = 0, srcW = 0, srcH = 0;
        if (sprite != null)
        {
            srcX = sprite.X;
            srcY = sprite.Y;
            srcW = sprite.Width;
            srcH = sprite.Height;
        }
        bool sliced = Sliced && sprite != null;
        if (fill < 1f)
        {
            if (Fill == FillMethod.Horizontal)
            {
                w *= fill;
                if (!sliced) srcW = (int)MathF.Round(srcW * fill);
            }
            else
            {
                float keep = h * fill;
                y += h - keep;
                h = keep;
                if (!sliced)
                {
                    int keepPx = (int)MathF.Round(srcH * fill);
                    srcY += srcH - keepPx;
                    srcH = keepPx;
                }
            }
            if (sprite != null && (srcW <= 0 || srcH <= 0)) return;
        }

        var scale = frame.ScaleMagnitude;
        var centre = frame.ToCanvas(x + w * 0.5f, y + h * 0.5f);
        ref var c = ref list.Add();
        c.Kind = sprite != null ? DrawKind.Sprite : DrawKind.Rect;
        c.Texture = sprite?.Texture;
        c.SrcX = srcX;
        c.SrcY = srcY;
        c.SrcW = srcW;
        c.SrcH = srcH;
        if (sliced)
        {
            var b = sprite!.Border;
            c.SrcBorderL = b.L;
            c.SrcBorderT = b.T;
            c.SrcBorderR = b.R;
            c.SrcBorderB = b.B;
            c.BorderScale = BorderScale * MathF.Min(scale.X, scale.Y);
        }
        c.X = centre.X;
        c.Y = centre.Y;
        c.W = w * scale.X;
        c.H = h * scale.Y;
        c.Rotation = frame.RotationDegrees;
        c.Color = new Color(color.R, color.G, color.B, a);
    }
}
