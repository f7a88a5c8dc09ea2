using System.Runtime.InteropServices;

namespace Zindle.Engine.Storage;

/// <summary>What sits at a path, asked without opening it (opening a FIFO for reading blocks).</summary>
internal enum EntryKind { Missing, Regular, Directory, Other }

/// <summary>The file an open handle refers to: the same path can later name another file.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode)
{
    public bool IsKnown => Inode != 0;
}

/// <summary>
/// File system questions .NET does not answer: the type of an entry (regular file, FIFO, device),
/// its identity, and whether this process may write it. On Linux they come from the kernel; elsewhere
/// from what .NET can tell, without identities.
/// </summary>
internal static partial class FileProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const int WriteOk = 2;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort DirectoryType = 0x4000;

    public static EntryKind Kind(string path) => Kind(path, out _);

    /// <summary>Follows symbolic links: a link to a regular file is a regular file.</summary>
    public static EntryKind Kind(string path, out FileIdentity identity)
    {
        identity = default;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxIno, out var s) != 0) return EntryKind.Missing;
                identity = new FileIdentity(((ulong)s.DevMajor << 32) | s.DevMinor, s.Inode);
                return (s.Mode & TypeMask) switch
                {
                    RegularType => EntryKind.Regular,
                    DirectoryType => EntryKind.Directory,
                    _ => EntryKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: fall through to what .NET can tell.
            }
        }
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.Regular : EntryKind.Missing;
    }

    /// <summary>
    /// False when this process may not write <paramref name="path"/>: read-only permissions, an
    /// immutable flag or a read-only mount (the kernel answers for root too, unlike the mode bits).
    /// </summary>
    public static bool MayWrite(string path)
    {
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) == 0;
        try
        {
            return access(path, WriteOk) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DevMajor;
        [FieldOffset(140)] public uint DevMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, out Statx buffer);

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);
}
