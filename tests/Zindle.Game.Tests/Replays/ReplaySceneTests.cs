/*
 * Plays recordings inside the game scene, and saves one from the result screen. A replay is
 * prepared in a fixed order: a game on the recorded seed, settled settings, the run's starting
 * state, the plan for the next run, then the scene load that picks the plan up. From there frames
 * are run until the result panel opens, and the scene's recorder, which records during a replay as
 * well, gives the end to compare with the recording.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Replays;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Replays;

/// <summary>The game scene playing a recording, and the result screen's SAVE REPLAY button.</summary>
public sealed class ReplaySceneTests
{
    [Fact]
    public void A_replayed_run_shows_its_mark_ignores_the_player_and_ends_on_the_recorded_result()
    {
        var recording = RecordedRuns.Bot(90, 2, until: 500);
        using var w = new HeadlessGame(recording.Seed);
        ReplayCheck.Settle(w.Engine.Settings);
        RunStartState.Apply(w.Engine.Settings, recording);
        w.World.ReplayPlayback.PlanNext(recording);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);

        w.Frames(1);
        var mark = w.Engine.FindFirst<ReplayDriver>()!.mark!;
        Assert.True(mark.SceneObject.ActiveInHierarchy);
        Assert.Equal(ReplayBuilder.MARK_TEXT, mark.Text);
        Assert.False(w.Engine.FindFirst<ButtonRow>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        var recorder = w.Engine.FindFirst<RunRecorder>()!;
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        // Pointer events take screen coordinates, so the canvas point is converted once here.
        var middle = w.Engine.Canvas.CanvasToScreen(new System.Numerics.Vector2(540, 1200));
        // At most 7,200 frames, two minutes at 60 a second; a replay that does not end by then
        // leaves the panel closed and fails the assertion after the loop.
        for (int f = 0; f < 60 * 120 && !panel.IsOpen; f++)
        {
            // The player taps, presses the pause and back keys and leaves the window all through the
            // replay; none of it counts.
            if (f % 20 == 0) w.Backend.PointerDown(middle);
            if (f % 20 == 3) w.Backend.PointerUp(middle);
            // The keys take turns every 40 frames and are let go one frame later: Escape at frames
            // 10 and 90, P at frames 50 and 130.
            if (f % 40 == 10) w.Backend.KeyDown(f % 80 == 10 ? Zindle.Engine.Input.Key.Escape : Zindle.Engine.Input.Key.P);
            if (f % 40 == 11) w.Backend.KeyUp(f % 80 == 11 ? Zindle.Engine.Input.Key.Escape : Zindle.Engine.Input.Key.P);
            if (f == 200) w.Backend.SetFocus(false);
            if (f == 230) w.Backend.SetFocus(true);
            w.Engine.RunFrame();
        }
        Assert.True(panel.IsOpen);
        Assert.Equal(recording.End, recorder.End);
        // It records the same events again, as a replay.
        Assert.Equal(recording.DecodeEvents(), recorder.Recording!.DecodeEvents());
        w.Seconds(5);
        Assert.Equal(recording.End!.Value.Score, panel.ShownScore);
    }

    [Fact]
    public void A_replay_with_a_pause_ends_on_its_result_with_no_window_left_open()
    {
        RunRecording recording;
        using (var program = new ProgramRecorder(21, 1, until: 400))
        {
            program.Play([RunExtra.Pause]);
            recording = program.Runs[0];
        }
        // Guards the test's premise: without a continue in the recording, the checks on the pause
        // window would prove nothing.
        Assert.Contains(recording.DecodeEvents(), e => e.Kind == RunEventKind.Continue);
        using var w = new HeadlessGame(recording.Seed);
        ReplayCheck.Settle(w.Engine.Settings);
        RunStartState.Apply(w.Engine.Settings, recording);
        w.World.ReplayPlayback.PlanNext(recording);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        var pause = w.Engine.FindFirst<Zindle.Game.Run.WindowPause>(includeInactive: true)!;
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        // Remembers that the window was open in some frame, because it has to be closed again by
        // the time the run ends.
        bool paused = false;
        for (int f = 0; f < 60 * 120 && !panel.IsOpen; f++)
        {
            w.Engine.RunFrame();
            paused |= pause.SceneObject.ActiveSelf;
        }
        Assert.True(paused, "the recorded pause opened the pause window");
        Assert.True(panel.IsOpen);
        Assert.False(pause.SceneObject.ActiveSelf);
        // The replayed continue must also release the pause itself, not just hide its window.
        Assert.False(w.World.PauseGame.Paused);
        Assert.Equal(recording.End, w.Engine.FindFirst<RunRecorder>()!.End);
    }

    [Fact]
    public void Save_replay_writes_the_run_just_ended_and_says_where()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zindle-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new HeadlessGame(55);
            w.LessonsDone();
            // Set before the scene is loaded, so the replay goes to the test's own folder.
            w.World.ReplayWiring.SaveFolder = dir;
            w.Load(e => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: 300, autoplayWaits: true), withBus: false);
            var recorder = w.Engine.FindFirst<RunRecorder>()!;
            var button = w.Engine.FindFirst<SaveReplayButton>(includeInactive: true)!;
            // Before the run has ended there is nothing to save.
            button.Save();
            Assert.Null(button.LastPath);
            for (int f = 0; f < 60 * 120 && recorder.Recording == null; f++) w.Engine.RunFrame();
            w.Seconds(5);
            Assert.True(button.SceneObject.ActiveInHierarchy);
            w.Click(button.SceneObject.GetComponent<UiElement>()!);

            string path = button.LastPath!;
            Assert.StartsWith(Path.GetFullPath(dir), path, StringComparison.Ordinal);
            var notice = w.Engine.FindFirst<ShareNotice>(includeInactive: true)!;
            Assert.StartsWith(SaveReplayButton.NOTICE_TITLE, notice.Shown, StringComparison.Ordinal);
            // The path is known before the file is sure to exist, so the file is polled for up to
            // ten seconds; if it never appears, the load below fails with its reason.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(path) && DateTime.UtcNow < deadline) Thread.Sleep(10);
            Assert.True(ReplayFile.TryLoad(path, out var saved, out var problem), problem);
            // Compared byte for byte with the recorder's own copy, so the saved file holds this
            // run and not merely a readable one.
            Assert.Equal(recorder.Recording!.ToBytes(), saved!.ToBytes());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
