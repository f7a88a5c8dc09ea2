using System.Globalization;

namespace Zindle;

/// <summary>
/// Reads the command line. Options take their value as the next word or after "=". Every option is
/// one row of <see cref="Options"/>; the parsing, the help and the errors all read that table.
/// </summary>
public static class CommandLineParser
{
    /// <summary>Window sizes outside this range are certainly typing mistakes.</summary>
    public const int MinWindowSide = 100;
    /// <summary>
    /// Both limits are themselves accepted: 100 and 16384 pass, 99 and 16385 do not.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Characters of a bad value echoed in an error; the rest is counted, not shown.</summary>
    public const int MaxShownValue = 80;

    /// <summary>One option: how it is spelled, the value it takes, what the help says and what it sets.</summary>
    internal sealed record Option
    {
        public required string Name { get; init; }

        /// <summary>Further spellings, read as the name is but left out of the help.</summary>
        public IReadOnlyList<string> Aliases { get; init; } = [];

        /// <summary>The value's placeholder in the help ("PATH"); null when the option takes no value.</summary>
        public string? Value { get; init; }

        /// <summary>The help's lines for the option, wrapped as they are printed.</summary>
        public required IReadOnlyList<string> Help { get; init; }

        /// <summary>Every occurrence counts; any other option may be given once.</summary>
        public bool Repeatable { get; init; }

        /// <summary>An option this one means nothing without.</summary>
        public string? Needs { get; init; }

        /// <summary>Checks the value (null without one) and returns the options with it set.</summary>
        public required Func<CommandLineOptions, string?, CommandLineOptions> Apply { get; init; }

        /// <summary>The option as the help's left column shows it.</summary>
        public string Label => Value == null ? Name : $"{Name} {Value}";
    }

    /// <summary>The options in the order the help lists them.</summary>
    internal static readonly IReadOnlyList<Option> Options =
    [
        Valued("--data-dir", "PATH",
            ["folder for the saved game and the log (default: the per-user data folder;", "ZINDLE_DATA_DIR also sets it)"],
            NotBlank("a folder path"), static (o, path) => o with { DataDir = path }),
        Valued("--size", "WxH",
            ["window size in pixels (default 540x960)"],
            ReadSize, static (o, size) => o with { Width = size.Width, Height = size.Height }),
        Flag("--fullscreen",
            ["start as a borderless window covering the screen (F11 toggles)"],
            static o => o with { Fullscreen = true }),
        Valued("--seed", "N",
            ["seed of the random generator, for repeatable runs"],
            ReadSeed, static (o, seed) => o with { Seed = seed }),
        Valued("--screenshot", "SECONDS:PATH",
            ["write a PNG of the window SECONDS after start (repeatable); \"result\"", "for SECONDS writes it once the first game-over screen shows everything"],
            ReadScreenshot, static (o, shot) => o with { Screenshots = [.. o.Screenshots, shot] }) with { Repeatable = true },
        Valued("--quit-after", "SECONDS",
            ["quit after SECONDS of real time"],
            ReadSeconds, static (o, seconds) => o with { QuitAfter = seconds }),
        Flag("--autoplay",
            ["a bot plays the game"],
            static o => o with { Autoplay = true }),
        Valued("--autoplay-until", "SCORE",
            ["with --autoplay: the bot stands still once a run reaches SCORE points,", "so the lava ends each run there"],
            ReadScore, static (o, score) => o with { AutoplayUntil = score }) with { Needs = "--autoplay" },
        Flag("--autoplay-wait",
            ["with --autoplay: the bot leaves the game-over screen to the player", "instead of pressing repeat"],
            static o => o with { AutoplayWaits = true }) with { Needs = "--autoplay" },
        Flag("--daily",
            ["start in today's daily shaft"],
            static o => o with { Daily = true }),
        Valued("--replay", "FILE",
            ["play the recorded run in FILE (a .zrun replay file); the save is not changed"],
            NotBlank("a replay file's path"), static (o, path) => o with { Replay = path }),
        Valued("--record", "DIR",
            ["write the recording of every run played into DIR, one file per run,", "named so that they sort in the order played"],
            NotBlank("a folder path"), static (o, path) => o with { Record = path }),
        Flag("--version",
            ["print the game's version and exit"],
            static o => o with { Version = true }),
        Flag("--help",
            ["show this help and exit"],
            static o => o with { Help = true }) with { Aliases = ["-h"] },
    ];

    private static readonly Dictionary<string, Option> BySpelling = Options
        .SelectMany(o => o.Aliases.Prepend(o.Name), (o, spelling) => (o, spelling))
        .ToDictionary(p => p.spelling, p => p.o, StringComparer.Ordinal);

    public static readonly string Usage = WriteUsage();

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var given = new HashSet<Option>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (!BySpelling.TryGetValue(name, out Option? option))
            {
                throw new CommandLineException(arg.StartsWith('-')
                    ? $"unknown option '{Shown(name)}'"
                    : $"unexpected argument '{Shown(arg)}' (options start with --)");
            }
            if (!option.Repeatable && !seen.Add(name)) throw new CommandLineException($"{name} is given more than once");

