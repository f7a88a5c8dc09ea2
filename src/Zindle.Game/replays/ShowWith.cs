using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>Keeps <c>target</c> shown exactly while <c>leader</c> is (a button that appears with the result's repeat row, without riding on its animation).</summary>
public sealed class ShowWith : GameComponent, IFrameUpdate
{
    internal SceneObject? leader;
    internal SceneObject? target;

    public void OnFrame()
    {
        if (leader == null || target == null) return;
        bool shown = leader.ActiveInHierarchy;
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
