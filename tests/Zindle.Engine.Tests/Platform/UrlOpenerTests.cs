using System.Diagnostics;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Platform;

namespace Zindle.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/game?a=1&b=2", "https://example.com/game?a=1&b=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/a b", null)]
    [InlineData("https://example.com/\n--help", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("example.com/page", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("--version", null)]
    [InlineData("", null)]
    [InlineData("https://", null)]
    public void Only_absolute_http_and_https_addresses_pass(string url, string? handedOn)
    {
        // The result is the normalised form, not the input: scheme and host come back in lower
        // case and a bare host gains a slash, while the path keeps its case. A space is refused,
        // not escaped.
        Assert.Equal(handedOn, UrlPolicy.Check(url));
    }

    [Theory]
    [InlineData(false, false, "xdg-open", new[] { "https://example.com/?q=a&b;c|d`e$f" })]
    [InlineData(false, true, "open", new[] { "https://example.com/?q=a&b;c|d`e$f" })]
    [InlineData(true, false, "rundll32", new[] { "url.dll,FileProtocolHandler", "https://example.com/?q=a&b;c|d`e$f" })]
    public void The_address_is_one_argument_of_a_program_started_without_a_shell(bool windows, bool mac, string program, string[] arguments)
    {
        // The address holds characters a shell would act on (&, ;, |, a backquote and $). The
        // platform comes in as two flags, so one machine can check the three commands.
        var info = DesktopUrlOpener.CommandFor("https://example.com/?q=a&b;c|d`e$f", windows, mac);

        Assert.Equal(program, info.FileName);
        Assert.Equal(arguments, info.ArgumentList);
        Assert.False(info.UseShellExecute);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Refused_and_failed_opens_return_false_and_are_logged()
    {
        var log = new DevLog(console: false);
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(log, info =>
        {
            started.Add(info);
            return true;
        });

        Assert.False(opener.Open("file:///etc/passwd"));
        // The refusal must come before the start delegate is reached, not after it.
        Assert.Empty(started);
        Assert.Contains(log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("file:///etc/passwd", StringComparison.Ordinal));

        Assert.True(opener.Open("https://example.com/x"));
        // The last argument is the address on each platform, since Windows puts the url.dll entry
        // in front of it.
        Assert.Equal("https://example.com/x", Assert.Single(started).ArgumentList[^1]);

        var broken = new DesktopUrlOpener(log, _ => throw new System.ComponentModel.Win32Exception("no such program"));
        // Process.Start reports a missing program with a Win32Exception; Open has to turn it into
        // false and a log line that keeps the message.
        Assert.False(broken.Open("https://example.com/y"));
        Assert.Contains(log.Lines, l => l.Contains("could not be started", StringComparison.Ordinal) && l.Contains("no such program", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_launcher_that_finds_no_browser_is_reported_once_it_ends(int exitCode, bool reported)
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "zindle-launcher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "launcher");
            File.WriteAllText(script, "#!/bin/sh\nexit " + exitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var log = new DevLog(console: false);
            var opener = new DesktopUrlOpener(log, script);
            using var failed = new ManualResetEventSlim();
            string? why = null;

            Assert.True(((IUrlOpener)opener).Open("https://example.com/rate", w =>
            {
                why = w;
                failed.Set();
            }));

            Assert.Equal(reported, failed.Wait(TimeSpan.FromSeconds(reported ? 20 : 2)));
            if (reported)
            {
                Assert.Contains("https://example.com/rate", why, StringComparison.Ordinal);
                Assert.Contains("exit code " + exitCode.ToString(System.Globalization.CultureInfo.InvariantCulture), why, StringComparison.Ordinal);
                Assert.Contains(log.Lines, l => l.Contains("found no browser", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_scripted_opener_records_what_the_desktop_one_would_open()
    {
        var opener = new ScriptedUrlOpener();

        Assert.True(opener.Open("https://example.com/rate"));
        Assert.False(opener.Open("javascript:alert(1)"));
        opener.Succeeds = false;
        Assert.False(opener.Open("https://example.com/later"));

        // The address tried while Succeeds was false is in neither list: it passed the policy but
        // did not open.
        Assert.Equal(["https://example.com/rate"], opener.Opened);
        Assert.Equal(["javascript:alert(1)"], opener.Refused);
    }
}
