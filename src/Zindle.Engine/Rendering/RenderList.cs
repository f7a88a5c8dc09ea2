namespace Zindle.Engine.Rendering;

/// <summary>The frame's drawing, back to front. Reused from frame to frame.</summary>
public sealed class RenderList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }

    /// <summary>
    /// The world's backdrop, the first commands: drawn across the whole window's width, so the bars
    /// beside the play area of a wide window show the scenery.
    /// </summary>
    public int BackdropCount { get; set; }

    /// <summary>The world's commands, backdrop included, the first ones; the interface follows.</summary>
    public int WorldCount { get; set; }

    /// <summary>Colour of the whole window behind the canvas (the letterbox bars).</summary>
    public Color Letterbox { get; set; } = Color.Black;

    /// <summary>Colour the canvas is cleared with.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The full-screen sepia effect.</summary>
    public bool Sepia { get; set; }

    public ref DrawCommand this[int index] => ref items[index];

    public void Clear()
    {
        Count = 0;
        BackdropCount = 0;
        WorldCount = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        return ref c;
    }
}
