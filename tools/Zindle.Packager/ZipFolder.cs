using System.IO.Compression;

namespace Zindle.Packager;

/// <summary>
/// Zips a folder keeping each file's Unix permissions (an executable stays executable once
/// unzipped on Linux or macOS), with the folder's own name as the archive's top folder.
/// </summary>
internal static class ZipFolder
{
    /// <summary>Regular file, rw-r--r--; executables get the x bits too.</summary>
    private const int RegularFile = 0x8000;

    public static void Write(string folder, string zipPath)
    {
        folder = Path.GetFullPath(folder);
        string top = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        if (File.Exists(zipPath)) File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = top + "/" + Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
            int mode = OperatingSystem.IsWindows() ? 0b110_100_100 : (int)File.GetUnixFileMode(file);
            entry.ExternalAttributes = (RegularFile | mode) << 16;
            entry.LastWriteTime = File.GetLastWriteTime(file);
            using var source = File.OpenRead(file);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }
}
