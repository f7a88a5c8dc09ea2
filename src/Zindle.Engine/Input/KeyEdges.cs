namespace Zindle.Engine.Input;

/// <summary>
/// Key edges of one frame from a backend that reports states at frame boundaries plus a queue of
/// the presses in between: a key that went down and up between two frames shows in the queue only.
/// Bit i of each mask is key i.
/// </summary>
public static class KeyEdges
{
    /// <param name="queued">Keys the backend's queue saw go down since the last frame.</param>
    /// <param name="statePressed">Keys up at the last frame and down now.</param>
    /// <param name="stateReleased">Keys down at the last frame and up now.</param>
    /// <param name="held">Keys down now.</param>
    /// <param name="heldBefore">Keys down at the last frame.</param>
    public static (ulong Pressed, ulong Released) Combine(ulong queued, ulong statePressed, ulong stateReleased, ulong held, ulong heldBefore)
    {
        // A queued key that is up now was released too; one that was already down went up before going down again.
        ulong released = stateReleased | (queued & (~held | heldBefore));
        return (statePressed | queued, released);
    }
}
