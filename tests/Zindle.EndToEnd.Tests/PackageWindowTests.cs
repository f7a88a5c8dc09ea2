using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>The Linux package as a player meets it: unpacked and started on a machine without .NET.</summary>
public sealed partial class PackageWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Fact]
    public void The_unpacked_linux_package_starts_without_dotnet_shows_its_first_frame_and_the_windows_icon()
    {
        var built = ReleasePackages.Get();
        using var tmp = new TempFolder();
        var untar = PackageTests.Run("tar", ["-xzf", built.PathOf("linux-x64"), "-C", tmp.Path], tmp.Path, null);
        Assert.True(untar.Code == 0, untar.Output);
        string game = Path.Combine(tmp.Path, $"Zindle-{built.Version}-linux-x64", "game");
        string data = Path.Combine(tmp.Path, "data");
        string shot = Path.Combine(tmp.Path, "first.png");

        // Nothing of the machine's .NET is reachable: PATH holds one empty folder, DOTNET_ROOT points nowhere.
        var info = new ProcessStartInfo(Path.Combine(game, "Zindle")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = tmp.Path };
        foreach (string a in new[] { "--data-dir", data, "--screenshot", "2:" + shot, "--quit-after", "4" }) info.ArgumentList.Add(a);
        info.Environment.Clear();
        info.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(tmp.Path, "empty-path")).FullName;
        info.Environment["DOTNET_ROOT"] = Path.Combine(tmp.Path, "no-dotnet");
        info.Environment["HOME"] = tmp.Path;
        info.Environment["DISPLAY"] = display.Display;
        string? xauthority = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (xauthority != null) info.Environment["XAUTHORITY"] = xauthority;

        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string? window = WindowOf(display.Display, p);
        // The runtime it runs on is the package's own.
        string maps = window != null ? File.ReadAllText($"/proc/{p.Id}/maps") : "";
        string icon = window != null ? IconOf(display.Display, window, p) : "";
        if (!p.WaitForExit(AppProcess.LoadedMachineTimeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the packaged game did not quit: " + output);
        }
        p.WaitForExit();
        string all;
        lock (output) all = output.ToString();

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {all}");
        Assert.True(window != null, "the packaged game showed no window: " + all);
        Assert.Contains(Path.Combine(game, "libcoreclr.so"), maps, StringComparison.Ordinal);
        Assert.DoesNotContain("/usr/share/dotnet", maps, StringComparison.Ordinal);
        var png = PngImage.Load(shot);
        Assert.True(png.DistinctColours(enough: 16) >= 16, $"the first frames hold only {png.DistinctColours()} colours");
        // Its text is drawn with the shipped font, found beside it.
        Assert.DoesNotContain("Fonts:", File.ReadAllText(Path.Combine(data, Program.LogFileName)), StringComparison.Ordinal);
        // The window offers the icon at every size the game paints.
        var sizes = IconSize().Matches(icon).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Zindle.Game.Content.IconArt.WindowSizes.ToArray(), sizes.ToArray());

        // Without its fonts folder it says so and uses the built-in font: never the system's copy
        // of the same font (this machine has one in /usr/share/fonts).
        Directory.Delete(Path.Combine(game, "fonts"), recursive: true);
        string data2 = Path.Combine(tmp.Path, "data2");
        info.ArgumentList.Clear();
        foreach (string a in new[] { "--data-dir", data2, "--quit-after", "1" }) info.ArgumentList.Add(a);
        var againOutput = new StringBuilder();
        using var again = new Process { StartInfo = info };
        again.OutputDataReceived += (_, e) => { if (e.Data != null) lock (againOutput) againOutput.AppendLine(e.Data); };
        again.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (againOutput) againOutput.AppendLine(e.Data); };
        again.Start();
        again.BeginOutputReadLine();
        again.BeginErrorReadLine();
        Assert.True(again.WaitForExit(AppProcess.LoadedMachineTimeout), "the game without its fonts did not quit");
        again.WaitForExit();
        Assert.True(again.ExitCode == 0, againOutput.ToString());
        // The log writes the home folder (HOME is the test's folder here) as ~.
        Assert.Contains($"Fonts: DejaVuSans.ttf is missing from ~/Zindle-{built.Version}-linux-x64/game/fonts; text uses the built-in font", File.ReadAllText(Path.Combine(data2, Program.LogFileName)), StringComparison.Ordinal);
    }

    /// <summary>The id of the process's visible window, once it shows; null when the process ends first or none shows in time.</summary>
    private static string? WindowOf(string display, Process p)
    {
        var until = DateTime.UtcNow + AppProcess.LoadedMachineTimeout;
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            string ids = Tool("xdotool", display, "search", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture));
            string[] found = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0 && found[^1].Trim().All(char.IsAsciiDigit)) return found[^1].Trim();
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>The window's icon property as xprop prints it, once it is set (after the first frame); the last reading when the process ends first.</summary>
    private static string IconOf(string display, string window, Process p)
    {
        var until = DateTime.UtcNow + AppProcess.LoadedMachineTimeout;
        string text = "";
        while (DateTime.UtcNow < until && !p.HasExited)
        {
            text = Tool("xprop", display, "-id", window, "_NET_WM_ICON");
            if (text.Contains("Icon (", StringComparison.Ordinal)) break;
            Thread.Sleep(100);
        }
        return text;
    }

    private static string Tool(string name, string display, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text + err.Result;
    }

    [GeneratedRegex(@"Icon \((\d+) x \d+\)")]
    private static partial Regex IconSize();
}
