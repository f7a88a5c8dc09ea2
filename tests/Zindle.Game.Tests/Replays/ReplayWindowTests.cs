/*
 * Runs replays the way the application does, with the wait before the first action passed undrawn,
 * and checks what a replay must leave alone or report. The recordings come from bot runs made in
 * the tests; each is then played on a separate engine until the result panel opens or the recorder
 * has an end. An unaltered replay must reach the recorded end and earn no achievement or daily
 * task a second time, while one that ends differently must show a line with both scores.
 */
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Storage;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Replays;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Replays;

/// <summary>A replay as --replay plays it: installed on a lockstep engine over an in-memory copy of its start.</summary>
public sealed class ReplayWindowTests
{
    private const float Frame = ReplayRunner.FRAME_TIME;

    /// <summary>A bot run whose first jump comes after <paramref name="idleSeconds"/> on the menu screen.</summary>
    private static RunRecording LateStart(int seed, int idleSeconds)
    {
        using var w = new HeadlessGame(seed);
        w.LessonsDone();
        w.SaveLevel(1);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: 300, autoplayWaits: true), withBus: false);
        var bot = w.Engine.FindFirst<AutoplayBot>()!;
        // The bot is off while the idle frames run, so the recorder sees a long stretch without
        // actions; with 12 seconds that is about 720 frames.
        bot.Enabled = false;
        w.Seconds(idleSeconds);
        bot.Enabled = true;
        var recorder = w.Engine.FindFirst<RunRecorder>()!;
        // Gives up after 18,000 frames; a run still going then returns null despite the non-null
        // mark.
        for (int i = 0; i < 60 * 300 && recorder.Recording == null; i++) w.Engine.RunFrame();
        return recorder.Recording!;
    }

    private sealed class Window : IDisposable
    {
        public Window(RunRecording recording)
        {
            var log = new DevLog(console: false);
            // The starting state is written to the settings before the engine is built on them,
            // and a store in memory leaves settings saved on disk alone.
            var settings = SettingsStore.InMemory(log);
            ReplayCheck.Settle(settings);
            RunStartState.Apply(settings, recording);
            Backend = new HeadlessBackend(Frame);
            // Seed 5 is not the recording's, so reaching the recorded end shows that the run takes
            // its seed from the recording.
            Engine = new GameEngine(Backend, new EngineOptions { Seed = 5, BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = Frame }, log, settings);
            _ = new GameWorld(Engine);
            ZindleGame.Install(Engine, new GameOptions { Replay = recording, DataFolder = Path.GetTempPath() });
        }

        public HeadlessBackend Backend { get; }

        public GameEngine Engine { get; }

        public GameWorld World => GameWorld.Of(Engine);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_wait_before_the_first_action_runs_undrawn_and_only_its_last_second_shows()
    {
        var recording = LateStart(41, idleSeconds: 12);
        using var app = new Window(recording);
        var playback = app.World.ReplayPlayback;
        int undrawn = 0;
        // As the application runs it.
        while (playback.Undrawn && undrawn < ReplayPlayback.MAX_UNDRAWN_FRAMES)
        {
            app.Engine.RunUndrawnFrame();
            undrawn++;
        }
        Assert.Equal(0, app.Backend.FramesPresented);
        var driver = app.Engine.FindFirst<ReplayDriver>()!;
        Assert.Equal(0, driver.Applied);
        while (driver.Applied == 0 && app.Backend.FramesPresented < 600) app.Engine.RunFrame();
        // Twelve seconds and more of waiting went by unseen; about a second of it showed.
        Assert.True(undrawn > 12 * 60, $"{undrawn} frames undrawn");
        // About 60 frames make one second; the range allows 5 fewer or 6 more.
        Assert.InRange(app.Backend.FramesPresented, 55, 66);

        var recorder = app.Engine.FindFirst<RunRecorder>()!;
        for (int i = 0; i < 60 * 300 && recorder.End == null; i++) app.Engine.RunFrame();
        // Leaving frames undrawn must not change the run: it still has to end on the recorded
        // score, position and hash.
        Assert.Equal(recording.End, recorder.End);
    }

    /// <summary>The day's sum stands 100 short of day 0's target: a run of a few hundred points completes the task.</summary>
    private static void NearTheDaysTarget(HeadlessGame w) =>
        w.Engine.Settings.SetInt(DailyTaskController.DAILY_SCORE + DailyTaskData.Digits(0),
            DailyTaskController.GetScoreToTask(0) - 100);

    [Fact]
    public void A_replay_earns_no_achievement_and_completes_no_daily_task_that_its_run_did()
    {
        RunRecording recording;
        using (var played = new HeadlessGame(62))
        {
            played.LessonsDone();
            played.SaveLevel(2);
            NearTheDaysTarget(played);
            played.Load(e => GameSceneBuilder.Build(e, addWorld: true, autoplay: true, autoplayUntil: 1100, autoplayWaits: true), withBus: false);
            var recorder = played.Engine.FindFirst<RunRecorder>()!;
            for (int i = 0; i < 60 * 300 && recorder.Recording == null; i++) played.Engine.RunFrame();
            recording = recorder.Recording!;
            // The score has to reach 1,000 and the sum its target here, or the later checks for
            // nothing earned would pass for no reason.
            Assert.True(recording.End!.Value.Score >= 1000);
            // The run itself earned both.
            Assert.Equal(1, played.World.AchievementsData.GetCurrentNumAction(AchievementsData.HEIGH_1000));
            Assert.True(played.World.DailyTaskData.CompletedNow);
        }

        using var w = new HeadlessGame(recording.Seed);
        // The sum is brought as near the target as in the played game; otherwise the task could
        // stay open simply because it was far off.
        NearTheDaysTarget(w);
        ReplayCheck.Settle(w.Engine.Settings);
        RunStartState.Apply(w.Engine.Settings, recording);
        w.World.ReplayPlayback.PlanNext(recording);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        var replayed = w.Engine.FindFirst<RunRecorder>()!;
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        for (int i = 0; i < 60 * 300 && !panel.IsOpen; i++) w.Engine.RunFrame();
        // Four more seconds give a late award time to show up before the counts are read.
        w.Seconds(4);
        // The same run to the last bit, and nothing of it counted again.
        Assert.Equal(recording.End, replayed.End);
        Assert.Equal(0, w.World.AchievementsData.GetCurrentNumAction(AchievementsData.HEIGH_1000));
        Assert.False(w.World.DailyTaskData.CompletedNow);
        Assert.False(w.World.DailyTaskData.DayCompleted(0));
        Assert.False(w.Engine.FindFirst<ReplayDriver>()!.endedOtherwise!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_replay_that_ends_otherwise_than_its_recording_says_so_with_both_scores()
    {
        var recording = RecordedRuns.Bot(90, 2, until: 500);
        // Its second half of actions lost: the character stands from there on until the lava takes it.
        var events = recording.DecodeEvents();
        // Integer division rounds down, so 41 events would keep the first 20. WithEvents leaves
        // the recorded end as it was, which is why the line can still name the full run's score.
        var altered = recording.WithEvents(events[..(events.Length / 2)]);
        using var w = new HeadlessGame(altered.Seed);
        ReplayCheck.Settle(w.Engine.Settings);
        RunStartState.Apply(w.Engine.Settings, altered);
        w.World.ReplayPlayback.PlanNext(altered);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        for (int i = 0; i < 60 * 300 && !panel.IsOpen; i++) w.Engine.RunFrame();
        w.Seconds(2);
        int reached = w.Engine.FindFirst<RunRecorder>()!.End!.Value.Score;
        // The line belongs to a different end, so the shortened run must first be shown to miss
        // the recorded score.
        Assert.NotEqual(recording.End!.Value.Score, reached);
        var line = w.Engine.FindFirst<ReplayDriver>()!.endedOtherwise!;
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal($"REPLAY ENDED AT {reached}, RECORDED {recording.End.Value.Score}", line.Text);
    }
}
