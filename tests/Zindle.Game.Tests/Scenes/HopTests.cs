/*
 * Drives the headless game frame by frame and checks where the character ends up after hops, jumps
 * and key presses. Each test opens a fresh scene; the movement tests first start the run and let
 * the character land, so that positions are measured from rest. Jump height is sampled on every
 * frame, because the peak exists only in mid-flight.
 */
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Scenes;

/// <summary>Side hops and jumps in the real game scene (ground and walls, no shaft).</summary>
public sealed class HopTests
{
    private static HeadlessGame Open()
    {
        var w = new HeadlessGame(3);
        w.LessonsDone();
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        return w;
    }

    /// <summary>Starts the run with a jump and waits until the character stands on the ground again.</summary>
    private static void StartAndLand(HeadlessGame w)
    {
        w.World.Character!.Jump();
        w.Seconds(1.5);
        Assert.True(w.World.CharacterPosition.Y < GameSceneBuilder.CharacterStartY + 0.1f, "the character did not come back down");
    }

    /// <summary>
    /// Returns the rise above the height at the call, not an absolute height. The call also
    /// advances the game by 60 frames, which callers can rely on to let a hop finish.
    /// </summary>
    private static float HighestAfterJump(HeadlessGame w)
    {
        float from = w.World.CharacterPosition.Y, highest = from;
        w.World.Character!.Jump();
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            highest = MathF.Max(highest, w.World.CharacterPosition.Y);
        }
        return highest - from;
    }

    [Fact]
    public void HopsTowardAWallStopAtItAndNeverLockTheCharacter()
    {
        using var w = Open();
        StartAndLand(w);
        var c = w.World.Character!;
        // Four hops ask for more distance than the wall allows, so the later ones are cut short;
        // each must still clear Moved within 0.3 seconds.
        for (int hop = 0; hop < 4; hop++)
        {
            w.World.Character!.GoToRight();
            w.Seconds(0.3);
            Assert.False(c.Moved, $"hop {hop + 1} never finished");
        }
        Assert.InRange(c.Transform.Position.X, 4f, GameSceneBuilder.WALL_INNER_X - GameSceneBuilder.CHARACTER_SIZE * 0.5f);

        w.World.Character!.GoToLeft();
        w.Seconds(0.3);
        Assert.False(c.Moved);
        Assert.True(HighestAfterJump(w) > 6f, "a jump after hopping at the wall lost its height");
    }

    [Fact]
    public void AJumpDuringAHopGetsItsFullHeightAndTheHopItsTarget()
    {
        using var w = Open();
        StartAndLand(w);
        float x = w.World.CharacterPosition.X;
        w.World.Character!.GoToRight();
        // One frame puts the hop under way before the jump comes.
        w.Frames(1);
        Assert.True(HighestAfterJump(w) > 6f, "the hop's tween ate the jump");
        Assert.Equal(x + Character.HOP_DISTANCE, w.World.CharacterPosition.X, 3);
    }

    [Fact]
    public void KeysDoNotReachThePlayWhileADialogIsOpen()
    {
        using var w = Open();
        var dialog = new ScriptedDialogService();
        w.World.Dialog = dialog;
        // Counting begins before the first key press, so a start that slipped past the dialog
        // would show.
        var started = PlayerRig.Count(w.World, GameEvents.START);
        dialog.Show("QUIT", "?", "YES", "NO", _ => { });

        w.Backend.KeyDown(Key.Space);
        w.Frames(2);
        w.Backend.KeyUp(Key.Space);
        w.Frames(2);
        Assert.Equal(0, started.Count);

        dialog.Answer(false);
        // The same press now starts the run once, which shows that the earlier zero came from the
        // open dialog and not from a dead key.
        w.Backend.KeyDown(Key.Space);
        w.Frames(2);
        w.Backend.KeyUp(Key.Space);
        w.Frames(2);
        Assert.Equal(1, started.Count);
    }
}
