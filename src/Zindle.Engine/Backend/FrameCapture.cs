using Zindle.Engine.Rendering;

namespace Zindle.Engine.Backend;

/// <summary>
/// One capture of a finished frame, asked of <see cref="IBackend.Present"/>: the picture written
/// to <see cref="Path"/> as PNG, or handed back as <see cref="Image"/>. The backend fills in the
/// outcome before the frame is shown; <see cref="Error"/> stays null when it worked.
/// </summary>
public sealed class FrameCapture
{
    private FrameCapture(string? path) => Path = path;

    /// <summary>Where the PNG goes; null when the picture is wanted in memory.</summary>
    public string? Path { get; }

    public bool WantsImage => Path == null;

    /// <summary>
    /// The finished picture (RGBA, row 0 at the top) when it was wanted in memory and could be read.
    /// A windowed backend reads every capture into the same picture: it holds this frame until the
    /// next capture, so a caller that keeps it longer copies it.
    /// </summary>
    public Texture? Image { get; set; }

    /// <summary>Why the capture failed, in a few words; null when it worked.</summary>
    public string? Error { get; set; }

    public static FrameCapture ToFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new FrameCapture(path);
    }

    public static FrameCapture ToImage() => new(null);
}
