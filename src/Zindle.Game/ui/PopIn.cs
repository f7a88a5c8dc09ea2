using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// A line of a result that pops in each time its object is switched on: it grows from a little
/// under its size past it and back, fading in, with a short sound. Only looks: what is shown
/// and when is decided by whoever switches the object on.
/// </summary>
public sealed class PopIn : GameComponent, IFrameUpdate
{
    public const float DURATION = 0.22f;
    public const float START_SCALE = 0.55f;

    /// <summary>How far past its size the line swells before it settles.</summary>
    public const float OVERSHOOT = 0.12f;

    internal UiElement? element;
    internal SoundSource? sound;

    private float time = DURATION;

    public bool Playing => time < DURATION;

    protected override void OnEnabled()
    {
        time = 0f;
        Apply(0f);
        sound?.Play();
    }

    public void OnFrame()
    {
        if (time >= DURATION) return;
        time = MathF.Min(DURATION, time + Engine.Time.FrameDeltaTime);
        Apply(time / DURATION);
    }

    private void Apply(float t)
    {
        Transform.LocalScale = new Vector3(Scale(t), Scale(t), 1f);
        if (element != null) element.Alpha = MathF.Min(1f, t * 2.5f);
    }

    /// <summary>Scale at the share t of the pop: up to 1 + overshoot at two thirds, then back to 1.</summary>
    private static float Scale(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float peak = 2f / 3f;
        if (t < peak)
        {
            float u = t / peak;
            return START_SCALE + (1f + OVERSHOOT - START_SCALE) * (1f - (1f - u) * (1f - u));
        }
        float v = (t - peak) / (1f - peak);
        return 1f + OVERSHOOT * (1f - v * v * (3f - 2f * v));
    }
}
