using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The back key in the real game scene: the pause and the quit question share it.</summary>
public sealed class BackKeyTests
{
    [Fact]
    public void OnePressContinuesFromThePauseWithoutAlsoAskingToQuit()
    {
        using var w = new HeadlessGame(4);
        w.LessonsDone();
        var dialog = new ScriptedDialogService();
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.World.Dialog = dialog;
        w.Frames(1);

        // Paused before the first tap by losing the focus.
        w.Backend.SetFocus(false);
        w.Frames(2);
        w.Backend.SetFocus(true);
        w.Frames(2);
        Assert.True(w.World.PauseGame.Paused);

        PressEscape(w);
        Assert.False(w.World.PauseGame.Paused);
        Assert.Empty(dialog.Calls);

        PressEscape(w);
        Assert.Single(dialog.Calls);
    }

    [Fact]
    public void TheQuitQuestionAnswersEscapeWithNoAndEnterWithYes()
    {
        using var w = new HeadlessGame(4);
        w.LessonsDone();
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        var dialog = new InGameDialogService(w.Engine);
        w.World.Dialog = dialog;
        w.Frames(1);

        // The press that asks does not also answer.
        PressEscape(w);
        Assert.True(dialog.IsOpen);

        // Escape says no, and the same press does not ask again.
        PressEscape(w);
        Assert.False(dialog.IsOpen);
        Assert.False(w.Engine.QuitRequested);
        w.Frames(3);
        Assert.False(dialog.IsOpen);

        PressEscape(w);
        Assert.True(dialog.IsOpen);
        // Enter says yes.
        w.Backend.KeyDown(Key.Enter);
        w.Frames(1);
        w.Backend.KeyUp(Key.Enter);
        w.Frames(1);
        Assert.False(dialog.IsOpen);
        Assert.True(w.Engine.QuitRequested);
    }

    private static void PressEscape(HeadlessGame w)
    {
        w.Backend.KeyDown(Key.Escape);
        w.Frames(1);
        w.Backend.KeyUp(Key.Escape);
        w.Frames(1);
    }
}
