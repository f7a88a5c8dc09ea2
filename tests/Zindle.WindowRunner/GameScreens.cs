using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Raylib;
using Zindle.Game.Core;
using Zindle.Game.Tests.Support;

namespace Zindle.WindowRunner;

/// <summary>
/// The game's main screens in the real window, with the real font: each written as a picture,
/// and its texts checked as the headless check does, from the boxes the real font gives.
/// </summary>
internal static class GameScreens
{
    public static int Run(RaylibBackend backend, int width, int height, string folder)
    {
        Directory.CreateDirectory(folder);
        using var engine = new GameEngine(backend, new EngineOptions { Seed = 8, BackgroundLoading = false, LogToConsole = false });
        _ = new GameWorld(engine);
        engine.TargetFrameRate = 60;
        // The window is mapped at its size before anything is measured.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (backend.RenderSize != new Vector2(width, height) && watch.Elapsed < TimeSpan.FromSeconds(30)) engine.RunFrame();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render {backend.RenderSize.X} {backend.RenderSize.Y}"));

        int failures = 0;
        foreach (string name in MainScreens.Names)
        {
            MainScreens.Show(engine, name);
            string file = Path.Combine(folder, name.Replace(' ', '-') + ".png");
            string? problem = "no frame";
            engine.RequestScreenshot(file, p => problem = p);
            engine.RunFrame();
            if (problem != null)
            {
                Console.Error.WriteLine($"window-runner: {name}: {problem}");
                failures++;
                continue;
            }
            var faults = MainScreens.TextFaults(engine.Render.List, engine.Canvas, sized: true, out int texts);
            string slug = name.Replace(' ', '-');
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screen-{slug} {texts} {faults.Count} {file}"));
            foreach (string f in faults) Console.WriteLine($"fault-{slug}-{faults.IndexOf(f)} {f}");
        }
        return failures == 0 ? 0 : 1;
    }
}
