using System.Diagnostics;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>With no home folder named, the game moves the fallback folder earlier builds named for the user to its new name.</summary>
public sealed class FallbackFolderTests
{
    [Fact]
    public async Task A_start_without_a_home_finds_the_save_of_the_former_fallback_folder_and_the_log_names_no_user()
    {
        using var tmp = new TempFolder();
        string former = Path.Combine(tmp.Path, "zindle-" + Environment.UserName);
        Directory.CreateDirectory(former);
        File.WriteAllText(Path.Combine(former, "marker"), "the player's");

        // No display: the game ends at once, after the data folder and the log are set up.
        var info = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = tmp.Path };
        foreach (string a in new[] { "-u", "DISPLAY", "-u", "WAYLAND_DISPLAY", "-u", "ZINDLE_DATA_DIR", "-u", "XDG_DATA_HOME", "HOME=", "TMPDIR=" + tmp.Path, "dotnet", AppProcess.AppDll() })
        {
            info.ArgumentList.Add(a);
        }
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(AppProcess.LoadedMachineTimeout)) await p.WaitForExitAsync(timeout.Token);
        string said = await stdout + await stderr;

        string moved = Assert.Single(Directory.GetDirectories(tmp.Path, "zindle-*"));
        Assert.Matches("^zindle-[0-9]+$", Path.GetFileName(moved));
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(moved, "marker")));
        Assert.Contains("the former fallback folder was moved to " + moved, said, StringComparison.Ordinal);
        Assert.DoesNotContain("zindle-" + Environment.UserName, said, StringComparison.Ordinal);
    }
}
