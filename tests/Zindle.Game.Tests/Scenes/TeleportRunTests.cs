using Zindle.Game.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Scenes;

public sealed class TeleportRunTests
{
    [Fact]
    public void A_teleport_touched_during_a_hop_throws_the_real_character_far_up_once()
    {
        using var h = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 4);
            PickupsBuilder.Add(e, 0);
        });
        h.Tap();
        Assert.True(h.WaitStanding());
        var teleport = h.World.Engine.FindFirst<Teleport>()!;

        h.World.Backend.PointerDown(h.Screen(GameSceneHarness.Middle));
        h.World.Frames(1);
        h.World.Backend.PointerMove(h.Screen(GameSceneHarness.Middle + new System.Numerics.Vector2(300f, 0f)));
        h.World.Frames(1);
        h.World.Backend.PointerUp(h.Screen(GameSceneHarness.Middle + new System.Numerics.Vector2(300f, 0f)));
        h.World.Frames(1);
        Assert.True(h.Character.Moved);
        float y0 = h.Character.Transform.Position.Y;
        teleport.Transform.Position = h.Character.Transform.Position;

        h.World.Seconds(0.5);
        Assert.True(teleport.EffectsRunning);
        Assert.True(h.Character.Transform.Position.Y > y0 + 15f, $"rose only to {h.Character.Transform.Position.Y} from {y0}");
        h.World.Seconds(0.6);
        Assert.False(teleport.EffectsRunning);
        Assert.True(teleport.Transform.Position.Y > y0 + 100f);
        h.World.Seconds(3);
        Assert.False(h.Character.Moved, "hop still under way");
    }
}
