using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Run;

namespace Zindle.Game.Tests.Replays;

/// <summary>What the player does in one run besides the bot's play.</summary>
public enum RunExtra
{
    None,
    /// <summary>Escape pauses for two seconds, Escape continues.</summary>
    Pause,
    /// <summary>The window loses focus (the run pauses), gets it back, P continues.</summary>
    FocusLoss,
    /// <summary>A hop on the menu screen, then a powerup level bought, then the run.</summary>
    HopAndPurchaseBeforeStart,
    /// <summary>Jump is bound to K, and K jumps amid the bot's taps.</summary>
    ReboundKey,
    /// <summary>Presents come at uneven times; a key's press and release fall between simulated frames.</summary>
    BetweenFrames,
    /// <summary>A jump key's press and release and a hop all in one frame.</summary>
    SeveralInOneFrame,
    /// <summary>Once the bot stands still for the lava, Escape pauses and continues: the run's last event is the continue.</summary>
    PauseWhileStanding,
}

/// <summary>
/// One program, installed as the application installs it (splash, preloader, game scenes), where
/// the bot plays run after run and the player adds what <see cref="RunExtra"/> says; every ended
/// run's recording is collected. The engine paces its frames as the window does.
/// </summary>
internal sealed class ProgramRecorder : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "zindle-program-" + Guid.NewGuid().ToString("N"));

    public ProgramRecorder(int seed, int level, int until)
    {
        Backend = new HeadlessBackend(Frame);
        Engine = new GameEngine(Backend, new EngineOptions { Seed = seed, BackgroundLoading = false, LogToConsole = false, LockstepFrameTime = Frame });
        _ = new GameWorld(Engine);
        var s = Engine.Settings;
        s.SetInt(TutorialController.KeyOf(0), 1);
        s.SetInt(TutorialController.KeyOf(1), 1);
        s.SetInt(Zindle.Game.Tasks.DailyTaskController.SHOWED_DAILY_TASK + "0", 1);
        s.SetInt(ProgressGameManager.LEVEL, level);
        s.SetInt(GameLevelData.LEVEL, level);
        ZindleGame.Install(Engine, new GameOptions { Autoplay = true, AutoplayUntil = until, AutoplayWaits = false, DataFolder = dataFolder });
        // Bests are another test's matter; here every run is only collected.
        var world = GameWorld.Of(Engine);
        world.BestRuns.Keeping = false;
        world.ReplayWiring.Recordings = new Collected(Runs);
    }

    private sealed class Collected(List<RunRecording> runs) : IRunRecordings
    {
        public void Finished(RunRecording recording) => runs.Add(recording);
    }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public List<RunRecording> Runs { get; } = new();

    /// <summary>Plays until one run per entry of <paramref name="extras"/> has ended.</summary>
    public void Play(IReadOnlyList<RunExtra> extras, int maxSeconds = 1200)
    {
        GameController? scene = null;
        int sceneFrame = 0, startFrame = -1;
        var runs = GameWorld.Of(Engine).ProgramRuns;
        for (int i = 0; i < maxSeconds * 60 && Runs.Count < extras.Count; i++)
        {
            var controller = Engine.FindFirst<GameController>();
            if (controller != scene)
            {
                scene = controller;
                sceneFrame = 0;
                startFrame = -1;
            }
            if (scene != null)
            {
                if (startFrame < 0 && runs.GameStarted) startFrame = sceneFrame;
                Script(extras[Runs.Count], sceneFrame, startFrame < 0 ? -1 : sceneFrame - startFrame);
                sceneFrame++;
            }
            Engine.RunFrame();
        }
        if (Runs.Count < extras.Count) throw new InvalidOperationException($"only {Runs.Count} of {extras.Count} runs ended");
    }

    private void Script(RunExtra extra, int sceneFrame, int runFrame)
    {
        switch (extra)
        {
            case RunExtra.Pause:
                Tap(Key.Escape, runFrame, 240);
                Tap(Key.Escape, runFrame, 360);
                break;
            case RunExtra.PauseWhileStanding:
                Tap(Key.Escape, runFrame, 700);
                Tap(Key.Escape, runFrame, 760);
                break;
            case RunExtra.FocusLoss:
                if (runFrame == 200) Backend.SetFocus(false);
                if (runFrame == 260) Backend.SetFocus(true);
                Tap(Key.P, runFrame, 300);
                break;
            case RunExtra.HopAndPurchaseBeforeStart:
                if (sceneFrame == 1)
                {
                    Backend.KeyDown(Key.Left);
                    Backend.KeyUp(Key.Left);
                }
                if (sceneFrame == 3)
                {
                    Engine.World.Balance.AddCoins(100_000);
                    Engine.World.PowerupData.UpgradeLevel();
                }
                break;
            case RunExtra.ReboundKey:
                if (sceneFrame == 0)
                {
                    Engine.World.ControlBindings.TryBindKey(ControlAction.Jump, 0, Key.K, out _);
                    Engine.World.ControlBindings.ApplyTo(Engine.Input);
                }
                if (runFrame == 150) Backend.KeyDown(Key.K);
                if (runFrame == 156) Backend.KeyUp(Key.K);
                break;
            case RunExtra.BetweenFrames:
                // Presents at 1.5 and 0.5 frames in turn: every other one simulates nothing.
                Backend.FrameTime = sceneFrame % 2 == 0 ? Frame * 1.5f : Frame * 0.5f;
                if (runFrame == 151) Backend.KeyDown(Key.Space);
                if (runFrame == 155) Backend.KeyUp(Key.Space);
                break;
            case RunExtra.SeveralInOneFrame:
                if (runFrame == 150)
                {
                    Backend.KeyDown(Key.Space);
                    Backend.KeyUp(Key.Space);
                    Backend.KeyDown(Key.Right);
                    Backend.KeyUp(Key.Right);
                }
                break;
        }
        if (extra != RunExtra.BetweenFrames) Backend.FrameTime = Frame;
    }

    private void Tap(Key key, int frame, int at)
    {
        if (frame == at) Backend.KeyDown(key);
        if (frame == at + 1) Backend.KeyUp(key);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }
}
