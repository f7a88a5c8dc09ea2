/*
 * Checks the command line at two levels. Some tests start the built program through AppProcess.Run
 * and judge its exit code, standard output and standard error. The others call
 * CommandLineParser.Parse in the test process and judge the options it returns or the
 * CommandLineException it throws. The refusal tests take their rows from Malformed and Messages,
 * while the last theory draws its cases from the parser's own option table and builds argument
 * lists from GoodValue.
 */
using Zindle.EndToEnd.Tests.Support;

namespace Zindle.EndToEnd.Tests;

public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = AppProcess.LoadedMachineTimeout;

    /// <summary>
    /// The three rows are an unknown name, a value of the wrong form and a missing value. The
    /// second column is only the option's name, so "--size=540by960" has to be reported with
    /// "--size" in the message.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--size=540by960", "--size")]
    [InlineData("--quit-after", "--quit-after")]
    public void A_bad_option_is_named_on_one_line_then_usage_and_exit_2(string arg, string named)
    {
        var result = AppProcess.Run([arg], display: null, Timeout);

        Assert.Equal(2, result.ExitCode);
        // Split returns at least one element even for empty text, so a silent program fails the
        // next assertion rather than the indexing.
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
        foreach (string option in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--screenshot", "--quit-after", "--autoplay", "--autoplay-until", "--autoplay-wait", "--replay", "--record", "--version", "--help" })
        {
            // Help that was asked for is expected on standard output, whereas the usage after a
            // bad option is looked for on standard error.
            Assert.Contains(option, result.Stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_and_exits_0()
    {
        var result = AppProcess.Run(["--version"], display: null, Timeout);

        Assert.Equal(0, result.ExitCode);
        // The build stamps the version of Directory.Build.props; the program prints that, not a copy.
        string props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // The group needs at least one character, so an empty Version element counts as no match
        // and fails the next assertion.
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>");
        Assert.True(version.Success, "Directory.Build.props holds no <Version>");
        Assert.Equal("Zindle " + version.Groups[1].Value, result.Stdout.Trim());
        // In the parser the bare flag sets Version, and the same flag with any attached value,
        // even "=1", is refused.
        Assert.True(CommandLineParser.Parse(["--version"]).Version);
        Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(["--version=1"]));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest ancestor that holds Zindle.slnx,
    /// so the depth of the build output does not matter. Parent is null at the root of the drive,
    /// which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Zindle.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Each row holds the arguments and a text the message must contain. Some rows are well formed
    /// but break a rule between options: a score without --autoplay, or a seed given twice.
    /// "--record --autoplay" must not take the second option as the folder, 99999999999 is beyond
    /// an int, and a value of blanks counts as none.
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
        // Throws accepts exactly this exception type, so a FormatException or OverflowException
        // escaping from the parser fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Expected beginnings of messages. The echoed value is cut after 80 characters and the rest is
    /// counted: of 1,000,000 nines 999,920 remain, and "x" with 1,000,000 "y" has 1,000,001
    /// characters, so "x" and 79 "y" stay and 999,921 remain. Control characters appear as escapes,
    /// with upper-case hex digits.
    /// </summary>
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
        // Only the start is compared, because some rows stop before the message ends, as the one
        // of a million nines does before the range.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
    }

    [Fact]
    public void A_bad_option_with_control_characters_is_echoed_on_one_escaped_line()
    {
        // Far beyond any sensible option, and as long as one argument may be (128 KiB on Linux).
        string arg = "--bad\u001b]0;owned\u0007\n" + new string('z', 120_000);
        var result = AppProcess.Run([arg], display: null, Timeout);

        Assert.Equal(2, result.ExitCode);
        // A raw line feed in the echo would end this first line early, and the expected text,
        // which runs on to the escaped \n, would then not match.
        string first = result.Stderr.Split('\n')[0];
        Assert.StartsWith("zindle: unknown option '--bad\\u001B]0;owned\\u0007\\n", first, StringComparison.Ordinal);
        Assert.True(first.Length < 200, $"{first.Length} characters");
        // Searches the whole of standard error, so the escape character may not slip through below
        // the first line either.
        Assert.DoesNotContain('\u001b', result.Stderr);
        Assert.Contains("Usage: zindle", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". "-7" must be read as the seed although it
        // starts with a dash, and only the first colon of "0:C:\shots\b.png" parts the seconds
        // from the path.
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
        // Requests keep the order in which they were given. "result" in place of the seconds gives
        // 0 with AtResult set, which tells it apart from a picture timed at 0.
        Assert.Equal([new ScreenshotRequest(1.5, "/tmp/a.png"), new ScreenshotRequest(0, "C:\\shots\\b.png"), new ScreenshotRequest(0, "/tmp/r.png", AtResult: true)], o.Screenshots);
        Assert.Equal(2.25, o.QuitAfter);
        Assert.True(o.Autoplay);
        Assert.Equal(2500, o.AutoplayUntil);
        Assert.True(o.AutoplayWaits);
        Assert.Equal(("/tmp/run.zrun", "/tmp/runs"), (o.Replay, o.Record));
        Assert.False(o.Help);

        // An empty command line is valid. Seed, quit time, replay and record stay null, so an
        // option left out differs from one given as 0.
        var defaults = CommandLineParser.Parse([]);
        Assert.Equal((540, 960, false, null, null), (defaults.Width, defaults.Height, defaults.Fullscreen, defaults.Seed, defaults.QuitAfter));
        Assert.False(defaults.AutoplayWaits);
        Assert.Equal((null, null), (defaults.Replay, defaults.Record));
    }

    [Fact]
    public void The_help_is_the_table_in_two_aligned_columns()
    {
        // Printed as it is written here: a wrapped line starts under the text it continues.
        const string expected = """
            Usage: zindle [options]

              --data-dir PATH            folder for the saved game and the log (default: the per-user data folder;
                                         ZINDLE_DATA_DIR also sets it)
              --size WxH                 window size in pixels (default 540x960)
              --fullscreen               start as a borderless window covering the screen (F11 toggles)
              --seed N                   seed of the random generator, for repeatable runs
              --screenshot SECONDS:PATH  write a PNG of the window SECONDS after start (repeatable); "result"
                                         for SECONDS writes it once the first game-over screen shows everything
              --quit-after SECONDS       quit after SECONDS of real time
              --autoplay                 a bot plays the game
              --autoplay-until SCORE     with --autoplay: the bot stands still once a run reaches SCORE points,
                                         so the lava ends each run there
              --autoplay-wait            with --autoplay: the bot leaves the game-over screen to the player
                                         instead of pressing repeat
              --daily                    start in today's daily shaft
              --replay FILE              play the recorded run in FILE (a .zrun replay file); the save is not changed
              --record DIR               write the recording of every run played into DIR, one file per run,
                                         named so that they sort in the order played
              --version                  print the game's version and exit
              --help                     show this help and exit
            """;
        // The comparison is exact, down to the spaces. The longest label, "--screenshot
        // SECONDS:PATH", has 25 characters; with two spaces on either side the descriptions start
        // at offset 29. The raw string leaves out the line break before its closing quotes, so
        // Usage may not end with one.
        Assert.Equal(expected, CommandLineParser.Usage);
    }

    [Fact]
    public void Dash_h_asks_for_the_help_too()
    {
        Assert.True(CommandLineParser.Parse(["-h"]).Help);
    }

    /// <summary>A value each option accepts, for the checks that need one given rightly first.</summary>
    private static readonly Dictionary<string, string> GoodValue = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "/tmp/z",
        ["--size"] = "800x600",
        ["--seed"] = "3",
        ["--screenshot"] = "1:/tmp/a.png",
        ["--quit-after"] = "1",
        ["--autoplay-until"] = "10",
        ["--replay"] = "/tmp/run.zrun",
        ["--record"] = "/tmp/runs",
    };

    /// <summary>
    /// One case for each entry of the parser's table, so a new option is tested without a change
    /// here. If it takes a value, it also needs an entry in GoodValue.
    /// </summary>
    public static TheoryData<string> OptionNames => new(CommandLineParser.Options.Select(o => o.Name));

    [Theory]
    [MemberData(nameof(OptionNames))]
    public void Every_option_of_the_table_is_in_the_help_and_refuses_a_missing_value_a_stray_value_and_a_repeat(string name)
    {
        var option = CommandLineParser.Options.Single(o => o.Name == name);
        // The line break and indent before the label and the space after it keep "--autoplay" from
        // being satisfied by the line of "--autoplay-until".
        Assert.Contains("\n  " + option.Label + " ", CommandLineParser.Usage, StringComparison.Ordinal);

        // The option this one depends on goes first, so that a refusal below is about the point
        // under test and not about the missing companion. It is passed as a single argument, which
        // suits only a companion without a value, such as --autoplay.
        string[] needed = option.Needs != null ? [option.Needs] : [];
        string[] once;
        if (option.Value != null)
        {
            Assert.True(GoodValue.TryGetValue(name, out string? good), $"no good value for {name} in the test");
            once = [name, good];
            Assert.Equal($"{name} needs a value", Refusal([.. needed, name]));
            // A following option must not be swallowed as the value.
            Assert.Equal($"{name} needs a value", Refusal([.. needed, name, "--fullscreen"]));
        }
        else
        {
            once = [name];
            // The stray value is attached with "=", since a separate word would be refused as an
            // unexpected argument instead.
            Assert.Equal($"{name} takes no value", Refusal([.. needed, name + "=x"]));
        }

        // Has no assertion because an exception fails the test. It also shows that the good value
        // is accepted, so the refusals that follow have another cause.
        CommandLineParser.Parse([.. needed, .. once]);
        // Here the companion is left out on purpose: "--autoplay-until 10" alone must give
        // "--autoplay-until needs --autoplay".
        if (option.Needs != null) Assert.Equal($"{name} needs {option.Needs}", Refusal(once));
        // Both occurrences carry the same value, so even a repeat that contradicts nothing is
        // refused unless the option is repeatable.
        if (option.Repeatable) CommandLineParser.Parse([.. needed, .. once, .. once]);
        else Assert.Equal($"{name} is given more than once", Refusal([.. needed, .. once, .. once]));

        foreach (string alias in option.Aliases)
        {
            // Skip(1) drops the name and keeps the value, if there is one, behind the alias.
            // Comparing the whole results shows that the alias changes nothing else.
            Assert.Equal(CommandLineParser.Parse([.. needed, .. once]), CommandLineParser.Parse([.. needed, alias, .. once.Skip(1)]));
        }
    }

    /// <summary>
    /// Fails the calling test when the parser accepts the arguments; otherwise hands back the full
    /// message, so callers can compare it word for word.
    /// </summary>
    private static string Refusal(string[] args) => Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args)).Message;
}
