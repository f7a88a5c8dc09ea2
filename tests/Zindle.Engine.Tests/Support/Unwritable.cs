using System.Diagnostics;

namespace Zindle.Engine.Tests.Support;

/// <summary>Files and folders this process may not write, made and unmade for a test.</summary>
internal static class Unwritable
{
    /// <summary>
    /// Makes <paramref name="paths"/> unwritable (or writable again), in the order given. Root ignores
    /// the mode bits, not the immutable flag, so as root it is the flag; otherwise the write bits.
    /// </summary>
    public static void Set(bool on, params string[] paths)
    {
        if (paths.Length == 0) return;
        if (Environment.UserName == "root")
        {
            var info = new ProcessStartInfo("chattr") { UseShellExecute = false };
            info.ArgumentList.Add(on ? "+i" : "-i");
            foreach (string p in paths) info.ArgumentList.Add(p);
            using var chattr = Process.Start(info)!;
            chattr.WaitForExit();
            Assert.Equal(0, chattr.ExitCode);
            return;
        }
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("unwritable files are made with Unix modes here");
        const UnixFileMode Write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        foreach (string p in paths)
        {
            var mode = File.GetUnixFileMode(p);
            File.SetUnixFileMode(p, on ? mode & ~Write : mode | UnixFileMode.UserWrite);
        }
    }
}
