using System.Numerics;
using Raylib_cs;
using Zindle.Engine.Audio;
using Zindle.Engine.Backend;
using Zindle.Engine.Core;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Time;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// A real window through Raylib: a resizable portrait window showing the 1080 x 1920 canvas
/// letterboxed, the mouse as the pointer, the game's keys, the first gamepad, sound, and
/// screenshots of the frame.
/// One per process, used from the thread that made it.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Zindle";

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private readonly DevLog log;
    private readonly Canvas canvas = new();
    private readonly RaylibTextures textures;
    private readonly RaylibFonts fonts;
    private readonly CanvasPainter painter;
    private readonly SepiaPass sepia = new();
    private RaylibAudioDevice? audio;
    private bool firstFrame = true;
    private bool fullscreen;
    private int windowedWidth, windowedHeight;
    private Vector2 windowedPosition;
    private int targetFrameRate;
    private ulong keysHeldBefore;
    private readonly GamepadReader gamepads;
    private bool shown;
    private bool gameFrameShown;

    // Every capture of the screen is read into this one picture while the window keeps its size:
    // a full-screen read-back is megabytes, too much to allocate anew on the game thread each time.
    private Texture? screenImage;
    private Task<MouseButtonHook.Location>? hookLookup;
    private bool disposed;

    /// <summary>Opens the window. Throws <see cref="NoDisplayException"/> when there is no display to open it on.</summary>
    /// <param name="displayFound">
    /// Called once the display has answered, just before the window opens (which waits on the
    /// display server): a caller starts work there that needs no window, and none when there is no display.
    /// </param>
    /// <param name="displayProbe">The display asked ahead (<see cref="DisplayProbe.Start"/>); the backend takes it over. Asked here when null.</param>
    public RaylibBackend(DevLog log, int width = DefaultWidth, int height = DefaultHeight, bool fullscreen = false, Action? displayFound = null, DisplayProbe? displayProbe = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.log = log;
        textures = new RaylibTextures(line => log.Error(line));

        var (problem, probe) = (displayProbe ?? DisplayProbe.AskNow()).Take();
        if (problem != null) throw new NoDisplayException(problem);

        // A failed start is reported once, by the exception; Raylib's own lines would only repeat it.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // No high-DPI flag: the canvas is sized from the render size and the pointer mapped by us.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        try
        {
            displayFound?.Invoke();
            RL.InitWindow(width, height, Title);
        }
        finally
        {
            // The window holds its own connection now (or failed): the server may reset freely.
            probe?.Dispose();
        }
        if (!RL.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            throw new NoDisplayException($"the window could not be opened on display '{Zindle.Engine.Diagnostics.DevLog.Escape(display, 200)}' (is the display server running?)");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(180, 320);

        gamepads = new GamepadReader(new RaylibGamepads(), log);
        fonts = new RaylibFonts(log, () => canvas.Scale);
        painter = new CanvasPainter(textures, fonts);
        if (fullscreen) ToggleFullscreen();
        canvas.Resize(RenderSize);
    }

    public string Name => "raylib";

    public IWallClock WallClock => SystemWallClock.Instance;

    public Vector2 RenderSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    public ITextMeasurer Text => fonts;

    /// <summary>Opened on first use: the sound device is asked for after the first frame is shown.</summary>
    public IAudioDevice Audio => audio ??= new RaylibAudioDevice();

    public bool IsFullscreen => fullscreen;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = Math.Max(0, value);
            RL.SetTargetFPS(targetFrameRate);
        }
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public float BeginFrame()
    {
        if (firstFrame)
        {
            firstFrame = false;
            return 1f / 60f;
        }
        return RL.GetFrameTime();
    }

    public void ReadInput(ref InputFrame frame)
    {
        frame.PointerScreen = RL.GetMousePosition();
        frame.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        if (hookLookup is { IsCompleted: true })
        {
            string? noHook = MouseButtonHook.Install(hookLookup.Result);
            if (noHook != null) log.Info($"Input: a click within one frame may be missed ({noHook})");
            hookLookup = null;
        }
        // Counted presses and releases also catch a click that went down and up within one frame.
        MouseButtonHook.Take(out int presses, out int releases);
        frame.PointerPressed = presses > 0 || RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = releases > 0 || RL.IsMouseButtonReleased(MouseButton.Left);
        // Raylib's pressed and released compare the state at two frames, so a key that went down and
        // up between them is neither; its queue of presses still has it.
        ulong queued = 0;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            int i = Array.IndexOf(KeyMap, (KeyboardKey)code);
            if (i >= 0) queued |= 1ul << i;
        }
        ulong pressed = 0, released = 0, held = 0;
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var k = KeyMap[i];
            if (RL.IsKeyPressed(k)) pressed |= 1ul << i;
            if (RL.IsKeyReleased(k)) released |= 1ul << i;
            if (RL.IsKeyDown(k)) held |= 1ul << i;
        }
        (frame.KeysPressed, frame.KeysReleased) = KeyEdges.Combine(queued, pressed, released, held, keysHeldBefore);
        keysHeldBefore = held;
        frame.KeysHeld = held;
        gamepads.Read(ref frame);
        frame.Focused = RL.IsWindowFocused();
        frame.TypedCount = 0;
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) frame.AddTyped(c);
    }

    public void Present(RenderList list, FrameCapture? capture)
    {
        canvas.Resize(RenderSize);
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        RL.BeginDrawing();
        if (list.Sepia && w > 0 && h > 0)
        {
            sepia.Begin(w, h);
            painter.Paint(list, canvas);
            sepia.End();
        }
        else
        {
            painter.Paint(list, canvas);
        }
        if (capture != null) Capture(capture);
        RL.EndDrawing();
        FirstFrameShown();
        if (!gameFrameShown)
        {
            // After the opening picture, the first frame the game draws itself: the first that answers the player.
            gameFrameShown = true;
            log.Info(GameFrameMarker);
        }
    }

    /// <summary>The log line of the first frame drawn by the game itself; the start benchmark times the launch to it.</summary>
    public const string GameFrameMarker = "Window: the game's own first frame shown";

    /// <summary>Uploads the picture now (a no-op once it is on the GPU).</summary>
    public void Prepare(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        textures.Get(texture);
    }

    /// <summary>
    /// The window's icon, offered at every size given (the system picks per place). GLFW copies
    /// the pixels; macOS ignores it (there the bundle's .icns is the icon).
    /// </summary>
    public void SetIcon(IReadOnlyList<Texture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Count == 0) return;
        var pins = new System.Runtime.InteropServices.GCHandle[pictures.Count];
        var images = new Image[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) RL.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated) pin.Free();
            }
        }
    }

    /// <summary>
    /// Shows one picture over the whole canvas (letterboxed in black) before there is a game to
    /// draw: a caller puts its first screen's opening picture on the window at once, and opens the
    /// save and assembles the game after it. Counts as the first frame shown.
    /// </summary>
    public void ShowOpening(Texture picture)
    {
        canvas.Resize(RenderSize);
        var gpu = textures.Get(picture);
        float scale = canvas.Scale;
        var offset = canvas.Offset;
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var dest = new Rectangle(offset.X, offset.Y, Canvas.Width * scale, Canvas.Height * scale);
        RL.DrawTexturePro(gpu, new Rectangle(0, 0, picture.Width, picture.Height), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
        FirstFrameShown();
    }

    private void FirstFrameShown()
    {
        if (shown) return;
        // The start benchmark times the launch to this line.
        shown = true;
        log.Info("Window: first frame shown");
        fonts.StartPrefetch();
        hookLookup = Task.Run(MouseButtonHook.Locate);
    }

    /// <summary>Takes the finished picture, read back before the buffers swap.</summary>
    private void Capture(FrameCapture capture)
    {
        // Everything drawn so far is still batched: send it to the GPU before reading pixels.
        Rlgl.DrawRenderBatchActive();
        if (capture.WantsImage) ReadImage(capture);
        else WriteFile(capture, capture.Path!);
    }

    private void ReadImage(FrameCapture capture)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                capture.Error = "the screen could not be read";
                return;
            }
            if (screenImage == null || screenImage.Width != image.Width || screenImage.Height != image.Height)
            {
                screenImage = new Texture(image.Width, image.Height, new byte[image.Width * image.Height * 4], "screen") { KeepPixels = true };
            }
            new ReadOnlySpan<byte>(image.Data, screenImage.Pixels.Length).CopyTo(screenImage.Pixels);
            screenImage.MarkPixelsChanged();
            capture.Image = screenImage;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void WriteFile(FrameCapture capture, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (ok)
            {
                log.Info($"Screenshot: {full}");
                return;
            }
            capture.Error = "the picture could not be written";
            log.Error($"Screenshot: {full} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            capture.Error = e.Message;
            log.Error($"Screenshot: {path} could not be written ({e.Message})");
        }
    }

    /// <summary>The system clipboard (through the window, which owns the selection on X11).</summary>
    public void SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        RL.SetClipboardText(text);
    }

    /// <summary>
    /// Borderless window the size of the monitor and back. A real video-mode switch on X11 can lose
    /// focus and leave the desktop at the wrong resolution, so the window only covers the screen.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!fullscreen)
        {
            windowedWidth = RL.GetScreenWidth();
            windowedHeight = RL.GetScreenHeight();
            windowedPosition = RL.GetWindowPosition();
            int monitor = RL.GetCurrentMonitor();
            int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
            var mp = RL.GetMonitorPosition(monitor);
            if (mw <= 0 || mh <= 0)
            {
                log.Warning("Window: the monitor's size is unknown; staying in a window");
                return;
            }
            RL.SetWindowState(ConfigFlags.UndecoratedWindow);
            RL.SetWindowPosition((int)mp.X, (int)mp.Y);
            RL.SetWindowSize(mw, mh);
            fullscreen = true;
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.UndecoratedWindow);
            RL.SetWindowSize(windowedWidth, windowedHeight);
            RL.SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
            fullscreen = false;
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.P] = KeyboardKey.P;
        // The rest share their names with Raylib's keys.
        for (int i = (int)Key.Tab; i < (int)Key.Count; i++) map[i] = Enum.Parse<KeyboardKey>(((Key)i).ToString());
        return map;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio?.Dispose();
        sepia.Dispose();
        fonts.Dispose();
        textures.Dispose();
        RL.CloseWindow();
    }
}