            string? value;
            if (option.Value == null)
            {
                if (inline != null) throw new CommandLineException($"{name} takes no value");
                value = null;
            }
            else
            {
                value = inline ?? NextValue(name, args, ref i);
            }
            options = option.Apply(options, value);
            given.Add(option);
        }

        foreach (Option option in Options)
        {
            if (option.Needs != null && given.Contains(option) && !given.Contains(BySpelling[option.Needs]))
            {
                throw new CommandLineException($"{option.Name} needs {option.Needs}");
            }
        }
        return options;
    }

    private static Option Flag(string name, IReadOnlyList<string> help, Func<CommandLineOptions, CommandLineOptions> set) =>
        new() { Name = name, Help = help, Apply = (o, _) => set(o) };

    private static Option Valued<T>(string name, string value, IReadOnlyList<string> help,
        Func<string, string, T> read, Func<CommandLineOptions, T, CommandLineOptions> set) =>
        new() { Name = name, Value = value, Help = help, Apply = (o, v) => set(o, read(name, v!)) };

    private static string WriteUsage()
    {
        // The help starts two columns past the longest option, and its wrapped lines line up under it.
        int width = Options.Max(o => o.Label.Length) + 2;
        var usage = new System.Text.StringBuilder("Usage: zindle [options]\n");
        foreach (Option option in Options)
        {
            for (int line = 0; line < option.Help.Count; line++)
            {
                string left = line == 0 ? option.Label : "";
                usage.Append('\n').Append("  ").Append(left.PadRight(width)).Append(option.Help[line]);
            }
        }
        return usage.ToString();
    }

    /// <summary>A value as an error echoes it: control characters escaped, a long one cut.</summary>
    private static string Shown(string value) => Zindle.Engine.Diagnostics.DevLog.Escape(value, MaxShownValue);

    private static string NextValue(string name, IReadOnlyList<string> args, ref int i)
    {
        // "--data-dir --fullscreen" is a forgotten value, not a folder named "--fullscreen".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{name} needs a value");
        }
        return args[++i];
    }

    /// <summary>A path must say something: an empty or blank one would name the working folder or nothing.</summary>
    private static Func<string, string, string> NotBlank(string what) =>
        (name, v) => string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{name} needs {what}") : v;

    /// <summary>An optional sign and at least one digit, of any length.</summary>
    private static bool IsWholeNumber(string v)
    {
        // The or belongs to the pattern, so both signs are tested only when there is a first
        // character. An empty string (0 == 0) and a lone "-" (1 == 1) then fail the next check for
        // lack of digits.
        int start = v.Length > 0 && v[0] is '-' or '+' ? 1 : 0;
        if (start == v.Length) return false;
        for (int i = start; i < v.Length; i++)
        {
            if (!char.IsAsciiDigit(v[i])) return false;
        }
        return true;
    }

    private static int ReadSeed(string name, string v)
    {
        if (!IsWholeNumber(v))
        {
            throw new CommandLineException($"{name} expects a whole number, not '{Shown(v)}'");
        }
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            throw new CommandLineException($"{name} {Shown(v)} is out of range ({int.MinValue} to {int.MaxValue})");
        }
        return seed;
    }

    private static int ReadScore(string name, string v)
    {
        if (!IsWholeNumber(v) || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score) || score < 1)
        {
            throw new CommandLineException($"{name} expects a score from 1 to {int.MaxValue}, not '{Shown(v)}'");
        }
        return score;
    }

    private static (int Width, int Height) ReadSize(string name, string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            {
                throw new CommandLineException($"{name} {Shown(v)} is out of range (each side {MinWindowSide} to {MaxWindowSide} pixels)");
            }
            return (w, h);
        }
        throw new CommandLineException($"{name} expects WIDTHxHEIGHT in pixels (such as 540x960), not '{Shown(v)}'");
    }

    private static ScreenshotRequest ReadScreenshot(string name, string v)
    {
        // The first colon ends the time, so a path may hold colons of its own (C:\...).
        int colon = v.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || colon == v.Length - 1)
        {
            throw new CommandLineException($"{name} expects SECONDS:PATH (such as 2.5:shot.png), not '{Shown(v)}'");
        }
        if (v[..colon] == ScreenshotRequest.AtResultWord) return new ScreenshotRequest(0, v[(colon + 1)..], AtResult: true);
        double seconds = ReadSeconds(name, v[..colon]);
        return new ScreenshotRequest(seconds, v[(colon + 1)..]);
    }

    private static double ReadSeconds(string name, string v)
    {
        if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
            || !double.IsFinite(s))
        {
            throw new CommandLineException($"{name} expects a number of seconds, not '{Shown(v)}'");
        }
        return s;
    }
}
