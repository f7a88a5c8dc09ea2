using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Raylib;
using Zindle.Engine.Storage;
using Zindle.Engine.Time;
using Zindle.Game;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Replays;
using Zindle.Game.Ui;

namespace Zindle;

public static class Program
{
    public const string LogFileName = "zindle.log";

    /// <summary>How long the way out waits for the save's pending writes.</summary>
    public static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A command-line error line is cut here, however long the option it names.</summary>
    private const int MaxErrorLength = 300;

    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("zindle: " + DevLog.Escape(e.Message, MaxErrorLength));
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Zindle " + GameVersion.Text);
            return 0;
        }

        // The display is asked on a worker while the signals, the data folder and the log are set up.
        using var display = DisplayProbe.Start();
        using var signals = new QuitSignals();
        string dataDir = DataFolder.Resolve(options.DataDir);
        // Before the lock makes the folder: a save in the folder earlier builds fell back to moves here.
        string? adopted = DataFolder.AdoptFormerFallback(dataDir);
        // Before the log file or the save are opened: a second game on the folder touches neither.
        var locked = DataFolderLock.TryAcquire(dataDir, out var folderLock, out string? lockProblem);
        using (folderLock)
        {
            if (locked == DataFolderLockResult.HeldElsewhere) return AlreadyRunning(options, dataDir, signals, display);

            using var log = new DevLog(console: true);
            AttachLogFile(log, dataDir);
            if (adopted != null) log.Info(adopted);
            Zindle.Game.Replays.RunRecording? replay = null;
            if (options.Replay != null && !ReplayCheck.TryLoad(options.Replay, out replay, out string? refused))
            {
                // One line, in the log and (the log writes there too) on the console.
                log.Error($"Replays: {log.Clean(options.Replay)} is refused: {refused}");
                return 1;
            }
            if (locked == DataFolderLockResult.Unavailable)
            {
                log.Warning($"Zindle: the data folder {dataDir} cannot be locked ({lockProblem}); a second game on it would not be noticed");
            }

            // The window blocks on the display server for tens of milliseconds: the splash's opening
            // picture is painted meanwhile, on a worker, once the display has answered, and the save
            // (some 50 ms of opening the database) is opened on another. The rest is painted only
            // after that picture is on the window.
            Task<Sprite>? opener = null;
            Task<SettingsStore>? saveOpening = null;
            RaylibBackend backend;
            try
            {
                backend = new RaylibBackend(log, options.Width, options.Height, options.Fullscreen, displayProbe: display, displayFound: () =>
                {
                    log.Info($"Zindle: data folder {dataDir}");
                    opener = Task.Run(() => SplashArt.Background);
                    // A replay plays over an in-memory copy of its own start: the player's save is never opened.
                    if (replay == null) saveOpening = Task.Run(() => SettingsFile.Open(dataDir, log, SystemWallClock.Instance));
                });
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine("zindle: " + DevLog.Escape(e.Message, MaxErrorLength));
                // A save opened beside a window that never came is closed again.
                if (saveOpening != null)
                {
                    try
                    {
                        saveOpening.GetAwaiter().GetResult().Dispose();
                    }
                    catch (Exception) when (saveOpening.IsFaulted)
                    {
                        // Its failure changes nothing: the game does not start.
                    }
                }
                return 1;
            }

            using (backend)
            {
                backend.ShowOpening(opener!.GetAwaiter().GetResult().Texture);
                var painting = Task.Run(SplashArt.PaintAhead);
                // The icon is painted after the opening picture shows: work beside the opening slows it.
                var icon = Task.Run(() => IconArt.WindowSizes.Select(IconArt.Paint).ToArray());
                var settings = saveOpening != null ? saveOpening.GetAwaiter().GetResult() : SettingsStore.InMemory(log);
                if (replay != null)
                {
                    ReplayCheck.Settle(settings);
                    Zindle.Game.Replays.RunStartState.Apply(settings, replay);
                }
                var recordings = options.Record != null ? new Zindle.Game.Replays.RecordingFolder(options.Record, log, backend.WallClock) : null;
                using var engine = new GameEngine(backend, new EngineOptions { Seed = options.Seed, LockstepFrameTime = Zindle.Game.Replays.ReplayRunner.FRAME_TIME }, log, settings);
                signals.Attach(engine);
                painting.GetAwaiter().GetResult();
                backend.SetIcon(icon.GetAwaiter().GetResult());
                // A replay plays alone: it talks to no server.
                using var server = replay == null ? ServerOf(settings) : null;
                if (server != null) log.Info(DescribeServer(server));
                var online = server?.Refusal == null ? server : null;
                // The trusted clock reads the game's server when one is configured and no time service is named.
                using var timeService = HttpTimeService.FromEnvironment()
                    ?? (online?.Address != null ? new HttpTimeService(new Uri(online.Address, "v1/time").AbsoluteUri) : null);
                log.Info(DescribeTimeService(timeService));
                ZindleGame.Install(engine, new GameOptions
                {
                    Autoplay = options.Autoplay,
                    AutoplayUntil = options.AutoplayUntil,
                    AutoplayWaits = options.AutoplayWaits,
                    TimeService = timeService,
                    Server = online,
                    Daily = options.Daily,
                    DataFolder = dataDir,
                    Replay = replay,
                    RecordFolder = recordings,
                });
                var game = engine.World;
                if (online != null) game.Online.Viewer = new ReplayWindowViewer(dataDir, log);
                // A replay's wait before its first action runs undrawn, as fast as it computes; its last second shows.
                var playback = game.ReplayPlayback;
                for (int f = 0; playback.Undrawn && f < Zindle.Game.Replays.ReplayPlayback.MAX_UNDRAWN_FRAMES && !engine.QuitRequested; f++) engine.RunUndrawnFrame();
                var host = new GameHost(engine, options.Screenshots, options.QuitAfter, resultShown: () => game.GameOverReveals.RevealsFinished > 0, toggleMute: game.MasterVolume.ToggleMute);
                string reason = host.Run();
                log.Info($"Zindle: stopping after {host.Frames} frames shown, {engine.Time.FrameCount} simulated ({reason})");
                // A best being checked when the game stops is promoted if its check answers in time (the
                // flush below waits for that write); otherwise it waits in its slot for the next start.
                if (!game.BestRuns.WaitForChecks(DrainTimeout)) log.Warning("Replays: a best run's check did not answer before the game stopped; it is checked again at the next start");
                if (!engine.Settings.Flush(DrainTimeout))
                {
                    // A disk that refuses writes answers at once; only a slow one uses up the wait.
                    string? problem = engine.Settings.SaveProblem;
                    log.Error(problem != null
                        ? $"Settings: the last writes were not saved ({problem})"
                        : $"Settings: the last writes were not saved within {DrainTimeout.TotalSeconds:0} s");
                }
                if (recordings != null && !recordings.Flush(DrainTimeout)) log.Error("Replays: the last replay files were not written in time");
                // The engine's end checkpoints and closes the save, then finishes the log.
            }
        }
        return 0;
    }

    /// <summary>One line on stderr and, when there is a display, the same in a window; exit code 1.</summary>
    private static int AlreadyRunning(CommandLineOptions options, string dataDir, QuitSignals signals, DisplayProbe display)
    {
        // A log without a file: the other game's log stays untouched.
        using var log = new DevLog(console: false);
        string folder = log.Clean(dataDir);
        Console.Error.WriteLine($"zindle: another Zindle is already running with the data folder {folder}");
        try
        {
            using var backend = new RaylibBackend(log, options.Width, options.Height, options.Fullscreen, displayProbe: display);
            backend.SetIcon(IconArt.WindowSizes.Select(IconArt.Paint).ToArray());
            using var engine = new GameEngine(backend, new EngineOptions(), log, SettingsStore.InMemory(log));
            signals.Attach(engine);
            BusyFolderWindow.Build(engine, $"It uses the data folder\n{folder}\n\nClose it first, or start this one\nwith another --data-dir.");
            double shown = Math.Min(BusyFolderWindow.ShownSeconds, options.QuitAfter ?? BusyFolderWindow.ShownSeconds);
            new GameHost(engine, options.Screenshots, shown).Run();
        }
        catch (NoDisplayException)
        {
            // The line above said it all.
        }
        return 1;
    }

    /// <summary>The game's server named by the environment, else by the save's setting; null when neither names one.</summary>
    internal static HttpWebService? ServerOf(SettingsStore settings)
    {
        string? url = Environment.GetEnvironmentVariable(Zindle.Game.Online.OnlineService.ENV_URL);
        if (string.IsNullOrWhiteSpace(url)) url = settings.GetString(Zindle.Game.Online.OnlineService.KEY_SERVER, "");
        return string.IsNullOrWhiteSpace(url) ? null : new HttpWebService(url.Trim());
    }

    /// <summary>The one line about the game's server: its host at most.</summary>
    internal static string DescribeServer(HttpWebService server) =>
        server.Refusal != null
            ? $"Online: the server's address is refused ({server.Refusal}); the game plays offline"
            : $"Online: the server at {server.Host} is used";

    /// <summary>The one line about the trusted clock's source: the host at most, never the address.</summary>
    internal static string DescribeTimeService(HttpTimeService? service)
    {
        if (service == null) return $"Time: no time service ({HttpTimeService.ENV_URL} is not set); the device clock is used";
        if (service.Refusal != null) return $"Time: {HttpTimeService.ENV_URL} is refused ({service.Refusal}); the device clock is used";
        return $"Time: the time service at {service.Host} is used";
    }

    private static void AttachLogFile(DevLog log, string dataDir)
    {
        string path = Path.Combine(dataDir, LogFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            log.AttachFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the console keeps the log.
            log.Warning($"Log: {path} cannot be written ({e.Message}); the log goes to the console only");
        }
    }
}
