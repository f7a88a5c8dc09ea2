using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Zindle.Engine.Raylib;

/// <summary>
/// The session's X cookie for a display, read from the authority file ($XAUTHORITY or
/// ~/.Xauthority) the way the X client libraries read it, for the display probe's set-up request.
/// </summary>
internal static class XAuthority
{
    private const ushort FamilyLocal = 256;
    private const ushort FamilyWild = 65535;
    private const string Cookie = "MIT-MAGIC-COOKIE-1";

    /// <summary>Far above any real authority file (a few hundred bytes a display); a larger one is not read.</summary>
    internal const int MAX_BYTES = 1 << 20;

    /// <summary>Name and data of the first matching cookie; empty arrays when there is none.</summary>
    public static (byte[] Name, byte[] Data) Find(Func<string, string?> environment, string host, int display)
    {
        string? path = environment("XAUTHORITY");
        if (string.IsNullOrEmpty(path))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home)) return ([], []);
            path = Path.Combine(home, ".Xauthority");
        }
        // Named by the environment: /dev/zero would read until memory runs out, a FIFO would hang the start.
        byte[]? file = Zindle.Engine.Storage.BoundedFile.TryRead(path, MAX_BYTES, out _);
        return file == null ? ([], []) : Match(file, host, display);
    }

    /// <summary>The node name the X libraries file local cookies under (the whole name, dots and all).</summary>
    public static string HostName()
    {
        // Not Linux, or no /proc: the runtime's name is the next best.
        byte[]? bytes = Zindle.Engine.Storage.BoundedFile.TryRead("/proc/sys/kernel/hostname", 256, out _);
        string name = bytes == null ? "" : Encoding.ASCII.GetString(bytes).Trim();
        return name.Length > 0 ? name : Environment.MachineName;
    }

    internal static (byte[] Name, byte[] Data) Match(ReadOnlySpan<byte> file, string host, int display)
    {
        string number = display.ToString(CultureInfo.InvariantCulture);
        int at = 0;
        while (at + 2 <= file.Length)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
            at += 2;
            if (!Field(file, ref at, out var address) || !Field(file, ref at, out var num)
                || !Field(file, ref at, out var name) || !Field(file, ref at, out var data))
            {
                break;
            }
            bool hostMatches = family == FamilyWild || (family == FamilyLocal && Encoding.ASCII.GetString(address) == host);
            bool numberMatches = num.Length == 0 || Encoding.ASCII.GetString(num) == number;
            if (hostMatches && numberMatches && Encoding.ASCII.GetString(name) == Cookie) return (name.ToArray(), data.ToArray());
        }
        return ([], []);
    }

    private static bool Field(ReadOnlySpan<byte> file, ref int at, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (at + 2 > file.Length) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
        at += 2;
        if (at + length > file.Length) return false;
        field = file.Slice(at, length);
        at += length;
        return true;
    }
}
