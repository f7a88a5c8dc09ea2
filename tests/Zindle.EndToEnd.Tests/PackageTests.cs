/*
 * Takes release archives from ReleasePackages.Get and tests them from two sides. The theories look
 * inside an archive through PackageFiles: binary headers, font and notices, deps.json against the
 * notices, and the macOS Info.plist. The last test unpacks the Linux archive with tar, then
 * installs, starts and uninstalls it under a temporary HOME. LayoutOf turns a runtime identifier
 * into the paths the first two theories look up, and Run starts the child processes, for
 * PackageWindowTests as well. The class keeps no state of its own, so its tests need no order
 * among themselves.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Xml.Linq;
using Zindle.EndToEnd.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The release packages ./publish makes, checked for what a player's system needs of them: the
/// executables' formats and bits, the native Raylib library, the font, the notices and the icon.
/// </summary>
public sealed class PackageTests
{
    /// <summary>Where the game sits inside each package, its executable, and the native libraries beside it.</summary>
    public sealed record Layout(string Rid, string GameFolder, string Executable, string Raylib, string Sqlite);

    /// <summary>
    /// Paths are relative to the archive's root, and GameFolder ends in a slash because callers
    /// append file names straight to it: version 1.2.3 on linux-x64 gives
    /// "Zindle-1.2.3-linux-x64/game/" + "Zindle". The last arm takes whatever is not Linux or
    /// Windows as a macOS bundle, whose folder carries no version, so a new runtime of another
    /// system needs an arm of its own.
    /// </summary>
    private static Layout LayoutOf(string rid, string version) => rid switch
    {
        "linux-x64" => new(rid, $"Zindle-{version}-linux-x64/game/", "Zindle", "libraylib.so", "libe_sqlite3.so"),
        "win-x64" => new(rid, $"Zindle-{version}-win-x64/", "Zindle.exe", "raylib.dll", "e_sqlite3.dll"),
        _ => new(rid, "Zindle.app/Contents/MacOS/", "Zindle", "libraylib.dylib", "libe_sqlite3.dylib"),
    };

    /// <summary>
    /// Feeds the MemberData theories, so a runtime added to ReleasePackages.Runtimes gets its own
    /// case in both without a change here.
    /// </summary>
    public static TheoryData<string> Runtimes => new(ReleasePackages.Runtimes);

    /// <summary>
    /// The format checks branch on the runtime because ELF, PE and Mach-O name the processor
    /// differently; the font, notices, precompilation and bundled runtime checks after the switch
    /// hold for all packages alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runtimes))]
    public void Each_package_holds_the_game_built_for_its_system_with_its_font_notices_and_icon(string rid)
    {
        var built = ReleasePackages.Get();
        string archive = built.PathOf(rid);
        // Asserted before the archive is read, so a package that was not made fails by name
        // instead of as a read error.
        Assert.True(File.Exists(archive), $"./publish made no {Path.GetFileName(archive)}");
        var files = PackageFiles.Read(archive);
        var layout = LayoutOf(rid, built.Version);
        string g = layout.GameFolder;

        byte[] exe = files.Bytes(g + layout.Executable);
        byte[] raylib = files.Bytes(g + layout.Raylib);
        byte[] sqlite = files.Bytes(g + layout.Sqlite);
        switch (rid)
        {
            case "linux-x64":
                Assert.Equal(BinaryFormats.ElfMachineX64, BinaryFormats.Elf(exe));
                Assert.Equal(BinaryFormats.ElfMachineX64, BinaryFormats.Elf(raylib));
                Assert.Equal(BinaryFormats.ElfMachineX64, BinaryFormats.Elf(sqlite));
                break;
            case "win-x64":
                // A windowed program: no console opens beside the game.
                Assert.Equal((BinaryFormats.PeMachineAmd64, BinaryFormats.PeSubsystemGui), BinaryFormats.Pe(exe));
                // The program shows the game's icon itself: an icon group and its images.
                Assert.Superset(new HashSet<int> { 3, 14 }, BinaryFormats.PeResourceTypes(exe).ToHashSet());
                // Pe answers null or a tuple; with ?. a null becomes a failed comparison that
                // shows the expected machine, not an exception.
                Assert.Equal(BinaryFormats.PeMachineAmd64, BinaryFormats.Pe(raylib)?.Machine);
                Assert.Equal(BinaryFormats.PeMachineAmd64, BinaryFormats.Pe(sqlite)?.Machine);
                var ico = BinaryFormats.Ico(files.Bytes(g + "zindle.ico"));
                Assert.Contains(256, ico.Select(i => i.Claimed));
                // The size an icon entry claims must be the size of the picture it holds, in both
                // directions: an entry claiming 256 has to decode to 256x256.
                Assert.All(ico, i => Assert.Equal((i.Claimed, i.Claimed), (i.Png.Width, i.Png.Height)));
                break;
            default:
                // The executable and both native libraries must share one processor type, since a
                // process cannot load a library built for another one.
                uint cpu = rid == "osx-arm64" ? BinaryFormats.MachOCpuArm64 : BinaryFormats.MachOCpuX64;
                Assert.Equal(cpu, BinaryFormats.MachO(exe)?.Cpu);
                Assert.Equal(cpu, BinaryFormats.MachO(raylib)?.Cpu);
                Assert.Equal(cpu, BinaryFormats.MachO(sqlite)?.Cpu);
                if (rid == "osx-arm64")
                {
                    // Apple silicon runs signed code only: every Mach-O file of the bundle carries a signature.
                    var unsigned = files.Under(g).Where(f => BinaryFormats.MachO(files.Bytes(g + f)) is { Signed: false }).ToList();
                    Assert.True(unsigned.Count == 0, "unsigned: " + string.Join(", ", unsigned));
                }
                break;
        }
        // Windows is left out because it has no execute bit; on the other systems an archive that
        // lost the bit would unpack to a game that does not start.
        if (rid != "win-x64") Assert.True(files.Executable(g + layout.Executable), $"{layout.Executable} is not executable ({files.Mode(g + layout.Executable)})");

        // The game's own font, with its licence, and the notices (the game's and the runtime's).
        Assert.Equal(File.ReadAllBytes(Path.Combine(ReleasePackages.RepositoryRoot(), "src/Zindle.Engine.Raylib/fonts/DejaVuSans.ttf")), files.Bytes(g + "fonts/DejaVuSans.ttf"));
        Assert.True(files.Has(g + "fonts/DejaVuSans-Bold.ttf") && files.Has(g + "fonts/LICENSE-DejaVu.txt"));
        Assert.Equal(File.ReadAllText(Path.Combine(ReleasePackages.RepositoryRoot(), "THIRD-PARTY-NOTICES")), System.Text.Encoding.UTF8.GetString(files.Bytes(g + "THIRD-PARTY-NOTICES")));
        Assert.True(files.Bytes(g + "dotnet-THIRD-PARTY-NOTICES.txt").Length > 1000, "the runtime's own notices are missing or empty");
        // Precompiled: the game's assembly carries native code (a ReadyToRun header).
        Assert.True(IsReadyToRun(files.Bytes(g + "Zindle.Game.dll")), "Zindle.Game.dll is not precompiled");
        // Self-contained: the runtime is inside.
        Assert.Contains(files.Under(g), f => f.Contains("coreclr", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks both directions: first from deps.json to the notices, so that a library in the build
    /// has its notice, then from the files to their sources, so that nothing lies in the package
    /// unexplained.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runtimes))]
    public void The_notices_name_every_component_the_package_holds(string rid)
    {
        var built = ReleasePackages.Get();
        var files = PackageFiles.Read(built.PathOf(rid));
        string g = LayoutOf(rid, built.Version).GameFolder;
        var notices = ThirdPartyNotices.Parse(System.Text.Encoding.UTF8.GetString(files.Bytes(g + "THIRD-PARTY-NOTICES")));
        using var deps = JsonDocument.Parse(files.Bytes(g + "Zindle.deps.json"));

        // Every library the build took from a package, at the version it took.
        var missing = new List<string>();
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            string type = library.Value.GetProperty("type").GetString()!;
            // Projects are the solution's own code and need no third-party notice.
            if (type == "project") continue;
            string[] idVersion = library.Name.Split('/');
            // A runtime pack's name wraps the package id in a prefix and the runtime:
            // "runtimepack.Some.Pack.linux-x64" loses "runtimepack." and then its last 10
            // characters (9 of "linux-x64" and the dot), leaving "Some.Pack".
            string id = type == "runtimepack" ? idVersion[0]["runtimepack.".Length..][..^(rid.Length + 1)] : idVersion[0];
            // Id and version must match on the same component, so raising a package's version
            // fails here until THIRD-PARTY-NOTICES is raised with it.
            if (!notices.Any(c => c.Packages.Contains(id) && c.Version == idVersion[1])) missing.Add($"{id} {idVersion[1]}");
        }
        Assert.True(missing.Count == 0, "THIRD-PARTY-NOTICES does not name: " + string.Join(", ", missing));

        // Every file is the game's own, a library's asset that deps.json names, or one the notices name.
        var assets = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                foreach (string kind in new[] { "runtime", "native" })
                {
                    if (!library.Value.TryGetProperty(kind, out var list)) continue;
                    // Asset names can carry the folders of the package they came from, while the
                    // published file may lie elsewhere, so only the file name is kept for the
                    // comparison.
                    foreach (var asset in list.EnumerateObject()) assets.Add(Path.GetFileName(asset.Name));
                }
            }
        }
        // These are compared with the whole path below the game folder, so they count only at its
        // top. No assembly is listed: a .dll has to be accounted for by deps.json or the notices.
        string[] own = ["Zindle", "Zindle.exe", "Zindle.deps.json", "Zindle.runtimeconfig.json", "THIRD-PARTY-NOTICES", "zindle.ico"];
        var unaccounted = files.Under(g)
            .Where(f => !assets.Contains(Path.GetFileName(f)) && !own.Contains(f) && !f.StartsWith("dotnet-THIRD-PARTY-NOTICES", StringComparison.Ordinal))
            .Where(f => !notices.Any(c => c.Files.Contains(f, StringComparison.Ordinal)))
            .ToList();
        Assert.True(unaccounted.Count == 0, "files no component accounts for: " + string.Join(", ", unaccounted));
    }

    /// <summary>
    /// Parsing proves the XML well formed; the rest ties the plist to the bundle by following the
    /// names it gives to the files themselves.
    /// </summary>
    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_bundles_Info_plist_is_valid_and_names_its_executable_icon_and_version(string rid)
    {
        var built = ReleasePackages.Get();
        var files = PackageFiles.Read(built.PathOf(rid));
        var plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(files.Bytes("Zindle.app/Contents/Info.plist")));
        Assert.Equal("plist", plist.Root!.Name.LocalName);
        Assert.Equal("-//Apple//DTD PLIST 1.0//EN", plist.DocumentType?.PublicId);
        var dict = plist.Root.Elements().Single();
        Assert.Equal("dict", dict.Name.LocalName);
        // Keys and values alternate; every key once.
        var items = dict.Elements().ToList();
        // The loop below reads items in pairs, and an even count keeps items[i + 1] in range.
        Assert.True(items.Count % 2 == 0);
        var values = new Dictionary<string, XElement>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            Assert.True(values.TryAdd(items[i].Value, items[i + 1]), "key given twice: " + items[i].Value);
        }
        // A missing key and a value of another type both throw with the key's name, so the checks
        // below need no null handling.
        string Text(string key) => values.TryGetValue(key, out var v) && v.Name.LocalName == "string" ? v.Value : throw new InvalidDataException($"Info.plist has no string {key}");

        Assert.Equal("APPL", Text("CFBundlePackageType"));
        Assert.Equal(built.Version, Text("CFBundleShortVersionString"));
        Assert.Equal(built.Version, Text("CFBundleVersion"));
        Assert.False(string.IsNullOrWhiteSpace(Text("CFBundleIdentifier")));
        // The name comes from the plist, not from LayoutOf, so renaming the executable without the
        // plist fails here.
        string exe = "Zindle.app/Contents/MacOS/" + Text("CFBundleExecutable");
        Assert.True(files.Executable(exe), exe + " is not executable");
        var icns = BinaryFormats.Icns(files.Bytes("Zindle.app/Contents/Resources/" + Text("CFBundleIconFile")));
        // Icon type codes of the icns format with the pixel size expected of each; ic10, for
        // example, must hold a 1024x1024 picture.
        var sizes = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        foreach (var (type, size) in sizes)
        {
            // Single fails on a missing type and on one given twice; types outside the table are
            // not looked at.
            var entry = icns.Single(e => e.Type == type);
            Assert.Equal((size, size), (entry.Png.Width, entry.Png.Height));
        }
        Assert.Equal("APPL????", System.Text.Encoding.ASCII.GetString(files.Bytes("Zindle.app/Contents/PkgInfo")));
    }

    /// <summary>
    /// The steps build on each other: install, start through the installed launcher, write a save,
    /// uninstall. HOME points into the temporary folder, so the scripts work there and not in the
    /// home of whoever runs the tests.
    /// </summary>
    [Fact]
    public void The_linux_package_installs_into_the_users_folders_runs_without_dotnet_and_uninstalls_keeping_the_save()
    {
        var built = ReleasePackages.Get();
        using var tmp = new TempFolder();
        Run("tar", ["-xzf", built.PathOf("linux-x64"), "-C", tmp.Path], tmp.Path, null);
        string unpacked = Path.Combine(tmp.Path, $"Zindle-{built.Version}-linux-x64");
        string home = Path.Combine(tmp.Path, "home");
        Directory.CreateDirectory(home);
        // Replaces the whole environment in Run; PATH stays because the scripts need the system's
        // tools.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };

        var install = Run(Path.Combine(unpacked, "install.sh"), [], tmp.Path, env);
        Assert.True(install.Code == 0, install.Output);
        string share = Path.Combine(home, ".local/share");
        string game = Path.Combine(share, "zindle-game/Zindle");
        string desktop = File.ReadAllText(Path.Combine(share, "applications/zindle.desktop"));
        // The entry must hold the absolute path of the installed game, in quotes; the line feed at
        // the end rules out extra arguments after it.
        Assert.Contains($"Exec=\"{game}\"\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Icon=zindle\n", desktop, StringComparison.Ordinal);
        Assert.StartsWith("[Desktop Entry]\n", desktop, StringComparison.Ordinal);
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var png = PngImage.Load(Path.Combine(share, $"icons/hicolor/{size}x{size}/apps/zindle.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        // The command it installed runs with no .NET to be found: a PATH of an empty folder, DOTNET_ROOT nowhere.
        string launcher = Path.Combine(home, ".local/bin/zindle");
        string emptyPath = Directory.CreateDirectory(Path.Combine(tmp.Path, "empty-path")).FullName;
        var version = Run(launcher, ["--version"], tmp.Path, new() { ["HOME"] = home, ["PATH"] = emptyPath, ["DOTNET_ROOT"] = "/nonexistent" }, hideDotnet: true);
        Assert.True(version.Code == 0, version.Output);
        // Output holds stderr too, so a warning printed beside the version also fails this.
        Assert.Equal("Zindle " + built.Version, version.Output.Trim());

        // A saved game survives the uninstall; everything the install put down goes.
        string save = Path.Combine(share, "zindle/settings.db");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "progress");
        var uninstall = Run(Path.Combine(share, "zindle-game/uninstall.sh"), [], tmp.Path, env);
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.False(Directory.Exists(Path.Combine(share, "zindle-game")));
        Assert.False(File.Exists(launcher));
        Assert.False(File.Exists(Path.Combine(share, "applications/zindle.desktop")));
        // The enumeration throws when the icons folder itself is gone, so the uninstall must leave
        // that folder and take only the game's pictures out of it.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(share, "icons"), "zindle.png", SearchOption.AllDirectories));
        Assert.Equal("progress", File.ReadAllText(save));
    }

    /// <summary>A ReadyToRun image has a managed-native header: its CLI header's flags say IL-only no more, or its directory names one.</summary>
    private static bool IsReadyToRun(byte[] dll)
    {
        // A file without a CLI header has a null CorHeader, and null > 0 is false, so it counts as
        // not precompiled; so does a plain IL assembly, whose directory has size 0.
        using var pe = new System.Reflection.PortableExecutable.PEReader(new MemoryStream(dll));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>
    /// Runs a program to its end and answers its exit code, which the caller has to judge, with
    /// stdout followed by stderr. A null env inherits the tests' environment; a given one replaces
    /// it entirely, so HOME or PATH must be in it if the program needs them.
    /// </summary>
    internal static (int Code, string Output) Run(string file, string[] args, string workingDirectory, Dictionary<string, string>? env, bool hideDotnet = false)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (env != null)
        {
            info.Environment.Clear();
            foreach (var (k, v) in env) info.Environment[k] = v;
        }
        // Removes nothing: it asserts that no other DOTNET_ variable reaches the child, which
        // could change how .NET starts there. DOTNET_ROOT is let through because the caller points
        // it at a folder that does not exist.
        if (hideDotnet) Assert.DoesNotContain(info.Environment.Keys, k => k.StartsWith("DOTNET_", StringComparison.Ordinal) && k != "DOTNET_ROOT");
        using var p = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read to its end. Reading them one
        // after the other could hang: a child that fills the stderr pipe blocks, and its stdout
        // then never closes.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Takes the children as well, since a script may have started programs that would
            // outlive it and hold the temporary folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish");
        }
        return (p.ExitCode, stdout + stderr.Result);
    }
}
