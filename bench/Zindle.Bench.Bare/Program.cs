using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zindle.Bench.Bare;

/// <summary>
/// The yardstick for the game's start and memory: nothing but Raylib opening the game's window (same
/// size and flags), one frame drawn and shown, a marker line, and out. With <c>--hold SECONDS</c> the
/// window stays open that long, cleared at 60 frames a second, as the game's would while it plays.
/// </summary>
public static class Program
{
    /// <summary>Printed on stdout right after the first frame is shown; the game's log writes the same words.</summary>
    public const string Marker = "first frame shown";

    public static int Main(string[] args)
    {
        double hold = 0;
        if (args.Length == 2 && args[0] == "--hold")
        {
            if (!double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out hold) || hold < 0)
            {
                Console.Error.WriteLine("bare: --hold needs a number of seconds");
                return 2;
            }
        }
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Zindle.Bench.Bare [--hold SECONDS]");
            return 2;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, "Zindle");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("bare: the window could not be opened");
            return 1;
        }
        RL.BeginDrawing();
        RL.ClearBackground(Color.SkyBlue);
        RL.EndDrawing();
        Console.WriteLine(Marker);
        if (hold > 0)
        {
            RL.SetTargetFPS(60);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < hold && !RL.WindowShouldClose())
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.SkyBlue);
                RL.EndDrawing();
            }
        }
        RL.CloseWindow();
        return 0;
    }
}
