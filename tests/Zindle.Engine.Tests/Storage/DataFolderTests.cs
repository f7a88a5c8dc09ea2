/*
 * Pins down which folder the engine's data goes to and when a former fallback folder is taken
 * over. Resolve reads variables through a function, so Env can replace the real environment, and
 * the platform and fallback can be passed in too, which lets one machine check the rules of three
 * systems. AdoptFormer runs on real folders under temp, where WriteSave leaves a settings.db whose
 * text tells which save ended up where.
 */
using System.Runtime.InteropServices;
using Zindle.Engine.Storage;

namespace Zindle.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Matches none of the paths built from the variables, so getting it back shows that the
    /// fallback argument was returned unchanged.
    /// </summary>
    private const string Fallback = "<fallback>";

    /// <summary>
    /// An argument left out reads as null, like an absent variable, while an empty string is passed
    /// on as a set one; the cases below try both.
    /// </summary>
    private static Func<string, string?> Env(string? zindle = null, string? xdg = null, string? home = null, string? appData = null) =>
        name => name switch
        {
            "ZINDLE_DATA_DIR" => zindle,
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            "APPDATA" => appData,
            _ => null,
        };

    /// <summary>
    /// Blank and relative values count as unset: "relative/data" falls through to HOME, and a HOME
    /// of " " falls through to the fallback. The expected Windows paths have backslashes whatever
    /// machine runs the test, so the separator has to follow the platform argument. A trailing
    /// separator is not doubled: "/x/data/" still gives "/x/data/zindle".
    /// </summary>
    [Theory]
    // Linux: XDG first when it is an absolute path, then HOME, then our own folder.
    [InlineData("linux", "/x/data", "/home/ann", null, "/x/data/zindle")]
    [InlineData("linux", "/x/data/", "/home/ann", null, "/x/data/zindle")]
    [InlineData("linux", null, "/home/ann", null, "/home/ann/.local/share/zindle")]
    [InlineData("linux", "", "/home/ann", null, "/home/ann/.local/share/zindle")]
    [InlineData("linux", "relative/data", "/home/ann", null, "/home/ann/.local/share/zindle")]
    [InlineData("linux", null, "/", null, "/.local/share/zindle")]
    [InlineData("linux", "/x/data", null, null, "/x/data/zindle")]
    [InlineData("linux", null, null, null, Fallback)]
    [InlineData("linux", "", " ", null, Fallback)]
    [InlineData("linux", "relative", "", "C:\\Roaming", Fallback)]
    // Windows: APPDATA only.
    [InlineData("windows", null, null, "C:\\Users\\ann\\AppData\\Roaming", "C:\\Users\\ann\\AppData\\Roaming\\Zindle")]
    [InlineData("windows", null, null, "C:\\", "C:\\Zindle")]
    [InlineData("windows", "/x/data", "/home/ann", null, Fallback)]
    [InlineData("windows", null, null, "", Fallback)]
    // macOS: HOME only; XDG is not a Mac convention.
    [InlineData("osx", "/x/data", "/Users/ann", null, "/Users/ann/Library/Application Support/Zindle")]
    [InlineData("osx", "/x/data", "", null, Fallback)]
    public void The_platform_folder_comes_from_the_environment(string os, string? xdg, string? home, string? appData, string expected)
    {
        // Upper case matches the built-in names: "osx" becomes "OSX", equal to OSPlatform.OSX.
        var platform = OSPlatform.Create(os.ToUpperInvariant());
        string actual = DataFolder.Resolve(null, Env(xdg: xdg, home: home, appData: appData), platform, Fallback);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("/from/command/line", "/from/env", "/from/command/line")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData("  ", "/from/env", "/from/env")]
    [InlineData("saves", "/from/env", "saves")]
    [InlineData(null, "relative-env", "relative-env")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    public void The_command_line_wins_then_the_variable_then_the_platform(string? commandLine, string? variable, string? given)
    {
        // XDG is set in every case, so falling past both given values shows up as "/x/zindle". A
        // blank command line such as "  " counts as not given.
        string actual = DataFolder.Resolve(commandLine, Env(zindle: variable, xdg: "/x", home: "/home/ann"), OSPlatform.Linux, Fallback);
        // A given folder is made absolute against the working folder.
        Assert.Equal(given == null ? "/x/zindle" : Path.GetFullPath(given), actual);
    }

    [Fact]
    public void An_empty_environment_on_this_machine_gives_a_folder_of_our_own_under_temp_that_names_no_user()
    {
        // Platform and fallback are left out, so this one test exercises the defaults of the
        // machine it runs on.
        string folder = DataFolder.Resolve(null, static _ => null);
        Assert.StartsWith(Path.GetTempPath(), folder);
        // The user by number: "zindle-0" for root.
        Assert.Matches("^zindle-[0-9]+$", Path.GetFileName(folder));
        Assert.DoesNotContain(Environment.UserName, Path.GetFileName(folder), StringComparison.Ordinal);
    }

    // What is at the new and the former fallback folders at start: whether the former one moves.
    [Theory]
    [InlineData("nothing", "save", true)]
    [InlineData("save", "save", false)]    // the new folder is in use: both stay as they are
    [InlineData("file", "save", false)]    // something else sits at the new path
    [InlineData("nothing", "nothing", false)]
    [InlineData("nothing", "link", false)] // a link in the shared temporary folder is not followed
    public void The_former_fallback_folder_moves_to_the_new_one_only_when_that_does_not_exist(string atNew, string atFormer, bool moved)
    {
        // A fresh root for each case keeps the cases apart and lets the cleanup remove everything
        // below it at once.
        string root = Path.Combine(Path.GetTempPath(), "zindle-fallback-test-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(root, "zindle-1000");
        string former = Path.Combine(root, "zindle-ann");
        string elsewhere = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(root);
        try
        {
            if (atNew == "save") WriteSave(dataDir, "new");
            if (atNew == "file") File.WriteAllText(dataDir, "x");
            if (atFormer == "save") WriteSave(former, "former");
            if (atFormer == "link")
            {
                WriteSave(elsewhere, "former");
                Directory.CreateSymbolicLink(former, elsewhere);
            }

            string? line = DataFolder.AdoptFormer(dataDir, former);

            if (moved)
            {
                Assert.Equal("former", File.ReadAllText(Path.Combine(dataDir, "settings.db")));
                Assert.False(Directory.Exists(former));
                Assert.NotNull(line);
                Assert.Contains("the former fallback folder", line, StringComparison.Ordinal);
                // The former path ends in "zindle-ann", so a line that quoted it would carry the
                // user's name and fail here.
                Assert.DoesNotContain("ann", line, StringComparison.Ordinal);
            }
            else
            {
                Assert.Null(line);
                if (atNew == "save") Assert.Equal("new", File.ReadAllText(Path.Combine(dataDir, "settings.db")));
                // In the link case this reads through the link, so it passes only if both the link
                // and its target are still there.
                if (atFormer != "nothing") Assert.Equal("former", File.ReadAllText(Path.Combine(former, "settings.db")));
            }
        }
        finally
        {
            // A plain delete removes just the link, not the folder it points to. It has to come
            // while the target still exists, because Directory.Exists follows the link.
            if (Directory.Exists(former) && new DirectoryInfo(former).LinkTarget != null) Directory.Delete(former);
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Only_the_fallback_folder_takes_the_former_one_in()
    {
        // A path that is not the fallback folder: the call must return null and must not create
        // it.
        string given = Path.Combine(Path.GetTempPath(), "zindle-given-" + Guid.NewGuid().ToString("N"));
        Assert.Null(DataFolder.AdoptFormerFallback(given));
        Assert.False(Directory.Exists(given));
    }

    /// <summary>
    /// The blank and the slash in "a b/c" each become an underscore, while ".." is replaced as a
    /// whole by "player".
    /// </summary>
    [Theory]
    [InlineData("ann", "ann")]
    [InlineData("a b/c", "a_b_c")]
    [InlineData("..", "player")]
    public void The_former_folder_is_named_as_earlier_builds_named_it(string user, string name) =>
        Assert.Equal(name, DataFolder.SafeName(user));

    private static void WriteSave(string folder, string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.db"), text);
    }
}
