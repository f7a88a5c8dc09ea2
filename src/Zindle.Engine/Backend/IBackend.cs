using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Time;

namespace Zindle.Engine.Backend;

/// <summary>
/// What the engine needs of a window system: frame pacing, input, drawing a render list, sound.
/// The Raylib backend opens a real window; the headless one steps a fixed frame time.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>The calendar time the game reads: the machine's clock in a window, scripted headless.</summary>
    IWallClock WallClock { get; }

    /// <summary>Waits for the next frame as the frame limiter says; returns real seconds since the last frame.</summary>
    float BeginFrame();

    /// <summary>Fills the frame's pointer (screen pixels), keys and focus.</summary>
    void ReadInput(ref InputFrame frame);

    /// <summary>Drawing size of the window in pixels.</summary>
    Vector2 RenderSize { get; }

    /// <summary>
    /// Draws the list and shows it. With a capture, the finished picture is also taken before it
    /// is shown, and the capture's outcome (image or error) filled in.
    /// </summary>
    void Present(RenderList list, FrameCapture? capture);

    /// <summary>
    /// Readies a picture ahead of its first draw, while a scene loads: a windowed backend uploads it
    /// now rather than in the middle of play. Nothing by default.
    /// </summary>
    void Prepare(Texture texture)
    {
    }

    /// <summary>
    /// Whether <see cref="Present"/> reads the frame's draw list. A backend that draws nothing and is
    /// not inspected says no, and the engine then builds no list (the frame's capture still gets one).
    /// </summary>
    bool WantsDrawList => true;

    /// <summary>Puts the text on the system clipboard, where the player can paste it elsewhere.</summary>
    void SetClipboardText(string text);

    ITextMeasurer Text { get; }

    IAudioDevice Audio { get; }

    /// <summary>0 for no limit.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>The window's close button was pressed.</summary>
    bool CloseRequested { get; }

    void ToggleFullscreen();
}
