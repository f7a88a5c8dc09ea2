using Zindle.Engine.Core;

namespace Zindle.Game.Core;

/// <summary>
/// The window open over the play area outside the pause (the settings): while it is open the play
/// area takes no keys. And the back key of one frame is used once: whoever acts on it (the pause,
/// a window closing) records the frame, and no other handler acts on the same press.
/// </summary>
public static class ModalWindow
{
    private static Component? current;

    // A full-screen overlay over everything (a video) keeps the keys from the play area as a
    // window does, without taking the window's place: the window below is still open after it.
    private static Component? overlay;

    /// <summary>The frame in which a handler last used the back key; -1 before any.</summary>
    public static long BackKeyFrame { get; private set; } = -1;

    public static bool AnyOpen =>
        (Component.Exists(current) && current!.IsActiveAndEnabled) || (Component.Exists(overlay) && overlay!.IsActiveAndEnabled);

    public static void Opened(Component window) => current = window;

    public static void Closed(Component window)
    {
        if (current == window) current = null;
    }

    public static void OverlayShown(Component shown) => overlay = shown;

    public static void OverlayHidden(Component shown)
    {
        if (overlay == shown) overlay = null;
    }

    public static void UsedBackKey(long frame) => BackKeyFrame = frame;

    /// <summary>The back key of this frame was already used by a window or answered a dialog.</summary>
    public static bool BackKeyTaken(long frame) =>
        AnyOpen || BackKeyFrame == frame || GameRuntime.Dialog?.AnsweredByKeyFrame == frame;

    [StaticReset]
    private static void ResetStatics()
    {
        current = null;
        overlay = null;
        BackKeyFrame = -1;
    }
}
