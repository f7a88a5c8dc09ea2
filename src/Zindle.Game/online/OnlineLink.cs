using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Online;

/// <summary>The kept object that looks at the server's answers once a frame, whatever scene is loaded.</summary>
public sealed class OnlineLink : GameComponent, IFrameUpdate
{
    private OnlineService online = null!;

    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        online = World.Online;
    }

    public void OnFrame() => online?.Tick();
}
