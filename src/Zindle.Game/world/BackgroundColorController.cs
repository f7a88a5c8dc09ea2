using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// Darkens the sky as the run climbs: white tint below 3000 points, fading linearly to a night
/// blue-grey at 15000 and held there above. The stars come out the first time the score is in the span.
/// </summary>
public sealed class BackgroundColorController : GameComponent
{
    public const float MIN_SCORE = 3000f;
    public const float MAX_SCORE = 15000f;

    // Scene references.
    internal SpriteRenderer? spriteRenderer;
    internal SceneObject? stars;

    internal Color color;

    // The darkest tint: 86, 101 and 115 of 255.
    internal float r = 0.3372549f;
    internal float g = 0.3960785f;
    internal float b = 0.4509804f;

    internal float curR = 1f;
    internal float curG = 1f;
    internal float curB = 1f;

    internal float HEIGHT;
    private float difR;
    private float difG;
    private float difB;
    internal float progress;
    internal bool starsEnable;

    protected override void OnCreated()
    {
        color = spriteRenderer != null ? spriteRenderer.Color : Color.White;
        HEIGHT = MAX_SCORE - MIN_SCORE;
        difR = 1f - r;
        difG = 1f - g;
        difB = 1f - b;
        stars?.SetActive(false);
    }

    /// <summary>Called by the score counter each time the score rises.</summary>
    public void UpdateColor()
    {
        float score = World.PlayerLink.Score();
        if (score < MIN_SCORE || score > MAX_SCORE) return;
        if (!starsEnable)
        {
            starsEnable = true;
            stars?.SetActive(true);
        }
        progress = (score - MIN_SCORE) / HEIGHT;
        curR = 1f - difR * progress;
        curG = 1f - difG * progress;
        curB = 1f - difB * progress;
        if (Exists(spriteRenderer)) spriteRenderer.Color = new Color(curR, curG, curB, color.A);
    }
}
