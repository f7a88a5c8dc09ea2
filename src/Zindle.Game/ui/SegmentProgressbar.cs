using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>One segment of a <see cref="ProgressbarSegment"/>: a lit and an unlit look, and the threshold it stands for.</summary>
public sealed class SegmentProgressbar : GameComponent
{
    public SceneObject? activeState;
    public SceneObject? unactiveState;
    public ProgressbarSegment? progressbar;
    public int progress;

    public void init(ProgressbarSegment bar) => progressbar = bar;

    public void setStates(bool active)
    {
        activeState?.SetActive(active);
        unactiveState?.SetActive(!active);
    }

    public void setActiveState() => setStates(true);

    public void setDeactiveState() => setStates(false);

    public void updateState(int value) => setStates(value >= progress);

    /// <summary>Wired to the segment's button.</summary>
    public void clickSegment() => progressbar?.selectProgress(progress);
}
