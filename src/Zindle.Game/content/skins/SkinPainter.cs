/*
 * Turns one SkinLook row into pixels on a canvas the caller supplies, keeping no state between
 * calls. Paint fixes the layer order, so moving a call changes what covers what, and it hands the
 * facial features to Face. Null parts are skipped, while the shadow and body are painted for every
 * row.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>Draws any skin's row on the climber's canvas, back to front.</summary>
internal static class SkinPainter
{
    public static void Paint(PixelCanvas c, SkinLook look)
    {
        if (look.Glow is { } glow) SkinKit.Glow(c, 64, glow.Y, 64, glow.Colour);
        if (look.Rays is { } rays) SkinKit.Rays(c, 64, 64, rays.Count, 64, rays.HalfWidthDeg, rays.Colour, rays.TurnDeg);
        var shadow = look.Shadow;
        // With the default half-height of 7 the shadow starts at FEET - 7, and a Block body ends
        // at FEET - 5, so the body must come later to cover the overlap.
        c.FillEllipse(64, SkinKit.FEET, shadow.HalfWidth, shadow.HalfHeight, new Color(0f, 0f, 0f, shadow.Alpha));
        look.Behind?.Invoke(c, look);
        SkinKit.Body(c, look.Body.Distance, look.Fill, look.Outline, look.Body.Top, look.Body.Bottom);
        look.Markings?.Invoke(c, look);
        if (look.Gloss is { } gloss) SkinKit.Gloss(c, gloss.X, gloss.Y, gloss.Scale);
        look.Accessory?.Invoke(c, look);
        Face(c, look);
        look.Over?.Invoke(c, look);
        foreach (var t in look.Sparkles) SkinKit.Sparkle(c, t.X, t.Y, t.Size, t.Colour);
    }

    private static void Face(PixelCanvas c, SkinLook look)
    {
        if (look.Eyes is { } eyes)
        {
            if (eyes.Kind == SkinLook.EyeKind.Happy) SkinKit.HappyEyes(c, eyes.Y, eyes.Spread, eyes.Size, eyes.Colour);
            else SkinKit.Eyes(c, eyes.Y, eyes.Spread, eyes.Size, eyes.Colour);
        }
        if (look.Brows is { } brows) SkinKit.Brows(c, brows.Y, brows.Spread, brows.Angry, brows.Ink ?? look.Outline, brows.Width);
        if (look.Cheeks is { } cheeks) SkinKit.Cheeks(c, cheeks.Y, cheeks.Spread, cheeks.Colour);
        if (look.Nostrils is { } nose)
        {
            // Spread counts from the centre column: 6 puts the dots at 58 and 70.
            c.FillCircle(64 - nose.Spread, nose.Y, nose.R, look.Outline);
            c.FillCircle(64 + nose.Spread, nose.Y, nose.R, look.Outline);
        }
        // Leaves the method, so a feature added below would vanish on mouthless rows.
        if (look.Mouth is not { } mouth) return;
        switch (mouth.Kind)
        {
            case SkinLook.MouthKind.Open:
                // Ink and Width have no effect on this kind.
                SkinKit.OpenMouth(c, 64, mouth.Y, mouth.Size, look.Fill);
                break;
            case SkinLook.MouthKind.Flat:
                c.DrawLine(new Vector2(64 - mouth.Size, mouth.Y), new Vector2(64 + mouth.Size, mouth.Y), mouth.Width, mouth.Ink ?? SkinKit.Ink);
                break;
            // Smile lands here, as would any new kind without its own case.
            default:
                SkinKit.Smile(c, 64, mouth.Y, mouth.Size, mouth.Ink, mouth.Width);
                break;
        }
    }
}
