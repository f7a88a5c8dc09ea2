using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zindle.Bench.Bare;

/// <summary>
/// The yardstick for the game's start: nothing but Raylib opening the game's window (same size and
/// flags), one frame drawn and shown, a marker line, and out. The start benchmark times both.
/// </summary>
public static class Program
{
    /// <summary>Printed on stdout right after the first frame is shown; the game's log writes the same words.</summary>
    public const string Marker = "first frame shown";

    public static int Main()
    {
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
        RL.CloseWindow();
        return 0;
    }
}
