using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Zindle.Engine.Raylib;

/// <summary>
/// Counts left-button presses and releases as the window system reports them. Raylib only compares
/// the button's state between two frames, so a click whose press and release arrive in one frame
/// (a quick tap, a slow frame) is neither pressed nor released for it. Raylib offers no event for
/// it, and its windowing layer (GLFW, linked inside libraylib) exports nothing; the library ships
/// with its symbol table, so the callback setter is found there and our callback is put in front
/// of Raylib's, which it then calls. Where the table is missing or does not match the loaded
/// library, nothing is installed and clicks fall back to Raylib's frame-to-frame view.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    // The window system's callback carries no state of ours, so the counts live here, one set per
    // process as the window is (the backend allows one). The callback runs inside the event poll,
    // on the reading thread; the counts are swapped atomically anyway, so no click is lost should
    // a poll ever run elsewhere.
    private static readonly object InstallGate = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static volatile bool installed;
    private static int presses;
    private static int releases;

    public static bool Installed => installed;

    /// <summary>Presses of the left button since the last <see cref="Take"/>.</summary>
    public static int Presses => Volatile.Read(ref presses);

    /// <summary>Releases of the left button since the last <see cref="Take"/>.</summary>
    public static int Releases => Volatile.Read(ref releases);

    public static void Take(out int pressed, out int released)
    {
        pressed = Interlocked.Exchange(ref presses, 0);
        released = Interlocked.Exchange(ref releases, 0);
    }

    /// <summary>Where the windowing layer's functions are, or why they cannot be used.</summary>
    public readonly record struct Location(nint CurrentContext, nint SetCallback, string? Problem);

    /// <summary>
    /// Finds the functions in libraylib's symbol table: file work only, so it can run on any thread
    /// (it reads a library of a few megabytes, which the first frame should not wait for).
    /// </summary>
    public static Location Locate()
    {
        if (!OperatingSystem.IsLinux()) return new(0, 0, "only on Linux");
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return new(0, 0, "libraylib is not loaded");
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)) return new(0, 0, "libraylib lacks InitWindow");
        var (path, start) = Mapping(initWindow);
        if (path == null) return new(0, 0, "libraylib's file was not found among the mappings");
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = Symbols(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return new(0, 0, "libraylib's symbol table cannot be read (" + e.Message + ")");
        }
        if (symbols.Count < 3) return new(0, 0, "libraylib carries no symbol table for its windowing layer");
        // The load bias, proven on an exported symbol before anything is called through it.
        nint bias = initWindow - (nint)symbols["InitWindow"];
        if (bias != start) return new(0, 0, "libraylib's symbols do not match the loaded library");
        return new(bias + (nint)symbols["glfwGetCurrentContext"], bias + (nint)symbols["glfwSetMouseButtonCallback"], null);
    }

    /// <summary>Puts the counter in front of Raylib's callback, on the window's thread; null when done, otherwise why not.</summary>
    public static string? Install(Location at)
    {
        lock (InstallGate)
        {
            if (installed) return null;
            if (at.Problem != null) return at.Problem;
            var current = (delegate* unmanaged[Cdecl]<nint>)at.CurrentContext;
            var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)at.SetCallback;
            nint window = current();
            if (window == 0) return "no window is current";
            previous = setter(window, &OnButton);
            installed = true;
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) Interlocked.Increment(ref presses);
            else if (action == Release) Interlocked.Increment(ref releases);
        }
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The file mapped at the address and the start of its first mapping, from /proc/self/maps.</summary>
    private static (string? Path, nint Start) Mapping(nint address)
    {
        string? found = null;
        var starts = new Dictionary<string, ulong>();
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].StartsWith('/')) continue;
            string[] range = parts[0].Split('-');
            ulong from = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            string path = parts[5].Trim();
            if (!starts.TryGetValue(path, out ulong s) || from < s) starts[path] = from;
            if ((ulong)address >= from && (ulong)address < to) found = path;
        }
        return found == null ? (null, 0) : (found, (nint)starts[found]);
    }

    /// <summary>Values of the named symbols in an ELF64 little-endian file's full symbol table.</summary>
    internal static Dictionary<string, ulong> Symbols(byte[] elf, params string[] names)
    {
        var result = new Dictionary<string, ulong>();
        byte[][] wanted = Array.ConvertAll(names, n => Encoding.ASCII.GetBytes(n + "\0"));
        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return result;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = f.Slice(checked((int)shoff + i * shentsize), 64);
            const uint SymTab = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strSh = f.Slice(checked((int)shoff + link * shentsize), 64);
            int strOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]));
            for (int at = offset; at + 24 <= offset + size; at += 24)
            {
                var sym = f.Slice(at, 24);
                var name = f[(strOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym))..];
                for (int n = 0; n < wanted.Length; n++)
                {
                    if (name.StartsWith(wanted[n])) result[names[n]] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
        }
        return result;
    }
}
