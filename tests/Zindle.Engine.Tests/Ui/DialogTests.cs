using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

public class DialogTests
{
    private static void Tap(UiFixture f, UiElement e)
    {
        // The centre is read at the time of the tap, so the element must already be laid out where
        // it will be pressed.
        var c = e.GetCanvasRect().Center;
        f.Down(c.X, c.Y);
        f.Up(c.X, c.Y);
    }

    private static UiElement ElementOf(UiButton? b) => b!.SceneObject.GetComponent<UiElement>()!;

    [Fact]
    public void The_dialog_covers_the_game_and_answers_through_its_buttons_in_turn()
    {
        using var f = new UiFixture();
        var game = f.Box("game-button", 0, 0, 1080, 1920);
        int gameClicks = 0;
        game.SceneObject.AddComponent<UiButton>().Click += () => gameClicks++;
        var dialogs = new InGameDialogService(f.Engine);
        var answers = new List<string>();

        dialogs.Show("QUIT", "Do you want to quit the game?", "YES", "NO", a => answers.Add("quit " + a));
        dialogs.Show("SECOND", "Next", "OK", "CANCEL", a => answers.Add("second " + a));
        f.T.Frames(15); // past the opening animation
        Assert.True(dialogs.IsOpen);
        // Button labels carry a shadow: each drawn twice. The message may wrap.
        var texts = string.Join(" ", f.Drawn().Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).Distinct());
        // `Distinct` folds the shadow copies and the joining spaces mend a wrapped message. The
        // exact match also shows that the second dialog waits undrawn while the first is open.
        Assert.Equal("QUIT Do you want to quit the game? YES NO", texts);

        f.Down(40, 40); // on the darkened screen, far from the panel
        f.Up(40, 40);
        // The button fills the whole canvas, so a press at (40, 40) would have counted had the
        // dialog let it through.
        Assert.Equal(0, gameClicks);
        Assert.True(dialogs.IsOpen);

        Tap(f, ElementOf(dialogs.NoButton));
        Assert.Equal(new[] { "quit False" }, answers);
        Assert.True(dialogs.IsOpen); // the waiting one opens
        f.T.Frames(15);
        Assert.Contains(f.Drawn(), d => d.Text == "SECOND");

        Tap(f, ElementOf(dialogs.YesButton));
        Assert.Equal(new[] { "quit False", "second True" }, answers);
        Assert.False(dialogs.IsOpen);
        Assert.False(dialogs.Window!.ActiveSelf);
        Assert.DoesNotContain(f.Drawn(), d => d.Text == "SECOND");
        Assert.Equal(0, gameClicks);

        f.Down(40, 40); // closed: the game has its pointer back
        f.Up(40, 40);
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void The_dialog_outlives_scene_changes_and_survives_an_answer_that_throws()
    {
        using var f = new UiFixture();
        var dialogs = new InGameDialogService(f.Engine);
        dialogs.Show("A", "a", "YES", "NO", _ => throw new InvalidOperationException("boom"));
        f.T.Frames(1);
        Assert.True(dialogs.Window!.Scene!.IsPersistent);

        f.T.Load(_ => { }, number: 2);
        f.T.Frames(15);
        Assert.True(dialogs.Window.IsAlive);

        Tap(f, ElementOf(dialogs.YesButton));
        Assert.False(dialogs.IsOpen);
        // The exception stays inside the service: the tap returns, the dialog closes and the
        // failure is logged once.
        Assert.Equal(1, f.Engine.Log.Lines.Count(l => l.Contains("Dialog answer failed: boom", StringComparison.Ordinal)));

        // Starts as null so that a callback that never ran fails the check below, which accepts
        // only false.
        bool? answer = null;
        dialogs.Show("B", "b", "YES", "NO", a => answer = a);
        f.T.Frames(15);
        Tap(f, ElementOf(dialogs.NoButton));
        Assert.False(answer);
    }

    [Fact]
    public void A_long_message_is_wrapped_at_spaces_to_the_panel_width()
    {
        using var f = new UiFixture();
        var dialogs = new InGameDialogService(f.Engine);
        const string message = "Your progress is saved on this computer and the next run starts from the level you chose last time";
        dialogs.Show("SAVED", message, "YES", "NO", _ => { });
        f.T.Frames(15);

        var panel = dialogs.Window!.FindChild("Panel")!.GetComponent<UiElement>()!.GetCanvasRect();
        var lines = f.Drawn().Where(d => d.Kind == DrawKind.Text && d.Text != "SAVED" && d.Text != "YES" && d.Text != "NO").ToList();
        Assert.True(lines.Count > 1);
        // Joining with single spaces gives back the message only if each break replaced one space
        // and no word was cut, lost or drawn twice.
        Assert.Equal(message, string.Join(" ", lines.Select(l => l.Text)));
        // Taking the line's own width off the upper bound keeps its right edge inside the panel
        // too, not just its left.
        Assert.All(lines, l => Assert.InRange(l.X, panel.X, panel.X + panel.W - l.W));
        Assert.All(lines, l => Assert.InRange(l.Y, panel.Y, panel.Y + panel.H - l.H));
    }

    [Fact]
    public void The_scripted_dialog_records_each_call_and_answers_from_its_script()
    {
        var dialogs = new ScriptedDialogService(true, false);
        var answers = new List<bool>();
        dialogs.Show("QUIT", "Do you want to quit the game?", "YES", "NO", answers.Add);
        dialogs.Show("Q2", "m2", "Y", "N", answers.Add);
        // Both answers arrive during the `Show` calls, in script order.
        Assert.Equal(new[] { true, false }, answers);
        Assert.False(dialogs.IsOpen);

        dialogs.Show("Q3", "m3", "Y", "N", answers.Add); // script spent: stays open
        Assert.True(dialogs.IsOpen);
        dialogs.Answer(true);
        Assert.Equal(new[] { true, false, true }, answers);
        // The third request has been answered, so no dialog is left open to take another answer.
        Assert.Throws<InvalidOperationException>(() => dialogs.Answer(false));

        Assert.Equal(new DialogRequest("QUIT", "Do you want to quit the game?", "YES", "NO"), dialogs.Calls[0]);
        Assert.Equal(new[] { "QUIT", "Q2", "Q3" }, dialogs.Calls.Select(c => c.Title).ToArray());
    }
}
