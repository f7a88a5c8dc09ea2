using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Scenes;

public sealed class AutoplayBotTests
{
    private static AutoplayBot AddBot(GameEngine e) =>
        e.CreateObject("AutoplayBot").Add(new AutoplayBot
        {
            tapController = e.FindFirst<TapController>(),
            resultPanel = e.FindFirst<ResultPanel>(includeInactive: true),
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
        Assert.True(s.Landed.Count >= 15, $"landed {s.Landed.Count} times");
        Assert.Equal(0, s.Over.Count);
        Assert.True(bot.Taps >= s.Landed.Count);
        Assert.True(ScoreCounter.Score > 700);
    }

    [Fact]
    public void TheBotHopsAwayFromABladeWaitingOnThePlatformAbove()
    {
        AutoplayBot bot = null!;
        using var s = new GameSceneHarness(e =>
        {
            TestShaft.AddPlatforms(e, 3, width: 5f, offset: 0f);
            TestShaft.AddSaw(e, new Vector2(-0.8f, TestShaft.RootY(1) - TestShaft.TOP_BELOW_ROOT + 0.12f));
            bot = AddBot(e);
        });
        s.World.Seconds(3);
        Assert.Equal(0, s.Over.Count);
        Assert.True(bot.Hops >= 1);
        Assert.True(s.Landed.Count >= 2);
        Assert.True(s.Character.Transform.Position.X > 1f);
    }
}
