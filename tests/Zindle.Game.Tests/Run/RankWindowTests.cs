using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Run;

/// <summary>The rank window at the start of the game scene, over several loads of it in one program.</summary>
public sealed class RankWindowTests
{
    private static bool StartScene(HeadlessGame w)
    {
        Window window = null!;
        w.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: false);
            var o = e.CreateObject("WindowRank");
            o.SetActive(false);
            window = o.AddComponent<Window>();
            e.FindFirst<GameController>()!.windowRank = window;
        }, withBus: false);
        w.Frames(2);
        return window.IsOpen;
    }

    [Fact]
    public void It_opens_after_a_run_raised_the_rank_of_the_level_played_and_only_then()
    {
        using var w = new HeadlessGame();
        var s = w.Engine.Settings;
        w.SaveLevel(1);
        s.SetInt(ProgressGameManager.SUM_UNITS + 1, 100); // rank 1

        var opened = new List<bool> { StartScene(w) }; // the program's first start
        s.SetInt(ProgressGameManager.SUM_UNITS + 1, 199); // more units, the same rank
        opened.Add(StartScene(w));
        s.SetInt(ProgressGameManager.SUM_UNITS + 1, 200); // rank 2
        opened.Add(StartScene(w));
        opened.Add(StartScene(w)); // no change since
        // A run that unlocked and selected the next level: its rank is not the one compared.
        s.SetInt(ProgressGameManager.LEVEL, 2);
        Assert.True(w.World.GameLevelData.SelectILevel(2));
        s.SetInt(ProgressGameManager.SUM_UNITS + 2, 1200); // rank 3, above the last rank seen
        opened.Add(StartScene(w));

        Assert.Equal([false, false, true, false, false], opened);
    }
}
