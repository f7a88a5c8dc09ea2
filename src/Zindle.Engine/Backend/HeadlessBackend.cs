using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Time;

namespace Zindle.Engine.Backend;

/// <summary>
/// A backend without a window: every frame lasts exactly <see cref="FrameTime"/>, input is scripted,
/// drawing is counted (the render list is kept for inspection), sounds are recorded. Its wall
/// clock moves on by the frame time at every frame, so an hour of frames is an hour of calendar.
/// </summary>
public sealed class HeadlessBackend : IBackend, ITextMeasurer
{
    private InputFrame pending;
    private bool pointerHeld;
    private ulong keysHeld;
    private bool padConnected;
    private uint padHeld;
    private Vector2 padStick;
    private bool focused = true;
    private Vector2 pointer;

    /// <param name="startUtc">Where the wall clock starts; the real time now when not given.</param>
    public HeadlessBackend(float frameTime = 1f / 60f, int width = 540, int height = 960, DateTime? startUtc = null)
    {
        FrameTime = frameTime;
        RenderSize = new Vector2(width, height);
        WallClock = new ScriptedWallClock(startUtc ?? DateTime.UtcNow);
    }

    public string Name => "headless";

    public float FrameTime { get; set; }

    public Vector2 RenderSize { get; set; }

    public HeadlessAudio HeadlessAudio { get; } = new();

    public IAudioDevice Audio => HeadlessAudio;

    public ITextMeasurer Text => this;

    public int TargetFrameRate { get; set; }

    public bool CloseRequested { get; set; }

    public long FramesPresented { get; private set; }

    /// <summary>
    /// Whether the engine builds each frame's draw list for <see cref="LastList"/>; on by default, for
    /// tests that read it. A run that only plays (a replay's check, a benchmark) turns it off.
    /// </summary>
    public bool KeepsDrawLists { get; set; } = true;

    bool IBackend.WantsDrawList => KeepsDrawLists;

    /// <summary>The last list presented (the engine reuses it; read it right after a frame); not built while <see cref="KeepsDrawLists"/> is off.</summary>
    public RenderList? LastList { get; private set; }

    /// <summary>Paths asked for as screenshots; headless writes nothing.</summary>
    public List<string> Captures { get; } = new();

    /// <summary>Pictures asked for in memory so far.</summary>
    public int ImagesCaptured { get; private set; }

    /// <summary>When set, every capture fails with this message (a full disk, a lost context).</summary>
    public string? CaptureError { get; set; }

    /// <summary>The clipboard's text as the game last set it; null until it does.</summary>
    public string? ClipboardText { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>The calendar of this backend's games: set it, shift its time zone, or let the frames move it.</summary>
    public ScriptedWallClock WallClock { get; }

    IWallClock IBackend.WallClock => WallClock;

    /// <summary>One frame of <see cref="FrameTime"/>; the wall clock moves on by it, to the nearest tick (100 ns).</summary>
    public float BeginFrame()
    {
        float frame = FrameTime;
        // Rounded once per frame, so a frame time of whole ticks (0.02 s, 0.01 s) adds up exactly:
        // 180,000 frames of 0.02 s are an hour to the tick, not an hour and a float's rounding.
        // A frame the game clock counts as none (negative, NaN) moves the calendar by none either.
        if (frame > 0 && float.IsFinite(frame)) WallClock.Advance(TimeSpan.FromTicks((long)Math.Round(frame * (double)TimeSpan.TicksPerSecond)));
        return frame;
    }

    // ---- scripted input: takes effect at the next frame's input phase ----

    public void PointerDown(Vector2 screen)
    {
        pointer = screen;
        pointerHeld = true;
        pending.PointerPressed = true;
    }

    public void PointerMove(Vector2 screen) => pointer = screen;

    public void PointerUp(Vector2 screen)
    {
        pointer = screen;
        pointerHeld = false;
        pending.PointerReleased = true;
    }

    public void KeyDown(Key k)
    {
        keysHeld |= 1ul << (int)k;
        pending.KeysPressed |= 1ul << (int)k;
    }

    public void KeyUp(Key k)
    {
        keysHeld &= ~(1ul << (int)k);
        pending.KeysReleased |= 1ul << (int)k;
    }

    /// <summary>Types <paramref name="text"/> on the keyboard: its characters arrive with the next frame's input.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var r in text.EnumerateRunes()) pending.AddTyped(r.Value);
    }

    /// <summary>Plugs a gamepad in or pulls it out; pulling it releases whatever it held.</summary>
    public void PadConnect(bool connected)
    {
        padConnected = connected;
        if (connected) return;
        pending.PadReleased |= padHeld;
        padHeld = 0;
        padStick = Vector2.Zero;
    }

    public void PadDown(PadButton b)
    {
        padHeld |= 1u << (int)b;
        pending.PadPressed |= 1u << (int)b;
    }

    public void PadUp(PadButton b)
    {
        padHeld &= ~(1u << (int)b);
        pending.PadReleased |= 1u << (int)b;
    }

    /// <summary>Holds the left stick at the position (each axis in [-1, 1], +Y down).</summary>
    public void PadStickAt(Vector2 stick) => padStick = stick;

    public void SetFocus(bool value) => focused = value;

    public void ReadInput(ref InputFrame frame)
    {
        frame = pending;
        frame.PointerScreen = pointer;
        frame.PointerHeld = pointerHeld;
        frame.KeysHeld = keysHeld;
        frame.PadConnected = padConnected;
        frame.PadHeld = padHeld;
        frame.PadStick = padStick;
        frame.Focused = focused;
        pending = default;
    }

    public void Present(RenderList list, FrameCapture? capture)
    {
        FramesPresented++;
        LastList = list;
        if (capture == null) return;
        if (CaptureError != null)
        {
            capture.Error = CaptureError;
            return;
        }
        if (capture.WantsImage)
        {
            // Nothing is drawn, so the picture is the size of the window and plain black.
            ImagesCaptured++;
            capture.Image = Texture.Solid(Math.Max(1, (int)RenderSize.X), Math.Max(1, (int)RenderSize.Y), Color.Black);
        }
        else
        {
            Captures.Add(capture.Path!);
        }
    }

    public void SetClipboardText(string text) => ClipboardText = text;

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;

    /// <summary>A rough measure of DejaVu Sans: about 0.6 of the size per character.</summary>
    public Vector2 Measure(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.64f : 0.6f), fontSize);

    public void Dispose() { }
}
