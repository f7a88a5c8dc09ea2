/*
 * Checks the command line at two levels. Some tests start the whole program to see the exit code
 * and which stream the text goes to; the others call CommandLineParser.Parse directly, which is
 * quick enough for long tables of bad input and lets them inspect the exception or the parsed
 * options. The two meet in Main, which turns a CommandLineException into one escaped line, the
 * usage text and exit code 2.
 */
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

/// <summary>
/// The processes started here get no display and need none: Main handles parse errors and --help
/// before it starts the display probe.
/// </summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    /// <summary>
    /// One case each for an unknown option, a bad value joined with an equals sign, and an option
    /// whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--size=540by960", "--size")]
    [InlineData("--quit-after", "--quit-after")]
    public void A_bad_option_is_named_on_one_line_then_usage_and_exit_2(string arg, string named)
    {
        var result = AppProcess.Run([arg], display: null, Timeout);

        Assert.Equal(2, result.ExitCode);
        string first = result.Stderr.Split('\n')[0];
        Assert.StartsWith("zindle: ", first, StringComparison.Ordinal);
        Assert.Contains(named, first, StringComparison.Ordinal);
        Assert.Contains("Usage: zindle", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var result = AppProcess.Run(["--help"], display: null, Timeout);

        Assert.Equal(0, result.ExitCode);
        // This list is kept by hand: a new option is not checked against the help text until it is
        // added here.
        foreach (string option in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--screenshot", "--quit-after", "--autoplay", "--autoplay-until", "--autoplay-wait", "--replay", "--record", "--help" })
        {
            Assert.Contains(option, result.Stdout, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each row pairs the arguments with text the error must contain. Some rows hold less obvious
    /// rules: --seed and --record may not be repeated, a following option is not taken as a value
    /// (--record --autoplay), a blank value counts as none, and --autoplay-until or --autoplay-wait
    /// without --autoplay is refused. 99999999999 is a whole number but too large for an int.
    /// </summary>
    public static TheoryData<string[], string> Malformed => new()
    {
        { ["--size", "0x960"], "--size" },
        { ["--size", "540x"], "--size" },
        { ["--size", "-540x960"], "--size" },
        { ["--seed", "1.5"], "--seed" },
        { ["--seed"], "--seed" },
        { ["--screenshot", "2"], "--screenshot" },
        { ["--screenshot", "soon:a.png"], "--screenshot" },
        { ["--screenshot", "2:"], "--screenshot" },
        { ["--quit-after", "-1"], "--quit-after" },
        { ["--quit-after", "NaN"], "--quit-after" },
        { ["--data-dir"], "--data-dir" },
        { ["--fullscreen=yes"], "--fullscreen" },
        { ["--seed", "1", "--seed", "2"], "--seed" },
        { ["play"], "play" },
        { ["--autoplay-until", "500"], "--autoplay" },
        { ["--autoplay", "--autoplay-until", "0"], "--autoplay-until" },
        { ["--autoplay", "--autoplay-until", "-5"], "--autoplay-until" },
        { ["--autoplay", "--autoplay-until", "99999999999"], "--autoplay-until" },
        { ["--autoplay-wait"], "--autoplay" },
        { ["--autoplay", "--autoplay-wait=yes"], "--autoplay-wait" },
        { ["--screenshot", "results:a.png"], "--screenshot" },
        { ["--replay"], "--replay" },
        { ["--record", "--autoplay"], "--record" },
        { ["--record", "a", "--record", "b"], "--record" },
        { ["--record="], "--record" },
        { ["--replay=  "], "--replay" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_options_are_refused_naming_the_option(string[] args, string named)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string[], string> Messages => new()
    {
        { ["--seed", "99999999999999999999"], "--seed 99999999999999999999 is out of range (-2147483648 to 2147483647)" },
        { ["--seed", "-2147483649"], "--seed -2147483649 is out of range (-2147483648 to 2147483647)" },
        { ["--seed", "abc"], "--seed expects a whole number, not 'abc'" },
        { ["--seed", "-"], "--seed expects a whole number, not '-'" },
        { ["--seed", "1e3"], "--seed expects a whole number, not '1e3'" },
        { ["--bogus\n\rforged\tline"], "unknown option '--bogus\\n\\rforged\\tline'" },
        { ["--size", "1x\u001b[31m"], "--size expects WIDTHxHEIGHT in pixels (such as 540x960), not '1x\\u001B[31m'" },
        { ["--seed", new string('9', 1_000_000)], "--seed " + new string('9', 80) + "…(999920 more) is out of range" },
        { ["x" + new string('y', 1_000_000)], "unexpected argument 'x" + new string('y', 79) + "…(999921 more)' (options start with --)" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void An_error_says_what_is_wrong_and_echoes_the_value_escaped_and_cut(string[] args, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        // The parser itself must do the cutting, since Main and its own limit of 300 are not
        // involved here.
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
    }

    [Fact]
    public void A_bad_option_with_control_characters_is_echoed_on_one_escaped_line()
    {
        // Far beyond any sensible option, and as long as one argument may be (128 KiB on Linux).
        string arg = "--bad\u001b]0;owned\u0007\n" + new string('z', 120_000);
        var result = AppProcess.Run([arg], display: null, Timeout);

        Assert.Equal(2, result.ExitCode);
        string first = result.Stderr.Split('\n')[0];
        // The message is escaped twice, by the parser and again by Main. Single backslashes are
        // expected, so the second pass must leave those of the first alone.
        Assert.StartsWith("zindle: unknown option '--bad\\u001B]0;owned\\u0007\\n", first, StringComparison.Ordinal);
        Assert.True(first.Length < 200, $"{first.Length} characters");
        // Searches all of stderr, so a raw escape character after the first line would fail as
        // well.
        Assert.DoesNotContain('\u001b', result.Stderr);
        Assert.Contains("Usage: zindle", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -7 shows that a value may begin with a
        // dash, and --screenshot may be given several times.
        var o = CommandLineParser.Parse(
        [
            "--data-dir", "/tmp/z", "--size=1200x800", "--fullscreen", "--seed", "-7",
            "--screenshot", "1.5:/tmp/a.png", "--screenshot=0:C:\\shots\\b.png", "--quit-after", "2.25", "--autoplay",
            "--autoplay-until=2500", "--autoplay-wait", "--screenshot", "result:/tmp/r.png",
            "--replay", "/tmp/run.zrun", "--record=/tmp/runs",
        ]);

        Assert.Equal("/tmp/z", o.DataDir);
        Assert.Equal((1200, 800), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(-7, o.Seed);
        // Requests keep their command-line order. Only the first colon separates the moment from
        // the path, so "0:C:\shots\b.png" gives 0 and "C:\shots\b.png". The word result sets
        // AtResult and leaves Seconds at 0.
        Assert.Equal([new ScreenshotRequest(1.5, "/tmp/a.png"), new ScreenshotRequest(0, "C:\\shots\\b.png"), new ScreenshotRequest(0, "/tmp/r.png", AtResult: true)], o.Screenshots);
        Assert.Equal(2.25, o.QuitAfter);
        Assert.True(o.Autoplay);
        Assert.Equal(2500, o.AutoplayUntil);
        Assert.True(o.AutoplayWaits);
        Assert.Equal(("/tmp/run.zrun", "/tmp/runs"), (o.Replay, o.Record));
        Assert.False(o.Help);

        // With no arguments, a null seed or quit time means the option was not given, which
        // differs from an explicit 0.
        var defaults = CommandLineParser.Parse([]);
        Assert.Equal((540, 960, false, null, null), (defaults.Width, defaults.Height, defaults.Fullscreen, defaults.Seed, defaults.QuitAfter));
        Assert.False(defaults.AutoplayWaits);
        Assert.Equal((null, null), (defaults.Replay, defaults.Record));
    }
}
