using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content;

/// <summary>
/// One skin as a row of data: the body's fill, outline and shape, the light behind it, the face,
/// and the painters of what sets it apart (ears and capes behind, stripes on the body, hats and
/// masks over it, collars over the face), each handed the row for its colours.
/// <see cref="SkinPainter"/> draws any row, back to front in one fixed order.
/// </summary>
internal sealed record SkinLook(Color Fill, Color Outline, SkinLook.BodyShape Body)
{
    /// <summary>A soft light behind the figure, centred at 64 across and filling the canvas.</summary>
    public HaloGlow? Glow { get; init; }

    /// <summary>Rays fanning out from the canvas centre over the glow.</summary>
    public RayFan? Rays { get; init; }

    public ShadowSpot Shadow { get; init; } = new(46f);

    /// <summary>Painted before the body: ears, wings, capes, horns.</summary>
    public Layer? Behind { get; init; }

    /// <summary>Painted on the body, under its gloss: stripes, bellies, facets.</summary>
    public Layer? Markings { get; init; }

    public GlossSpot? Gloss { get; init; }

    /// <summary>Painted over the body, under the face: hats, crowns, masks, a whole face of its own.</summary>
    public Layer? Accessory { get; init; }

    public EyePair? Eyes { get; init; }

    public BrowPair? Brows { get; init; }

    public CheekPair? Cheeks { get; init; }

    /// <summary>Two dots in the outline's colour, over the cheeks and under the mouth.</summary>
    public NostrilPair? Nostrils { get; init; }

    public MouthLine? Mouth { get; init; }

    /// <summary>Painted over the face: collars, noses, whiskers, emblems.</summary>
    public Layer? Over { get; init; }

    /// <summary>Twinkles around the figure, painted last.</summary>
    public ImmutableArray<Twinkle> Sparkles { get; init; } = [];

    /// <summary>A part of a skin painted in code; the row gives it the body's colours.</summary>
    public delegate void Layer(PixelCanvas c, SkinLook look);

    /// <summary>The body's outline (negative inside) and the rows it covers, for its shading.</summary>
    public sealed record BodyShape(Func<Vector2, float> Distance, float Top, float Bottom)
    {
        /// <summary>A rounded block from <paramref name="top"/> down to just above the feet.</summary>
        public static BodyShape Block(float x, float top, float w, float r)
        {
            float h = SkinKit.FEET - 5f - top;
            return new BodyShape(p => ArtKit.RoundedRect(p, x, top, w, h, r), top, top + h);
        }
    }

    public readonly record struct HaloGlow(float Y, Color Colour);

    public readonly record struct RayFan(int Count, float HalfWidthDeg, Color Colour, float TurnDeg = 0f);

    /// <summary>The shadow on the feet row.</summary>
    public readonly record struct ShadowSpot(float HalfWidth, float HalfHeight = 7f, float Alpha = 0.25f);

    public readonly record struct GlossSpot(float X, float Y, float Scale = 1f);

    public enum EyeKind { Open, Happy }

    /// <summary>
    /// Two eyes <paramref name="Spread"/> either side of the middle. Open: <paramref name="Size"/>
    /// scales them and <paramref name="Colour"/> is an iris; happy (closed arcs): <paramref name="Size"/>
    /// is the arc's radius and <paramref name="Colour"/> its ink.
    /// </summary>
    public readonly record struct EyePair(float Y, float Spread = 20f, float Size = 1f, Color? Colour = null, EyeKind Kind = EyeKind.Open);

    /// <summary>Brows in <paramref name="Ink"/>, or the outline's colour without one.</summary>
    public readonly record struct BrowPair(float Y, float Spread, bool Angry, Color? Ink = null, float Width = 5f);

    public readonly record struct CheekPair(float Y, float Spread = 36f, Color? Colour = null);

    public readonly record struct NostrilPair(float Y, float Spread, float R);

    public enum MouthKind { Smile, Open, Flat }

    /// <summary>
    /// The mouth, centred across. Smile: an arc of radius <paramref name="Size"/>; open: a mouth
    /// <paramref name="Size"/> wide with a tongue, its lip in the body's fill; flat: a straight line
    /// <paramref name="Size"/> either side of the middle.
    /// </summary>
    public readonly record struct MouthLine(MouthKind Kind, float Y, float Size, Color? Ink = null, float Width = 4.5f);

    public readonly record struct Twinkle(float X, float Y, float Size, Color Colour);
}
