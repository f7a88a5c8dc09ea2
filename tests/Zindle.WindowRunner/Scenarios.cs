using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Raylib;
using Zindle.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using static Zindle.WindowRunner.Palette;

namespace Zindle.WindowRunner;

/// <summary>
/// The pictures and window moves the end-to-end tests check. The coordinates here are the ones the
/// tests look at (tests/Zindle.EndToEnd.Tests/RaylibDrawingTests.cs): change both together.
/// </summary>
internal static class Scenarios
{
    /// <summary>How long a window may take to reach a size; a loaded machine maps windows slowly.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    public static int Shapes(RaylibBackend backend, string picture)
    {
        var list = ShapesList();
        Report("render", backend.RenderSize);
        Report("measure-regular", backend.Text.Measure("HELLO", 100, bold: false));
        Report("measure-bold", backend.Text.Measure("HELLO", 100, bold: true));
        int result = Capture(backend, list, picture);
        // Drawn from their GPU copies after the first frame: the pictures' own pixels are gone.
        int sprites = 0, held = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Texture is not { } t) continue;
            sprites++;
            if (t.HasPixels) held++;
        }
        Report("pixels-held", new Vector2(held, sprites));
        return result;
    }

    /// <summary>
    /// The shapes picture taken twice from one window: into memory (written with the engine's own
    /// PNG writer to <paramref name="picture"/>) and by the backend to a file beside it.
    /// </summary>
    public static int Image(RaylibBackend backend, string picture)
    {
        var list = ShapesList();
        backend.Present(list, null);
        backend.Present(list, null);
        var inMemory = FrameCapture.ToImage();
        backend.Present(list, inMemory);
        if (inMemory.Image == null)
        {
            Console.Error.WriteLine($"window-runner: the in-memory capture failed ({inMemory.Error})");
            return 1;
        }
        File.WriteAllBytes(picture, PngFile.Encode(inMemory.Image));
        Report("image", new Vector2(inMemory.Image.Width, inMemory.Image.Height));
        return Capture(backend, list, picture + ".file.png");
    }

    private static RenderList ShapesList()
    {
        // Left half yellow, right half cyan: shows which way a turn goes.
        var halves = Pixels(4, 2, (x, _) => x < 2 ? Yellow : Cyan);
        // A two-pixel blue frame around white: shows whether the frame keeps its thickness.
        var framed = Pixels(8, 8, (x, y) => x < 2 || y < 2 || x > 5 || y > 5 ? Blue : Color.White);

        var list = new RenderList { Letterbox = Letterbox, Background = Background };
        // The backdrop, out in a wide window's left bar: drawn there.
        Rect(list, -150, 300, 200, 100, 0, Cyan);
        list.BackdropCount = list.Count;
        Rect(list, 270, 300, 200, 100, 0, Red);
        Rect(list, 810, 300, 300, 60, 90, Green);
        Sprite(list, halves, 270, 800, 400, 200, 90);
        ref var nine = ref Sprite(list, framed, 810, 800, 400, 200, 0);
        nine.SrcBorderL = nine.SrcBorderT = nine.SrcBorderR = nine.SrcBorderB = 2;
        nine.BorderScale = 10;
        ref var ellipse = ref list.Add();
        (ellipse.Kind, ellipse.X, ellipse.Y, ellipse.W, ellipse.H, ellipse.Color) = (DrawKind.Ellipse, 270, 1300, 300, 150, Orange);
        ref var text = ref list.Add();
        (text.Kind, text.Text, text.X, text.Y, text.FontSize, text.Color) = (DrawKind.Text, "HELLO", 600, 1200, 100, Color.White);
        // Reaches past the canvas's right edge: must be cut at the edge.
        Rect(list, 1080, 1700, 200, 100, 0, Red);
        list.WorldCount = list.Count;
        // The interface, out in a wide window's right bar: drawn there.
        Rect(list, 1180, 1850, 100, 60, 0, Yellow);
        return list;
    }

    public static int Sepia(RaylibBackend backend, string picture)
    {
        var list = new RenderList { Letterbox = Color.Black, Background = Blue, Sepia = true };
        Rect(list, 540, 200, 1080, 400, 0, Red);
        Report("render", backend.RenderSize);
        return Capture(backend, list, picture);
    }

    /// <summary>Prints the monitor's size, then the render size and flag after fullscreen and after the way back.</summary>
    public static int Fullscreen(RaylibBackend backend, int width, int height)
    {
        var list = new RenderList();
        int monitor = RL.GetCurrentMonitor();
        var screen = new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        Report("monitor", screen);

        backend.ToggleFullscreen();
        Report("fullscreen", Settle(backend, list, screen), backend.IsFullscreen);
        backend.ToggleFullscreen();
        Report("windowed", Settle(backend, list, new Vector2(width, height)), backend.IsFullscreen);
        return 0;
    }

    /// <summary>Presents frames until the window has the size wanted, or the limit has passed.</summary>
    private static Vector2 Settle(RaylibBackend backend, RenderList list, Vector2 wanted)
    {
        var watch = Stopwatch.StartNew();
        while (backend.RenderSize != wanted && watch.Elapsed < SettleLimit)
        {
            backend.Present(list, null);
            Thread.Sleep(10);
        }
        return backend.RenderSize;
    }

    private static int Capture(RaylibBackend backend, RenderList list, string path)
    {
        // A couple of frames first, so the window is mapped at its size.
        backend.Present(list, null);
        backend.Present(list, null);
        backend.Present(list, FrameCapture.ToFile(path));
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"window-runner: the capture {path} was not written");
            return 1;
        }
        Console.WriteLine("picture " + path);
        return 0;
    }

    private static void Report(string key, Vector2 size, bool? flag = null)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{key} {size.X} {size.Y}");
        Console.WriteLine(flag is bool f ? line + (f ? " true" : " false") : line);
    }

    private static Texture Pixels(int w, int h, Func<int, int, Color> colour)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = colour(x, y);
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            }
        }
        return new Texture(w, h, px) { Smooth = false };
    }

    private static void Rect(RenderList list, float x, float y, float w, float h, float rotation, Color colour)
    {
        ref var c = ref list.Add();
        (c.Kind, c.X, c.Y, c.W, c.H, c.Rotation, c.Color) = (DrawKind.Rect, x, y, w, h, rotation, colour);
    }

    private static ref DrawCommand Sprite(RenderList list, Texture t, float x, float y, float w, float h, float rotation)
    {
        ref var c = ref list.Add();
        (c.Kind, c.Texture, c.SrcW, c.SrcH, c.X, c.Y, c.W, c.H, c.Rotation, c.Color) =
            (DrawKind.Sprite, t, t.Width, t.Height, x, y, w, h, rotation, Color.White);
        return ref c;
    }
}
