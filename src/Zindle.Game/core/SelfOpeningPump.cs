using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>The scene's beat for <see cref="SelfOpening"/>: owed openings and the guards of fresh windows.</summary>
public sealed class SelfOpeningPump : GameComponent, IFrameUpdate
{
    private SelfOpening gate = null!;

    protected override void OnCreated() => gate = World.Get<SelfOpening>();

    public void OnFrame() => gate.Pump();
}
