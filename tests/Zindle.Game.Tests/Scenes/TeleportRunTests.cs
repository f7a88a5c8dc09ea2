/*
 * Checks how a teleport throws the character, once in the middle of a hop and once under a shield,
 * in a scene of four test platforms. Both tests start the run, wait until the character stands,
 * and then move the teleport onto it, so contact comes at a known moment instead of through play.
 * They then step frames and compare the height, the speed and the effects with values noted before
 * the throw.
 */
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
        // A drag of 300 to the right between press and release is what makes the character hop.
        h.World.Backend.PointerMove(h.Screen(GameSceneHarness.Middle + new System.Numerics.Vector2(300f, 0f)));
        h.World.Frames(1);
        h.World.Backend.PointerUp(h.Screen(GameSceneHarness.Middle + new System.Numerics.Vector2(300f, 0f)));
        h.World.Frames(1);
        Assert.True(h.Character.Moved);
        float y0 = h.Character.Transform.Position.Y;
        // Read straight after the release, as the sum gives the landing point only while X is
        // still where the hop began.
        float hopTarget = h.Character.Transform.Position.X + Zindle.Game.Player.Character.HOP_DISTANCE;
        teleport.Transform.Position = h.Character.Transform.Position;

        h.World.Frames(2);
        // The throw ends the hop where it was going, as a jump does.
        Assert.False(h.Character.Moved, "hop still under way after the throw");
        Assert.Equal(hopTarget, h.Character.Transform.Position.X, 2);
        h.World.Seconds(0.5);
        Assert.True(teleport.EffectsRunning);
        Assert.True(h.Character.Transform.Position.Y > y0 + 15f, $"rose only to {h.Character.Transform.Position.Y} from {y0}");
        // The effects are on after 0.5 seconds and must be over by 1.1.
        h.World.Seconds(0.6);
        Assert.False(teleport.EffectsRunning);
        Assert.True(teleport.Transform.Position.Y > y0 + 100f);
    }

    [Fact]
    public void A_teleport_touched_under_a_shield_pushes_once_and_leaves_the_shield_its_time()
    {
        using var h = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 4);
            PickupsBuilder.Add(e, 0);
        });
        h.Tap();
        Assert.True(h.WaitStanding());
        var shield = h.World.Engine.FindFirst<Zindle.Game.Player.ShieldController>()!;
        shield.ActivateShield();
        double shieldOn = h.World.Engine.Time.GameTime;
        var teleport = h.World.Engine.FindFirst<Teleport>()!;
        float y0 = h.Character.Transform.Position.Y;
        teleport.Transform.Position = h.Character.Transform.Position;

        // One push: the body's speed after the throw, and no second one while the effects run.
        h.World.Frames(2);
        var body = h.Character.SceneObject.GetComponent<Zindle.Engine.Physics.Body2D>()!;
        float first = body.Velocity.Y;
        Assert.True(first > 50f, $"thrown at {first}");
        float highest = y0;
        for (int i = 0; i < 50; i++)
        {
            h.World.Frames(1);
            // After a single push the upward speed can only fall, so any rise beyond the 0.01
            // tolerance means a second one.
            Assert.True(body.Velocity.Y <= first + 0.01f, "pushed again");
            highest = MathF.Max(highest, h.Character.Transform.Position.Y);
        }
        Assert.True(highest > y0 + 30f, $"rose only to {highest} from {y0}");
        Assert.True(shield.ShieldActivated);
        // Waits until 4.9 seconds after activation, less the time already played. With the further
        // 0.2, the shield has to end between 4.9 and 5.1 seconds.
        h.World.Seconds(shieldOn + 4.9 - h.World.Engine.Time.GameTime);
        Assert.True(shield.ShieldActivated);
        h.World.Seconds(0.2);
        Assert.False(shield.ShieldActivated);
    }
}
