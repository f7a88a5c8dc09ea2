/*
 * Reads the publish folder's deps.json to learn which runtime pack and version it holds, then
 * copies that pack's notices out of the local NuGet package folder.
 */
using System.Text.Json;

namespace Zindle.Packager;

/// <summary>Copies the notices of the .NET runtime a self-contained publish holds, from its runtime pack.</summary>
internal static class RuntimeNotices
{
    public const string FileName = "dotnet-THIRD-PARTY-NOTICES.txt";

    public static void Copy(string publishFolder)
    {
        // Single throws InvalidOperationException on no deps.json or several, which Main turns
        // into exit code 1.
        string deps = Directory.EnumerateFiles(publishFolder, "*.deps.json").Single();
        using var doc = JsonDocument.Parse(File.ReadAllText(deps));
        string pack = doc.RootElement.GetProperty("libraries").EnumerateObject()
            .First(l => l.Value.GetProperty("type").GetString() == "runtimepack").Name;
        // "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12"
        int slash = pack.IndexOf('/', StringComparison.Ordinal);
        // NuGet keeps package folders under lower-case ids, which matters on a case-sensitive
        // disk: the example gives microsoft.netcore.app.runtime.linux-x64, with version 10.0.12.
        string id = pack[..slash]["runtimepack.".Length..].ToLowerInvariant();
        string version = pack[(slash + 1)..];
        string root = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        string source = Path.Combine(root, id, version, "THIRD-PARTY-NOTICES.TXT");
        // FileNotFoundException is an IOException, so Main reports this too.
        if (!File.Exists(source)) throw new FileNotFoundException("the runtime pack's notices are not where NuGet keeps the pack", source);
        File.Copy(source, Path.Combine(publishFolder, FileName), overwrite: true);
    }
}
