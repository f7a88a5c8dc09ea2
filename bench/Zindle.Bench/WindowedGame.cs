using System.Diagnostics;
using System.Runtime.InteropServices;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Raylib;
using Zindle.Engine.Storage;
using Zindle.Game;
using Zindle.Game.Content;
using Zindle.Game.Replays;

namespace Zindle.Bench;

/// <summary>
/// The game installed in this process on a real window (the display given), started as the program
/// starts it (the splash's opening picture first) and played by the bot, so that every picture it
/// draws is uploaded as when a person plays.
/// </summary>
internal sealed partial class WindowedGame : IDisposable
{

    public WindowedGame(string display, string dataFolder, int seed = 1)
    {
        // The window library reads the process's own environment, which .NET's copy does not reach.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        if (OperatingSystem.IsLinux())
        {
            SetEnv("DISPLAY", display, 1);
            UnsetEnv("WAYLAND_DISPLAY");
        }
        Log = new DevLog(console: false);
        Backend = new RaylibBackend(Log);
        Backend.ShowOpening(SplashArt.Background.Texture);
        Timed = new TimedBackend(Backend);
        Engine = new GameEngine(Timed, new EngineOptions { Seed = seed, LockstepFrameTime = ReplayRunner.FRAME_TIME }, Log, SettingsStore.InMemory(Log));
        ZindleGame.Install(Engine, new GameOptions { Autoplay = true, DataFolder = dataFolder });
    }

    public DevLog Log { get; }

    public RaylibBackend Backend { get; }

    /// <summary>What the engine draws through: the window's backend, each present timed.</summary>
    public TimedBackend Timed { get; }

    public GameEngine Engine { get; }

    /// <summary>Frames as the program runs them, for the given real seconds.</summary>
    public void Play(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && !Engine.QuitRequested) Engine.RunFrame();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    public void Dispose()
    {
        Engine.Dispose();
        Backend.Dispose();
    }
}
