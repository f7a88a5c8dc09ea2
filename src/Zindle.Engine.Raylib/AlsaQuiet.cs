using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Raylib;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of configuration errors while
/// the audio device is probed. The engine already says "no sound device" once; this silences ALSA's
/// own error printer when the library is there, and does nothing otherwise.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static int done;

    public static void Apply()
    {
        // The handler is ALSA's, one per process: whichever backend comes first sets it, once.
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref done, 1) != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
