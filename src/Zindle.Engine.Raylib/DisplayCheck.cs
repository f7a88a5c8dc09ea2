namespace Zindle.Engine.Raylib;

/// <summary>Whether the environment names a display a window could open on.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise why not, in one sentence.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        // Windows and macOS always have a window server for a logged-in user.
        if (!isLinux) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            // The bundled windowing layer speaks X11 only; without XWayland it would fail to start.
            return "only a Wayland display is available (WAYLAND_DISPLAY is set, DISPLAY is not); the game opens its window through X11, so run it under XWayland";
        }
        return "no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set); the game needs a graphical session";
    }
}
