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
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return null;
        return "no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set); the game needs a graphical session";
    }
}
