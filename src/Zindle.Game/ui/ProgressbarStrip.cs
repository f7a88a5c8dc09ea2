using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// A continuous bar: the fill amount of an image shows a fraction, drawn at once or animated in
/// small steps of real time (so it also moves while the game is paused).
/// </summary>
public sealed class ProgressbarStrip : GameComponent
{
    public enum TypeProgressbar
    {
        vertical = 0,
        horizontal = 1,
    }

    public TypeProgressbar typeProgressbar = TypeProgressbar.horizontal;
    public UiImage? progressStrip;
    public UiImage? substrateStrip;
    public float width;
    public float height;
    public float lastProgress = 1f;
    public float lastProgressDefault = 1f;
    public float stepTime = 0.02f;

    private WaitRealSeconds? waitStep;
    private bool animating;
    private float animationTarget;

    protected override void OnCreated()
    {
        waitStep ??= new WaitRealSeconds(stepTime);
        lastProgressDefault = lastProgress;
        progress(lastProgress);
    }

    /// <summary>Draws a fraction at once, clamped to 0..1.</summary>
    public void progress(float _progress)
    {
        if (progressStrip == null) return;
        progressStrip.FillAmount = _progress > 1f ? 1f : _progress > 0f ? _progress : 0f;
    }

    public void progress(int percent) => progress(percent / 100f);

    public void progress(int num, int total) => progress(num / (float)total);

    public void progress(float _progress, bool withAnimation, float timeAnim)
    {
        if (!withAnimation)
        {
            progress(_progress);
            return;
        }
        // One animation per bar: a new one starts from wherever the last one stands.
        StopAllRoutines();
        animating = true;
        animationTarget = _progress;
        StartRoutine(ShowProgressAnimation(_progress, timeAnim));
    }

    public void progress(int num, int total, bool withAnimation, float timeAnim) => progress(num / (float)total, withAnimation, timeAnim);

    public IEnumerator<Wait> ShowProgressAnimation(float _progress, float timeAnim)
    {
        float stepsExact = timeAnim / stepTime;
        // 0.1 / 0.02 comes out a hair above 5 in single precision; that must still be 5 steps.
        int steps = (int)MathF.Ceiling(stepsExact - 1e-4f);
        lastProgress = progressStrip?.FillAmount ?? 0f;
        float step = (_progress - lastProgress) / stepsExact;
        for (int counter = 0; ; counter++)
        {
            if (counter >= steps || !SceneObject.ActiveInHierarchy)
            {
                lastProgress = _progress;
                progress(lastProgress);
                animating = false;
                yield break;
            }
            progress(lastProgress);
            waitStep ??= new WaitRealSeconds(stepTime);
            waitStep.Seconds = stepTime;
            yield return waitStep;
            lastProgress += step;
        }
    }

    // Hiding the bar stops its routines; an animation cut short that way ends on its target.
    protected override void OnDisabled()
    {
        if (!animating) return;
        animating = false;
        lastProgress = animationTarget;
        progress(lastProgress);
    }

    public void resetSize() => progress(lastProgress);

    public void ResetValues()
    {
        lastProgress = lastProgressDefault;
        progress(lastProgress);
    }

    public void setColorStrip(Color color)
    {
        if (progressStrip != null) progressStrip.Color = color;
    }

    public void setSubstrateColorStrip(Color color)
    {
        if (substrateStrip != null) substrateStrip.Color = color;
    }
}
