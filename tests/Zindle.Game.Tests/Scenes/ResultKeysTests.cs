/*
 * Plays a run through to its shown result in the real game scene and checks what the player can do
 * from there. The constructor uses the harness's before callback to point the replay saver at a
 * folder that belongs to this instance alone. EndARun then drives the start, the score and the
 * game over, and the tests act on the open panel. xUnit builds a new instance for each case, so
 * neither the scene nor the folder carries over.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The result of a run in the real game scene, with the keyboard, the gamepad and SAVE REPLAY.</summary>
public sealed class ResultKeysTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder, so code that looks inside must first allow for
    /// it being absent.
    /// </summary>
    private readonly string saves = Path.Combine(Path.GetTempPath(), "zindle-saves-" + Guid.NewGuid().ToString("N"));
    private readonly GameSceneHarness h;

    public ResultKeysTests()
    {
        h = new GameSceneHarness(before: g =>
        {
            g.World.ReplayWiring.SaveFolder = saves;
            g.Engine.Scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", (_, _) => { }));
        });
    }

    public void Dispose()
    {
        // The harness goes first, so the game is shut down before its save folder is removed.
        // Directory.Delete throws on a missing folder, hence the check.
        h.Dispose();
        if (Directory.Exists(saves)) Directory.Delete(saves, recursive: true);
    }

    private ulong EndARun()
    {
        SettingsWindowTests.Press(h, Key.Space);
        Assert.True(h.World.World.ProgramRuns.GameStarted);
        h.World.World.ScoreCounter!.score = 900;
        h.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        // Steps at most 60 * 20 = 1200 frames and stops as soon as the panel is revealed. The
        // assert after it turns a timeout into a failure.
        for (int i = 0; i < 60 * 20 && !h.Panel.Revealed; i++) h.World.Frames(1);
        Assert.True(h.Panel.Revealed);
        return h.World.World.Balance.Coins;
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pad")]
    public void Enter_or_A_on_the_result_plays_again_at_the_first_press(string how)
    {
        // EndARun returns the coins held once the result is up. The press must add exactly the
        // panel's reward to them.
        ulong paid = EndARun();
        ulong bonus = h.Panel.reward;
        Assert.True(bonus > 0);
        if (how == "enter") SettingsWindowTests.Press(h, Key.Enter);
        else
        {
            h.World.Backend.PadConnect(true);
            Zindle.Game.Tests.Ui.MenuFocusTests.Pad(h, PadButton.A);
        }
        Assert.Equal(paid + bonus, h.World.World.Balance.Coins);
        Assert.Equal(ScenesList.GAME_SCENE, h.World.World.SceneChange.NumScene);
        Assert.Empty(Directory.Exists(saves) ? Directory.GetFiles(saves) : []);
    }

    [Fact]
    public void Save_replay_writes_the_run_once_and_says_where_at_every_press()
    {
        EndARun();
        var save = h.World.Engine.FindFirst<SaveReplayButton>()!;
        var notice = h.World.Engine.FindFirst<Zindle.Game.Services.ShareNotice>(includeInactive: true)!;
        for (int i = 0; i < 3; i++)
        {
            h.World.Click(save.SceneObject.GetComponent<UiElement>()!);
            Assert.NotNull(save.LastPath);
            Assert.Contains(Path.GetFileName(save.LastPath!), notice.Shown, StringComparison.Ordinal);
        }
        // Saving may still be pending after the clicks, so the files are counted only after a
        // flush of up to ten seconds.
        Assert.True(h.World.World.ReplayWiring.Saves(h.World.Engine.Log)!.Flush(TimeSpan.FromSeconds(10)));
        Assert.Single(Directory.GetFiles(saves));
        Assert.Equal(save.LastPath, Directory.GetFiles(saves)[0]);
    }

    [Fact]
    public void Windows_that_open_by_themselves_wait_from_the_first_jump_until_the_result_shows()
    {
        var gate = h.World.World.Get<SelfOpening>();
        Assert.True(gate.MayOpenNow);
        SettingsWindowTests.Press(h, Key.Space);
        Assert.False(gate.MayOpenNow);
        h.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        h.World.Frames(2);
        // The run is over but its result is not up yet: still no window.
        Assert.False(h.World.World.ProgramRuns.GameStarted);
        Assert.False(h.Panel.IsOpen);
        Assert.False(gate.MayOpenNow);
        for (int i = 0; i < 120 && !h.Panel.IsOpen; i++) h.World.Frames(1);
        Assert.True(h.Panel.IsOpen);
        Assert.True(gate.MayOpenNow);
    }
}
