using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Raylib;
using Zindle.Engine.Storage;
using Zindle.Game;

namespace Zindle;

public static class Program
{
    public const string LogFileName = "zindle.log";

    /// <summary>The log is started afresh beyond this size, the previous one kept beside it.</summary>
    private const long MaxLogBytes = 4 * 1024 * 1024;

    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("zindle: " + e.Message);
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        using var log = new DevLog(console: true);
        AttachLogFile(log, dataDir);

        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(log, options.Width, options.Height, options.Fullscreen);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("zindle: " + e.Message);
            return 1;
        }

        using (backend)
        {
            log.Info($"Zindle: data folder {dataDir}");
            var settings = SettingsFile.Open(dataDir, log);
            using var engine = new GameEngine(backend, new EngineOptions { Seed = options.Seed }, log, settings);
            // Ctrl+C in the terminal, or a polite kill (SIGTERM, as a session logout sends), ends the
            // loop like closing the window, so the save is checkpointed.
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                engine.Quit();
            };
            using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
                {
                    c.Cancel = true;
                    engine.Quit();
                });
            ZindleGame.Install(engine, new GameOptions { Autoplay = options.Autoplay });
            var host = new GameHost(engine, options.Screenshots, options.QuitAfter);
            string reason = host.Run();
            log.Info($"Zindle: stopping after {host.Frames} frames ({reason})");
        }
        return 0;
    }

    private static void AttachLogFile(DevLog log, string dataDir)
    {
        string path = Path.Combine(dataDir, LogFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(path, path + ".old", overwrite: true);
            log.AttachFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; the console keeps the log.
            log.Warning($"Log: {path} cannot be written ({e.Message}); the log goes to the console only");
        }
    }
}
