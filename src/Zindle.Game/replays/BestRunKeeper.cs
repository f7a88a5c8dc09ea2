using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>Takes the answers of the game's best-run checks on the game thread, once a frame (nothing allocates while none came).</summary>
public sealed class BestRunKeeper : GameComponent, IFrameUpdate
{
    private BestRuns bests = null!;

    protected override void OnCreated() => bests = World.BestRuns;

    public void OnFrame() => bests.Poll();
}
