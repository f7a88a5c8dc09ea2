using System.Runtime.InteropServices;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Opens and closes a connection to the X display before the window is made: the windowing layer
/// crashes the process (rather than failing) when DISPLAY names a server that is not there.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Null when the display answers; otherwise why not.</summary>
    public static string? Problem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return "the X11 client library (libX11.so.6) is not installed, so no window can be opened";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                return "the X11 client library lacks XOpenDisplay";
            }
            var xOpen = (delegate* unmanaged[Cdecl]<byte*, nint>)open;
            var xClose = (delegate* unmanaged[Cdecl]<nint, int>)close;
            // Null asks Xlib to read DISPLAY itself, exactly as the windowing layer will.
            nint connection = xOpen(null);
            if (connection == 0) return $"the display '{display}' cannot be reached (is the X server running?)";
            xClose(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
