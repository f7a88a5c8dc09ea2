using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The soft stand-in for a flash under reduced motion: a warm sepia veil over the view that eases
/// in and out in about a second, never brighter than what it covers. It follows game time, so a
/// pause holds it.
/// </summary>
public sealed class SepiaFade : GameComponent, IFrameUpdate
{
    public const float RISE = 0.3f;
    public const float FALL = 0.8f;
    public const float PEAK_ALPHA = 0.38f;

    public static readonly Color Tint = Color.FromHex(0x704214);

    internal UiImage? veil;

    private float age = float.PositiveInfinity;

    /// <summary>Whether a fade is under way.</summary>
    public bool Playing => age < RISE + FALL;

    /// <summary>The veil's strength now, 0 to <see cref="PEAK_ALPHA"/>.</summary>
    public float Strength => Playing ? PEAK_ALPHA * Curve(age) : 0f;

    protected override void OnCreated()
    {
        World.SetCurrent(this);
        Show();
    }

    protected override void OnDestroyed()
    {
        World.ClearCurrent(this);
    }

    /// <summary>Starts the fade; a flash during one never makes it drop.</summary>
    public void Play()
    {
        // Still rising, it keeps rising; falling, it climbs again from the same strength.
        age = !Playing ? 0f : age > RISE ? RISE * Curve(age) : age;
        Show();
    }

    public void OnFrame()
    {
        if (!Playing) return;
        age += Engine.Time.FrameDeltaTime;
        Show();
    }

    private void Show()
    {
        if (veil == null) return;
        float a = Strength;
        veil.Color = Tint.WithAlpha(a);
        veil.SceneObject.SetActive(a > 0f);
    }

    /// <summary>Straight up over the rise (so a restart can pick up where it stands), smooth down over the fall, 0 to 1.</summary>
    private static float Curve(float t)
    {
        if (t < RISE) return t / RISE;
        return 1f - Smooth(Math.Clamp((t - RISE) / FALL, 0f, 1f));
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
