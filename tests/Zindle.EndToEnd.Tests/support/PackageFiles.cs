/*
 * Loads a whole release archive into memory, so that its contents can be checked without unpacking
 * it to disk. Read picks the tar or zip branch by the file's name and fills one dictionary from
 * path to mode and bytes, which the lookups then query. Paths are case-sensitive and use forward
 * slashes as the archive stores them.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Zindle.EndToEnd.Tests.Support;

/// <summary>The files of a package as its archive holds them: path, Unix permissions and bytes.</summary>
public sealed class PackageFiles
{
    private readonly Dictionary<string, (UnixFileMode Mode, byte[] Bytes)> files = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => files.Keys;

    public static PackageFiles Read(string archive)
    {
        var p = new PackageFiles();
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            for (var e = tar.GetNextEntry(); e != null; e = tar.GetNextEntry())
            {
                // Folders and links are skipped, so only entries with contents of their own are
                // listed.
                if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
                using var ms = new MemoryStream();
                e.DataStream?.CopyTo(ms);
                // A name such as "./bin/app" is kept as "bin/app"; a repeated path keeps its last
                // entry.
                p.files[e.Name.TrimStart('.', '/')] = (e.Mode, ms.ToArray());
            }
        }
        else
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                // Zip keeps the Unix mode in the upper 16 bits; the mask leaves the nine
                // permission bits, so 0x81ED gives 0x1ED, which is octal 755.
                p.files[e.FullName] = ((UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF), ms.ToArray());
            }
        }
        return p;
    }

    public bool Has(string path) => files.ContainsKey(path);

    public byte[] Bytes(string path) =>
        files.TryGetValue(path, out var f) ? f.Bytes : throw new FileNotFoundException("the package lacks " + path);

    public UnixFileMode Mode(string path) =>
        files.TryGetValue(path, out var f) ? f.Mode : throw new FileNotFoundException("the package lacks " + path);

    public bool Executable(string path) => (Mode(path) & UnixFileMode.UserExecute) != 0;

    /// <summary>The files under <paramref name="folder"/> (with its slash), relative to it.</summary>
    public IEnumerable<string> Under(string folder) => files.Keys.Where(k => k.StartsWith(folder, StringComparison.Ordinal)).Select(k => k[folder.Length..]);
}
