using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>Takes the answers of best-run checks on the game thread, once a frame (nothing allocates while none came).</summary>
public sealed class BestRunKeeper : GameComponent, IFrameUpdate
{
    public void OnFrame() => BestRuns.Poll();
}
