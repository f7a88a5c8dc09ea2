using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;

namespace Zindle.Game.Replays;

/// <summary>
/// Takes the answers of the game's best-run checks on the game thread, once a frame (nothing
/// allocates while none came). Keeping a best encodes its ghost's track and writes it to the save,
/// tens of kilobytes for a long run: an answer that comes while a run is played waits for its end.
/// </summary>
public sealed class BestRunKeeper : GameComponent, IFrameUpdate
{
    private BestRuns bests = null!;

    protected override void OnCreated() => bests = World.BestRuns;

    public void OnFrame()
    {
        if (World.Character is { GameStartedByCharacter: true, IsGameOver: false }) return;
        bests.Poll();
    }
}
