using System.Diagnostics;
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Backend;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Time;

namespace Zindle.Bench;

/// <summary>
/// A backend in front of another that times each present and notes the pictures it draws for the
/// first time (their upload happens inside that present); everything else is passed through.
/// </summary>
internal sealed class TimedBackend(IBackend inner) : IBackend
{
    private readonly HashSet<int> seen = new();

    /// <summary>The last present's time in milliseconds and the bytes the calling thread allocated in it.</summary>
    public double LastPresentMs { get; private set; }

    public long LastPresentBytes { get; private set; }

    /// <summary>The pictures the last present drew for the first time: name, width, height.</summary>
    public List<(string Name, int Width, int Height)> FirstDrawn { get; } = new();

    public string Name => inner.Name;

    public IWallClock WallClock => inner.WallClock;

    public Vector2 RenderSize => inner.RenderSize;

    public ITextMeasurer Text => inner.Text;

    public IAudioDevice Audio => inner.Audio;

    public int TargetFrameRate
    {
        get => inner.TargetFrameRate;
        set => inner.TargetFrameRate = value;
    }

    public bool CloseRequested => inner.CloseRequested;

    public bool WantsDrawList => inner.WantsDrawList;

    public float BeginFrame() => inner.BeginFrame();

    public void ReadInput(ref InputFrame frame) => inner.ReadInput(ref frame);

    public void Present(RenderList list, FrameCapture? capture)
    {
        FirstDrawn.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Texture is { } t && seen.Add(t.Id)) FirstDrawn.Add((t.Name, t.Width, t.Height));
        }
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        inner.Present(list, capture);
        LastPresentMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        LastPresentBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    public void Prepare(Texture texture)
    {
        seen.Add(texture.Id);
        inner.Prepare(texture);
    }

    public void SetClipboardText(string text) => inner.SetClipboardText(text);

    public void ToggleFullscreen() => inner.ToggleFullscreen();

    public void Dispose() => inner.Dispose();
}
