/*
 * Checks how the control bindings are read from the settings, written back as text, changed by the
 * player and used by the running game. The stored text is read when the bindings are first used,
 * not when the game is built, so a test puts its text or its own settings store in place before
 * touching ControlBindings. The tests cover damaged text, empty slots, sets without a Retry entry,
 * refused changes and a restart from disk. Bind and Press wrap the two steps they repeat: trying a
 * key on a slot, and pressing and releasing a key.
 */
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// Most rows lack Retry as well, but that is not their damage: a set that lacks only Retry is
    /// accepted. One bad entry is enough to drop the whole set, so the good entries beside it are
    /// not kept.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    // One action missing, one twice.
    [InlineData("Jump=Space Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start")]
    [InlineData("Jump=Space Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Retry=R/Y")]
    [InlineData("Jump=Space Up/A;Jump=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    // A key, or a button, on two actions.
    [InlineData("Jump=Space Up/A;HopLeft=Space A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=Space Up/A;HopLeft=Left A/A;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    // A reserved key, an unknown name, a number for a name, three keys, a key listed twice in one action.
    [InlineData("Jump=F11 Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=Spacebar Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=0 Up/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=Space Up W/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=Space Space/A;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    [InlineData("Jump=Space Up/Count;HopLeft=Left A/DpadLeft;HopRight=Right D/DpadRight;Pause=P/Start;Back=Escape/B")]
    public void DamagedBindingsReadAsTheDefaultsWithOneLogLineAndAreLeftAsTheyWere(string stored)
    {
        using var w = new HeadlessGame();
        w.Engine.Settings.SetString(ControlBindings.KEY, stored);
        var lines = new List<string>();
        // Subscribed before the first use of the bindings, since that is when the text is read and
        // the line is logged.
        w.Engine.Log.LineWritten += (_, m) => lines.Add(m);

        Assert.Equal(Key.Space, w.World.ControlBindings.KeyOf(ControlAction.Jump, 0));
        Assert.Equal(ControlBindings.Defaults, w.World.ControlBindings.Format());
        Assert.Equal(PadButton.B, w.World.ControlBindings.PadOf(ControlAction.Back));
        Assert.Single(lines, l => l.StartsWith("Controls: \"" + ControlBindings.KEY + "\"", StringComparison.Ordinal));
        // Three reads have happened by now, so a single line also shows that the damage is
        // reported once and not on every read.
        Assert.Single(lines);
        // The defaults stand in only in memory; the player's text is not overwritten by reading
        // it.
        Assert.Equal(stored, w.Engine.Settings.GetString(ControlBindings.KEY));
    }

    /// <summary>
    /// An entry is the action, its one or two keys parted by a space, a slash, then its button,
    /// with a dash for none. So "Pause=-/Start" has no key and reads as null from KeyOf, and
    /// "HopLeft=Left/-" reads as null from PadOf.
    /// </summary>
    [Fact]
    public void AStoredSetWithEmptySlotsReadsBackAsStored()
    {
        using var w = new HeadlessGame();
        const string text = "Jump=W/X;HopLeft=Left/-;HopRight=Right D/DpadRight;Pause=-/Start;Back=Escape Backspace/B;Retry=-/Y";
        w.Engine.Settings.SetString(ControlBindings.KEY, text);
        Assert.Equal(text, w.World.ControlBindings.Format());
        Assert.Null(w.World.ControlBindings.KeyOf(ControlAction.Pause, 0));
        Assert.Null(w.World.ControlBindings.PadOf(ControlAction.HopLeft));
        Assert.Equal(PadButton.X, w.World.ControlBindings.PadOf(ControlAction.Jump));
    }

    /// <summary>
    /// Key and button are decided apart. In the first row R and Y are free and Retry gets both; in
    /// the second Jump holds R and Pause holds Y, so it gets neither; in the third R is the second
    /// key of Pause, so only Y is given.
    /// </summary>
    [Theory]
    [InlineData("Jump=W/X;HopLeft=Left/-;HopRight=Right D/DpadRight;Pause=-/Start;Back=Escape Backspace/B", "Retry=R/Y")]
    // The player had given R and Y to other actions: the retry takes only what is free.
    [InlineData("Jump=R/X;HopLeft=Left/-;HopRight=Right D/DpadRight;Pause=-/Y;Back=Escape Backspace/B", "Retry=-/-")]
    [InlineData("Jump=W/X;HopLeft=Left/-;HopRight=Right D/DpadRight;Pause=P R/Start;Back=Escape/B", "Retry=-/Y")]
    public void ASetSavedBeforeTheQuickRetryKeepsItsKeysAndGivesTheRetryWhatIsFree(string stored, string retry)
    {
        using var w = new HeadlessGame();
        var lines = new List<string>();
        w.Engine.Log.LineWritten += (_, m) => lines.Add(m);
        w.Engine.Settings.SetString(ControlBindings.KEY, stored);
        Assert.Equal(stored + ";" + retry, w.World.ControlBindings.Format());
        // A missing Retry is no damage, so nothing is logged, unlike a set that lacks another
        // action.
        Assert.Empty(lines);
    }

    [Fact]
    public void ConflictsAreRefusedWithTheOwnersNameAndChangeNothing()
    {
        using var w = new HeadlessGame();
        // The attempts run in order on one game, and each yields the refusal's message, or null if
        // the change went through. The last one makes two changes: slot 0 of Pause (P) is cleared,
        // then slot 2, the button, is refused because Start is all that Pause has left. If the
        // first clearing failed or the second succeeded, it would yield null and the comparison
        // would fail.
        var cases = new (Func<string?> Try, string Message)[]
        {
            (() => Bind(w, ControlAction.HopLeft, 0, Key.Space), "SPACE IS ALREADY JUMP"),
            (() => Bind(w, ControlAction.Jump, 1, Key.Escape), "ESC IS ALREADY BACK"),
            (() => Bind(w, ControlAction.Pause, 1, Key.F11), "F11 IS KEPT FOR FULLSCREEN"),
            (() => Bind(w, ControlAction.Pause, 1, Key.M), "M IS KEPT FOR MUTE"),
            (() => Bind(w, ControlAction.Jump, 0, Key.Enter), "ENTER IS KEPT FOR THE MENUS"),
            (() => w.World.ControlBindings.TryBindPad(ControlAction.Jump, PadButton.Start, out var m) ? null : m.Message, "START IS ALREADY PAUSE"),
            (() => w.World.ControlBindings.TryClear(ControlAction.Pause, 0, out _) && !w.World.ControlBindings.TryClear(ControlAction.Pause, 2, out var m) ? m.Message : null,
                "PAUSE NEEDS ONE KEY OR BUTTON"),
        };
        foreach (var (attempt, message) in cases) Assert.Equal(message, attempt());
        // Only the one allowed change (P taken off the pause, Start left) went through.
        Assert.Equal(ControlBindings.Defaults.Replace("Pause=P/Start", "Pause=-/Start", StringComparison.Ordinal), w.Engine.Settings.GetString(ControlBindings.KEY));

        // A key moved within its own action leaves the other slot empty; RESET brings all back.
        Assert.Null(Bind(w, ControlAction.Jump, 0, Key.Up));
        // Jump starts as Space and Up. Putting Up in slot 0 replaces Space and empties slot 1, so
        // the key is not listed twice, which would read back as damaged.
        Assert.Equal(Key.Up, w.World.ControlBindings.KeyOf(ControlAction.Jump, 0));
        Assert.Null(w.World.ControlBindings.KeyOf(ControlAction.Jump, 1));
        w.World.ControlBindings.Reset();
        // Reset also writes the defaults to the settings, so they hold after a restart too.
        Assert.Equal(ControlBindings.Defaults, w.Engine.Settings.GetString(ControlBindings.KEY));
        Assert.Equal(Key.P, w.World.ControlBindings.KeyOf(ControlAction.Pause, 0));
    }

    [Fact]
    public void RebindingIsSavedAndDrivesTheGameAfterARestart()
    {
        // A fresh directory per run keeps parallel or aborted runs from reading each other's
        // settings.
        string dir = Path.Combine(Path.GetTempPath(), "zindle-controls-" + Guid.NewGuid().ToString("N"));
        var log = new DevLog(console: false);
        try
        {
            using (var w = new HeadlessGame())
            {
                w.Engine.Settings = SettingsFile.Open(dir, log);
                // Both Jump slots are replaced, so neither Space nor Up is left on it. J and K are
                // free in the defaults; a taken key would be refused and Bind would return its
                // message.
                Assert.Null(Bind(w, ControlAction.Jump, 0, Key.K));
                Assert.Null(Bind(w, ControlAction.Jump, 1, Key.J));
                Assert.Null(Bind(w, ControlAction.Back, 0, Key.Backspace));
                Assert.True(w.World.ControlBindings.TryBindPad(ControlAction.Pause, PadButton.X, out _));
                // Closed before the second game opens the same directory, so that what it reads
                // has come through the file.
                w.Engine.Settings.Dispose();
            }

            using var again = new HeadlessGame();
            again.Engine.Settings = SettingsFile.Open(dir, log);
            again.LessonsDone();
            var dialog = new ScriptedDialogService();
            again.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
            again.World.Dialog = dialog;
            again.Backend.PadConnect(true);
            again.Seconds(0.5);

            // Space is no jump now, K is; Escape no back, Backspace is; X pauses, Start does not.
            Press(again, Key.Space);
            // The keys that lost their action are tried before the new ones: once K has started
            // the game, GameStarted could no longer show that Space did nothing.
            Assert.False(again.World.ProgramRuns.GameStarted);
            Press(again, Key.Escape);
            Assert.Empty(dialog.Calls);
            Press(again, Key.Backspace);
            Assert.Single(dialog.Calls);
            // The open question is answered with no before K is pressed, so the back dialog is out
            // of the way and the game goes on.
            dialog.Answer(false);
            again.Frames(1);
            Press(again, Key.K);
            Assert.True(again.World.ProgramRuns.GameStarted);
            again.Frames(3);
            again.Backend.PadDown(PadButton.Start);
            again.Frames(2);
            // Start is tried before X for the same reason: after X the game is paused, and an
            // effect of Start could not be told apart.
            Assert.False(again.World.PauseGame.Paused);
            again.Backend.PadDown(PadButton.X);
            again.Frames(1);
            Assert.True(again.World.PauseGame.Paused);
            // The store is closed before the finally block deletes its directory, as an open file
            // can stop the deletion on some systems.
            again.Engine.Settings.Dispose();
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Null means the key was accepted; otherwise the text is the message the player would see.
    /// </summary>
    private static string? Bind(HeadlessGame w, ControlAction action, int slot, Key key) =>
        w.World.ControlBindings.TryBindKey(action, slot, key, out var result) ? null : result.Message;

    /// <summary>
    /// Down and up get a frame each, so the game sees both changes and not a key that is already up
    /// again.
    /// </summary>
    private static void Press(HeadlessGame w, Key k)
    {
        w.Backend.KeyDown(k);
        w.Frames(1);
        w.Backend.KeyUp(k);
        w.Frames(1);
    }
}
