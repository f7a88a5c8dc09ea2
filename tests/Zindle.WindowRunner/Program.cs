using System.Globalization;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Raylib;

namespace Zindle.WindowRunner;

/// <summary>
/// Opens a real window for the end-to-end tests and plays one named scenario in it, so that a native
/// crash of the window ends this process and fails one test, never the test host. Results go to
/// stdout as lines of a key and its values; exit code 0 when the scenario ran to its end.
/// </summary>
internal static class Program
{
    public const string Usage =
        "Usage: Zindle.WindowRunner <scenario> <width> <height> [picture.png]\n" +
        "  shapes <w> <h> <png>   draws the shapes picture, writes it, prints the render size and text measures\n" +
        "  sepia <w> <h> <png>    draws the sepia picture and writes it\n" +
        "  image <w> <h> <png>    takes the shapes picture into memory, writes it, and the backend's own capture beside it\n" +
        "  fullscreen <w> <h>     prints the monitor size, then the size after fullscreen and after the way back\n" +
        "  screens <w> <h> <dir>  writes a picture of each of the game's main screens, prints its text count and text faults";

    public static int Main(string[] args)
    {
        if (args.Length < 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < 1 || height < 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string? picture = args.Length > 3 ? args[3] : null;
        Func<RaylibBackend, int>? scenario = args[0] switch
        {
            "shapes" when picture != null => b => Scenarios.Shapes(b, picture),
            "sepia" when picture != null => b => Scenarios.Sepia(b, picture),
            "image" when picture != null => b => Scenarios.Image(b, picture),
            "fullscreen" => b => Scenarios.Fullscreen(b, width, height),
            "screens" when picture != null => b => GameScreens.Run(b, width, height, picture),
            _ => null,
        };
        if (scenario == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        using var log = new DevLog(console: true);
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(log, width, height);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("window-runner: " + e.Message);
            return 1;
        }
        using (backend) return scenario(backend);
    }
}
