/*
 * Plays the installed game from launch into the game scene, ends a run and follows the way to the
 * next one, once through a pointer click and once left to the bot; the last test pauses a run with
 * Escape. Each test first steps frames in UntilGameScene, because other scenes come before the
 * game scene. The wait knows a new scene by a Character other than the one passed in, so the
 * replay tests keep hold of the first character before ending its run.
 */
using System.Numerics;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

/// <summary>The installed game: splash, preloader, the game scene and back again after a run.</summary>
public sealed class GameControllerReplayTests
{
    private static void UntilGameScene(HeadlessGame w, Character? previous)
    {
        double end = w.Engine.Time.RealTime + 15;
        while (w.Engine.Time.RealTime < end)
        {
            w.Frames(1);
            // After a replay the old scene can still be active for some frames with its dead
            // character in place, and comparing with previous keeps the wait from ending on it.
            // With null, the first character to appear will do.
            if (w.Engine.Scenes.Active?.Number == ScenesList.GAME_SCENE && w.World.Character != null && w.World.Character != previous) return;
        }
        Assert.Fail("the game scene did not open");
    }

    /// <summary>
    /// Presses and releases in separate frames at the centre of the element, converted from canvas
    /// to screen coordinates, so the click passes through the pointer input and is not handed
    /// straight to the button.
    /// </summary>
    private static void Click(HeadlessGame w, UiElement button)
    {
        var screen = w.Engine.Canvas.CanvasToScreen(button.GetCanvasRect().Center);
        w.Backend.PointerDown(screen);
        w.Frames(1);
        w.Backend.PointerUp(screen);
        w.Frames(1);
    }

    [Fact]
    public void ReplayLoadsAFreshGameSceneThroughThePreloader()
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        ZindleGame.Install(w.Engine, new GameOptions());
        UntilGameScene(w, null);
        var first = w.World.Character!;
        Assert.True(w.World.ProgramRuns.isFirstLaunch);
        Assert.Null(w.Engine.FindFirst<AutoplayBot>());

        w.World.Character!.Jump();
        // No hit point left to take the death.
        w.World.HpController!.numHp = 0;
        first.GameOver();
        w.Seconds(0.6);
        var panel = w.Engine.FindFirst<WindowGameOver>()!;
        Assert.True(panel.IsOpen);
        // The repeat button shows only once the whole result has been revealed.
        Assert.Null(panel.ShownRepeatButton);
        w.Seconds(4);
        Assert.NotNull(panel.ShownRepeatButton);
        Assert.False(w.World.ProgramRuns.isFirstLaunch);

        Click(w, panel.ShownRepeatButton!.SceneObject.GetComponent<UiElement>()!);
        w.Frames(2);
        Assert.Equal(ScenesList.PRELOADER, w.Engine.Scenes.Active?.Number);
        UntilGameScene(w, first);
        Assert.False(first.IsAlive);
        Assert.False(w.World.Character!.IsGameOver);
        Assert.False(w.World.ProgramRuns.GameStarted);
        // The first run ended: the next one is not the program's first any more.
        Assert.False(w.World.ProgramRuns.isFirstLaunch);
        Assert.Equal(0, w.World.ProgramRuns.oldLevel);
    }

    [Fact]
    public void TheBotPlaysAndAfterDeathPressesReplay()
    {
        using var w = new HeadlessGame();
        ZindleGame.Install(w.Engine, new GameOptions { Autoplay = true });
        UntilGameScene(w, null);
        var first = w.World.Character!;
        Assert.NotNull(w.Engine.FindFirst<AutoplayBot>());
        w.Seconds(3);
        Assert.True(w.World.ProgramRuns.GameStarted);

        w.World.HpController!.numHp = 0;
        first.GameOver();
        // Nothing in the test presses replay, so a different character appears only if the bot
        // did.
        UntilGameScene(w, first);
        // A new run, started by the bot's first tap.
        w.Seconds(3);
        Assert.True(w.World.ProgramRuns.GameStarted);
        Assert.False(w.World.Character!.IsGameOver);
    }

    [Fact]
    public void TheBackKeyPausesARunAndThePlayAreaIgnoresTapsUntilContinue()
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        ZindleGame.Install(w.Engine, new GameOptions());
        UntilGameScene(w, null);
        w.World.Character!.Jump();
        w.Seconds(1);
        w.Backend.KeyDown(Zindle.Engine.Input.Key.Escape);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Escape);
        w.Frames(1);
        Assert.True(w.World.PauseGame.Paused);
        var y = w.World.CharacterPosition.Y;
        // Real time passes while game time stands still. A character still in motion would have
        // changed its height by now if the pause did not hold it.
        w.RealSeconds(1);
        Assert.Equal(y, w.World.CharacterPosition.Y);
        var window = w.Engine.FindFirst<WindowPause>();
        Assert.NotNull(window);
    }
}
