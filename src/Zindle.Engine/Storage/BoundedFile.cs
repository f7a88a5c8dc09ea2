using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zindle.Engine.Storage;

/// <summary>Why a file from outside was not read.</summary>
public enum BoundedReadProblem : byte { None, Missing, NotRegular, TooLarge, Unreadable }

/// <summary>
/// Reads files that come from outside the game (a path in the environment or on the command line,
/// a companion of the save): only a regular file, only up to a size, and never in a way that blocks.
/// A FIFO opened for reading waits for a writer forever and a device such as /dev/zero never ends,
/// so on Linux the file is opened without blocking and asked what it is through the open handle;
/// a path swapped for something else between a look and the open cannot slip through.
/// </summary>
public static partial class BoundedFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;

    /// <summary>
    /// The whole file at <paramref name="path"/> when it is a regular file (or a link to one) of at
    /// most <paramref name="maxBytes"/> bytes; otherwise null and why.
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out BoundedReadProblem problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenRegular(path, out problem);
        if (handle == null) return null;
        try
        {
            // One byte more than allowed tells a file at the limit from a longer one; sizes that
            // lie (files of /proc say 0) are bounded by the read itself.
            var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                problem = BoundedReadProblem.TooLarge;
                return null;
            }
            problem = BoundedReadProblem.None;
            return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = BoundedReadProblem.Unreadable;
            return null;
        }
    }

    /// <summary>Reads up to <paramref name="into"/>'s length from the start of a regular file; the bytes read, or -1 when it is none.</summary>
    public static int TryReadStart(string path, Span<byte> into)
    {
        using var handle = OpenRegular(path, out _);
        if (handle == null) return -1;
        try
        {
            int total = 0;
            while (total < into.Length)
            {
                int read = RandomAccess.Read(handle, into[total..], total);
                if (read == 0) break;
                total += read;
            }
            return total;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>A few words for a log line.</summary>
    public static string Describe(BoundedReadProblem problem) => problem switch
    {
        BoundedReadProblem.Missing => "there is no such file",
        BoundedReadProblem.NotRegular => "it is not a regular file",
        BoundedReadProblem.TooLarge => "it is too large",
        BoundedReadProblem.Unreadable => "it cannot be read",
        _ => "it was read",
    };

    private static SafeFileHandle? OpenRegular(string path, out BoundedReadProblem problem)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OpenRegularLinux(path, out problem);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library: fall through to a look before the open.
            }
        }
        try
        {
            var kind = FileProbe.Kind(path);
            if (kind == EntryKind.Missing)
            {
                problem = BoundedReadProblem.Missing;
                return null;
            }
            if (kind != EntryKind.Regular)
            {
                problem = BoundedReadProblem.NotRegular;
                return null;
            }
            problem = BoundedReadProblem.None;
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? BoundedReadProblem.Missing : BoundedReadProblem.Unreadable;
            return null;
        }
    }

    private static SafeFileHandle? OpenRegularLinux(string path, out BoundedReadProblem problem)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            problem = BoundedReadProblem.Missing;
            return null;
        }
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno is 2 /* ENOENT */ or 20 /* ENOTDIR */ ? BoundedReadProblem.Missing : BoundedReadProblem.Unreadable;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (statx(fd, "", EmptyPath, StatxType, out var s) != 0 || (s.Mode & TypeMask) != RegularType)
        {
            handle.Dispose();
            problem = BoundedReadProblem.NotRegular;
            return null;
        }
        problem = BoundedReadProblem.None;
        return handle;
    }

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, out Statx buffer);
}
