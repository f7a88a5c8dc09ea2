/*
 * Checks that the text a SaveNotice shows follows whether the settings store can write. The store
 * lies over a recording persistence whose Failing flag the tests switch, and it is put into the
 * engine before the game or the notice is built. Save and a bounded Flush then settle the outcome
 * of a write, and a stepped frame lets the notice pick it up. Drawing order is judged by the last
 * text in the render list.
 */
using Zindle.Engine.Storage;
using Zindle.Game.Run;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_the_reason_while_saves_fail_on_every_scene_and_goes_when_they_work()
    {
        using var w = new HeadlessGame();
        var disk = new RecordingPersistence();
        w.Engine.Settings = SettingsStore.Over(disk);
        ZindleGame.Install(w.Engine, new GameOptions());
        w.Frames(3);
        var notice = w.Engine.FindFirst<SaveNotice>(includeInactive: true)!;
        Assert.Null(notice.Shown);

        disk.Failing = true;
        w.Engine.Settings.SetInt("Coins", 5);
        w.Engine.Settings.Save();
        // Flush reports false because the disk refuses the write. Waiting for it here means the
        // problem is known before the next frame, when the notice looks.
        Assert.False(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        w.Frames(1);
        Assert.Equal(SaveNotice.PREFIX + w.Engine.Settings.SaveProblem, notice.Shown);
        Assert.StartsWith("Progress is not being saved: ", notice.Shown, StringComparison.Ordinal);

        // Kept through a scene change, above everything of the new scene but the dialog.
        w.Engine.Scenes.LoadNow(ScenesList.GAME_SCENE);
        w.Frames(3);
        Assert.Same(notice, w.Engine.FindFirst<SaveNotice>(includeInactive: true));
        Assert.Equal(notice.Shown, LastTextDrawn(w));
        w.World.Dialog!.Show("QUIT", "Do you want to quit the game?", "YES", "NO", _ => { });
        w.Frames(1);
        // The dialog's last label is now the topmost text, so the notice lies beneath it, while
        // Shown proves that it was covered and not cleared.
        Assert.Equal("NO", LastTextDrawn(w));
        Assert.NotNull(notice.Shown);

        disk.Failing = false;
        // Nothing new is set here: a successful Save and Flush are enough to clear the notice one
        // frame later.
        w.Engine.Settings.Save();
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        w.Frames(1);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void A_save_that_cannot_be_written_from_the_start_shows_the_notice_from_the_first_frame()
    {
        using var w = new HeadlessGame();
        var disk = new RecordingPersistence { Failing = true };
        w.Engine.Settings = SettingsStore.Over(disk);
        // The failed write comes before Install, so the notice has to find a problem that existed
        // before it did, not a change that it watched happen.
        w.Engine.Settings.SetInt("Coins", 5);
        w.Engine.Settings.Save();
        Assert.False(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));

        ZindleGame.Install(w.Engine, new GameOptions());
        w.Frames(1);

        var notice = w.Engine.FindFirst<SaveNotice>(includeInactive: true)!;
        Assert.Equal(SaveNotice.PREFIX + w.Engine.Settings.SaveProblem, notice.Shown);
    }

    private static string? LastTextDrawn(HeadlessGame w)
    {
        var list = w.Engine.Render.List;
        // Searches from the end because later items are drawn over earlier ones: for a sprite,
        // text A, a sprite and text B the result is B. A list without text gives null.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Kind == Zindle.Engine.Rendering.DrawKind.Text) return list[i].Text;
        }
        return null;
    }

    [Fact]
    public void Watching_the_store_each_frame_allocates_nothing()
    {
        using var w = new HeadlessGame();
        var disk = new RecordingPersistence { Failing = true };
        w.Engine.Settings = SettingsStore.Over(disk);
        w.Load(_ => { });
        var notice = Zindle.Game.Scenes.SaveNoticeBuilder.Build(w.Engine);
        w.Engine.Settings.SetInt("k", 1);
        w.Engine.Settings.Save();
        Assert.False(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        // These frames let the notice put its message together, so the measured loop covers the
        // steady state with the problem unchanged.
        w.Frames(2);
        Assert.NotNull(notice.Shown);

        // The counter belongs to the current thread, so work on other threads does not disturb it.
        // A single allocation in the 10,000 calls would make the difference nonzero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) notice.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
