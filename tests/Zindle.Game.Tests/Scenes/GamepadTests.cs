using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The gamepad in the real game scene (ground and walls, no shaft), scripted on the headless backend.</summary>
public sealed class GamepadTests
{
    private static HeadlessGame Open(int powerupCharges = 0)
    {
        var w = new HeadlessGame(5);
        w.LessonsDone();
        w.SaveLevel(1);
        w.Engine.Settings.SetInt("POWERUP_LEVEL_1", powerupCharges);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Backend.PadConnect(true);
        // Past the double tap's window from the scene's start.
        w.Seconds(0.5);
        return w;
    }

    private static void Pad(HeadlessGame w, PadButton b)
    {
        w.Backend.PadDown(b);
        w.Frames(1);
        w.Backend.PadUp(b);
        w.Frames(1);
    }

    [Fact]
    public void AIsAFingerThatJumpsAndAQuickSecondAFiresThePowerup()
    {
        using var w = Open(powerupCharges: 2);
        var powerup = w.Engine.FindFirst<PowerupController>(includeInactive: true)!;

        w.Backend.PadDown(PadButton.A);
        w.Frames(1);
        Assert.False(w.World.ProgramRuns.GameStarted);
        w.Backend.PadUp(PadButton.A);
        w.Frames(3);
        Assert.True(w.World.ProgramRuns.GameStarted);
        Assert.True(w.World.CharacterPosition.Y > GameSceneBuilder.CharacterStartY + 0.3f, "A did not jump");

        w.Seconds(0.3);
        Pad(w, PadButton.A);
        Assert.Equal(0, powerup.NumUsed);
        Pad(w, PadButton.A);
        Assert.Equal(1, powerup.NumUsed);
    }

    [Fact]
    public void TheDpadHopsAndTheStickHopsOncePerPushWhateverItsTrembling()
    {
        using var w = Open();
        w.World.Character!.Jump();
        w.Seconds(1.5);
        var c = w.World.Character!;
        float x0 = c.Transform.Position.X;

        Pad(w, PadButton.DpadRight);
        w.Seconds(0.3);
        Assert.Equal(x0 + Character.HOP_DISTANCE, c.Transform.Position.X, 3);

        // Held over, shaking about the push threshold (slowly enough for each hop to finish): one hop.
        // Back to rest, a second push: another.
        foreach (float x in new[] { -0.7f, -1f, -0.55f, -0.62f, -0.5f, -0.9f })
        {
            w.Backend.PadStickAt(new Vector2(x, 0.1f));
            w.Seconds(0.3);
        }
        Assert.Equal(x0, c.Transform.Position.X, 3);
        w.Backend.PadStickAt(new Vector2(-0.2f, 0f));
        w.Seconds(0.1);
        w.Backend.PadStickAt(new Vector2(-0.8f, 0f));
        w.Frames(1);
        w.Backend.PadStickAt(Vector2.Zero);
        w.Seconds(0.3);
        Assert.Equal(x0 - Character.HOP_DISTANCE, c.Transform.Position.X, 3);
    }

    [Fact]
    public void StartPausesTheRunAndContinuesIt()
    {
        using var w = Open();
        var pauseWindow = w.Engine.FindFirst<WindowPause>(includeInactive: true)!;
        // Before the run Start does nothing.
        Pad(w, PadButton.Start);
        Assert.False(w.World.PauseGame.Paused);

        w.World.Character!.Jump();
        w.Frames(3);
        Pad(w, PadButton.Start);
        Assert.True(w.World.PauseGame.Paused);
        Assert.True(pauseWindow.SceneObject.ActiveSelf);
        double stopped = w.Engine.Time.GameTime;
        w.Frames(10);
        Assert.Equal(stopped, w.Engine.Time.GameTime);

        Pad(w, PadButton.Start);
        Assert.False(w.World.PauseGame.Paused);
        Assert.False(pauseWindow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGamepadPulledOrPluggedDuringARunPausesItAndNeverBeforeOne()
    {
        using var w = Open();
        w.Backend.PadConnect(false);
        w.Frames(2);
        w.Backend.PadConnect(true);
        w.Frames(2);
        Assert.False(w.World.PauseGame.Paused);

        // Pulled out while A holds a jump: the run stops at once.
        w.World.Character!.Jump();
        w.Seconds(1.5);
        w.Backend.PadDown(PadButton.A);
        w.Frames(2);
        w.Backend.PadConnect(false);
        w.Frames(1);
        Assert.True(w.World.PauseGame.Paused);
        // Pulling it let go of A, which is no lift: no jump waits for the run to continue.
        Assert.False(w.World.Character!.BlockJump);
        Assert.True(w.Engine.FindFirst<WindowPause>()!.SceneObject.ActiveSelf);

        // Continued without a gamepad, then one is plugged in: paused again.
        w.Engine.FindFirst<WindowPause>()!.ContiniueGame();
        w.Frames(5);
        Assert.False(w.World.PauseGame.Paused);
        w.Backend.PadConnect(true);
        w.Frames(1);
        Assert.True(w.World.PauseGame.Paused);
    }

    [Fact]
    public void BAsksToQuitBeforeARunAndTheQuestionTakesBForNoAndAForYes()
    {
        using var w = Open();
        var dialog = new InGameDialogService(w.Engine);
        w.World.Dialog = dialog;
        Pad(w, PadButton.B);
        Assert.True(dialog.IsOpen);
        Pad(w, PadButton.B);
        Assert.False(dialog.IsOpen);
        Assert.False(w.Engine.QuitRequested);
        Assert.False(w.World.ProgramRuns.GameStarted);

        Pad(w, PadButton.B);
        Pad(w, PadButton.A);
        Assert.True(w.Engine.QuitRequested);
        // The A that answered did not reach the play.
        Assert.False(w.World.ProgramRuns.GameStarted);
    }
}
