/*
 * Lets the AutoplayBot play short shafts in the game scene and checks from landings, deaths, taps
 * and hops that it climbs, avoids a blade and fetches a coin. Each test lays out its shaft in the
 * harness callback, adds the bot last, and then runs some seconds of play before looking at the
 * counts.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Scenes;

public sealed class AutoplayBotTests
{
    /// <summary>
    /// The tap controller and the game-over window are looked up at once, so they must exist
    /// already. The window is searched among inactive objects too, because it is hidden during
    /// play.
    /// </summary>
    private static AutoplayBot AddBot(GameEngine e) =>
        e.CreateObject("AutoplayBot").Add(new AutoplayBot
        {
            tapController = e.FindFirst<TapController>(),
            gameOver = e.FindFirst<WindowGameOver>(includeInactive: true),
        });

    [Fact]
    public void TheBotClimbsThroughTheFingerPath()
    {
        AutoplayBot bot = null!;
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 20);
            TestShaft.AddLava(e, -6f, speed: 1f);
            bot = AddBot(e);
        });
        s.World.Seconds(20);
        // A lower bound, not an exact count, leaves room for small differences in the timing of
        // jumps.
        Assert.True(s.Landed.Count >= 15, $"landed {s.Landed.Count} times");
        Assert.Equal(0, s.Over.Count);
        // The bot has no other way up than tapping, so landings cannot outnumber taps.
        Assert.True(bot.Taps >= s.Landed.Count);
        Assert.True(s.World.World.Score > 700);
    }

    [Fact]
    public void TheBotHopsAwayFromABladeWaitingOnThePlatformAbove()
    {
        AutoplayBot bot = null!;
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 3, width: 5f, offset: 0f);
            // The blade sits 0.12 above the top surface of platform 1, left of the middle, in the
            // way of a straight jump.
            TestShaft.AddSaw(e, new Vector2(-0.8f, TestShaft.RootY(1) - TestShaft.TOP_BELOW_ROOT + 0.12f));
            bot = AddBot(e);
        });
        s.World.Seconds(3);
        Assert.Equal(0, s.Over.Count);
        Assert.True(bot.Hops >= 1);
        Assert.True(s.Landed.Count >= 2);
        // Ending right of 1 shows that the bot moved to the side away from the blade at -0.8.
        Assert.True(s.Character.Transform.Position.X > 1f);
    }

    [Theory]
    [InlineData(6f, 0f)] // wide platforms: the hop keeps its footing
    [InlineData(3f, 1f)] // narrow ones, staggered: the hop leaves its platform and a jump finishes it at once
    public void TheBotHopsUnderACoinOffToTheSideAndTakesIt(float width, float offset)
    {
        const float coinX = 2f;
        int moved = 0;
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 8, width: width, offset: offset);
            var o = e.CreateObject("Coin");
            o.Tag = Zindle.Game.Core.TagObjects.COIN;
            o.Transform.Position = new Vector3(coinX, TestShaft.RootY(4) + 2f, 0f);
            o.AddComponent<Zindle.Engine.Physics.Body2D>().Type = Zindle.Engine.Physics.BodyType.Kinematic;
            var box = o.AddComponent<Zindle.Engine.Physics.BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.IsTrigger = true;
            // Taking the coin moves it 80 units up, out of reach of this short run, so one pickup
            // counts once.
            o.AddComponent<Zindle.Game.World.Coin>().SetListenerDisableCoin(() =>
            {
                moved++;
                o.Transform.Position += new Vector3(0f, 80f, 0f);
            });
            AddBot(e);
        });
        // The balance is shared static state that may hold coins already, so the test compares
        // with its value before the run.
        ulong before = Zindle.Game.Progress.Balance.Coins;
        s.World.Seconds(8);
        Assert.Equal(0, s.Over.Count);
        Assert.True(s.Landed.Count >= 5, $"landed {s.Landed.Count} times");
        Assert.Equal(1, moved);
        Assert.Equal(before + 1, Zindle.Game.Progress.Balance.Coins);
    }
}
