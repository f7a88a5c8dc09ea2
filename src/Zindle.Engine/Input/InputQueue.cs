namespace Zindle.Engine.Input;

/// <summary>
/// Input read at each present, waiting for the next simulated frame: edges (presses and releases)
/// gather until a frame takes them, so a present that simulates nothing loses none, and only the
/// first of several frames simulated at one present sees them; the state (held, pointer, stick,
/// focus) is always the latest read.
/// </summary>
internal sealed class InputQueue
{
    private InputFrame waiting = new() { Focused = true };

    public void Add(in InputFrame read)
    {
        var w = waiting;
        waiting = read;
        waiting.PointerPressed |= w.PointerPressed;
        waiting.PointerReleased |= w.PointerReleased;
        waiting.KeysPressed |= w.KeysPressed;
        waiting.KeysReleased |= w.KeysReleased;
        waiting.PadPressed |= w.PadPressed;
        waiting.PadReleased |= w.PadReleased;
        // Characters typed at presents that simulated nothing come first, in order.
        waiting.TypedCount = 0;
        for (int i = 0; i < w.TypedCount; i++) waiting.AddTyped(w.Typed[i]);
        for (int i = 0; i < read.TypedCount; i++) waiting.AddTyped(read.Typed[i]);
    }

    /// <summary>The frame's input: the edges gathered so far, then cleared, and the latest state.</summary>
    public void TakeInto(ref InputFrame frame)
    {
        frame = waiting;
        waiting.PointerPressed = waiting.PointerReleased = false;
        waiting.KeysPressed = waiting.KeysReleased = 0;
        waiting.PadPressed = waiting.PadReleased = 0;
        waiting.TypedCount = 0;
    }
}
