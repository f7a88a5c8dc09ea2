using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// A bar of discrete segments: each is lit while the bar's value reaches its own threshold. The
/// player sets the value by tapping a segment or stepping it; the callback hears the new fraction.
/// </summary>
public sealed class ProgressbarSegment : GameComponent
{
    public SegmentProgressbar[] segments = [];
    public int maxProgress = 100;
    public int stepProgress = 10;
    public int currentProgress = 100;
    public Delegates.CallbackFloatPrm? progressCallback;

    public float progress => currentProgress / (float)maxProgress;

    public void init(Delegates.CallbackFloatPrm? callback, float progress)
    {
        progressCallback = callback;
        currentProgress = ToValue(progress);
        foreach (var s in segments) s.init(this);
        updateStateSegments();
    }

    /// <summary>Sets the value from a fraction without telling the callback.</summary>
    public void SetProgress(float progress)
    {
        currentProgress = ToValue(progress);
        updateStateSegments();
    }

    /// <summary>The player's choice: outside [0, max] or unchanged does nothing.</summary>
    public void selectProgress(int progress)
    {
        if (progress < 0 || progress == currentProgress || progress > maxProgress) return;
        currentProgress = progress;
        updateStateSegments();
        progressCallback?.Invoke(currentProgress / (float)maxProgress);
    }

    public void nextSegment()
    {
        int p = currentProgress + stepProgress;
        if (p <= maxProgress) selectProgress(p);
    }

    public void lastSegment()
    {
        int p = currentProgress - stepProgress;
        if (p >= 0) selectProgress(p);
    }

    public void updateStateSegments()
    {
        foreach (var s in segments) s.updateState(currentProgress);
    }

    /// <summary>Halves go to the even neighbour; a fraction that is no number reads as empty.</summary>
    private int ToValue(float fraction)
    {
        if (!float.IsFinite(fraction)) return 0;
        float v = MathF.Round(maxProgress * fraction, MidpointRounding.ToEven);
        return (int)Math.Clamp(v, 0f, maxProgress);
    }
}
