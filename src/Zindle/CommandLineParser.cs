/*
 * Turns the argument words into a CommandLineOptions, or throws a CommandLineException at the
 * first problem found. Parse walks the words once, splits off an inline "=" value, refuses repeats
 * and switches on the option name. Value fetches an option's value and moves the shared loop index
 * past a word it consumes, while ParseSize, ParseScreenshot and ParseSeconds convert the text.
 * Rules that tie two options together are checked after the loop, so the order of options does not
 * matter. Numbers are read with the invariant culture, so the system's locale does not change what
 * is accepted.
 */
using System.Globalization;

namespace Zindle;

/// <summary>Reads the command line. Options take their value as the next word or after "=".</summary>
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

    /// <summary>
    /// The options are spelled out here, in the switch of Parse and in IsKnown, so a new one has to
    /// be added to all three. The default size quoted here repeats the one set in Parse.
    /// </summary>
    public const string Usage = """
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
          --replay FILE              play the recorded run in FILE (a .zrun replay file); the save is not changed
          --record DIR               write the recording of every run played into DIR, one file per run,
                                     named so that they sort in the order played
          --help                     show this help and exit
        """;

    /// <summary>
    /// Options that were not given stay null or false, except the size, which has a default.
    /// Parsing does not stop at --help, so a bad word after it still throws.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        bool help = false, fullscreen = false, autoplay = false, autoplayWait = false;
        string? dataDir = null, replay = null, record = null;
        // These are passed on to the result in every case, so they override the defaults declared
        // in CommandLineOptions; change both together.
        int width = 540, height = 960;
        int? seed = null, autoplayUntil = null;
        double? quitAfter = null;
        var shots = new List<ScreenshotRequest>();
        // Names already met, compared case-sensitively. "-h" and "--help" count as different
        // names, so giving both is accepted.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // Value may advance i inside the body, so that an option's value is not read again as an
        // option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The first "=" splits, so "--data-dir=a=b" gives the value "a=b". Requiring eq > 2
            // leaves "--=x" whole, to be refused as unknown. Words without the two dashes are not
            // split, so "-h=1" is unknown too.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // --screenshot is exempt because its requests add up in a list; a second value for
            // another option would silently replace the first.
            if (name != "--screenshot" && IsKnown(name) && !seen.Add(name))
            {
                throw new CommandLineException($"{name} is given more than once");
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    NoValue(name, inline);
                    help = true;
                    break;
                case "--fullscreen":
                    NoValue(name, inline);
                    fullscreen = true;
                    break;
                case "--autoplay":
                    NoValue(name, inline);
                    autoplay = true;
                    break;
                case "--autoplay-wait":
                    NoValue(name, inline);
                    autoplayWait = true;
                    break;
                case "--data-dir":
                    dataDir = Value(name, inline, args, ref i);
                    // A blank value can get this far, because "--data-dir=" yields an empty string
                    // rather than a missing value.
                    if (string.IsNullOrWhiteSpace(dataDir)) throw new CommandLineException("--data-dir needs a folder path");
                    break;
                case "--size":
                    (width, height) = ParseSize(Value(name, inline, args, ref i));
                    break;
                case "--seed":
                {
                    string v = Value(name, inline, args, ref i);
                    // Checking the form first separates two errors: "abc" is not a whole number,
                    // while 99999999999 is one but does not fit an int and is reported as out of
                    // range below.
                    if (!IsWholeNumber(v))
                    {
                        throw new CommandLineException($"--seed expects a whole number, not '{Shown(v)}'");
                    }
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        throw new CommandLineException($"--seed {Shown(v)} is out of range ({int.MinValue} to {int.MaxValue})");
                    }
                    seed = s;
                    break;
                }
                case "--autoplay-until":
                {
                    string v = Value(name, inline, args, ref i);
                    // Wrong form, overflow and a score below 1 share one message, which states the
                    // whole accepted range.
                    if (!IsWholeNumber(v) || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score) || score < 1)
                    {
                        throw new CommandLineException($"--autoplay-until expects a score from 1 to {int.MaxValue}, not '{Shown(v)}'");
                    }
                    autoplayUntil = score;
                    break;
                }
                case "--screenshot":
                    shots.Add(ParseScreenshot(Value(name, inline, args, ref i)));
                    break;
                case "--replay":
                    replay = Value(name, inline, args, ref i);
                    if (string.IsNullOrWhiteSpace(replay)) throw new CommandLineException("--replay needs a replay file's path");
                    break;
                case "--record":
                    record = Value(name, inline, args, ref i);
                    if (string.IsNullOrWhiteSpace(record)) throw new CommandLineException("--record needs a folder path");
                    break;
                case "--quit-after":
                    quitAfter = ParseSeconds(name, Value(name, inline, args, ref i));
                    break;
                default:
                    // An unknown option is echoed without its inline value, so "--foo=bar" is
                    // reported as '--foo'; a stray word is echoed whole.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{Shown(name)}'"
                        : $"unexpected argument '{Shown(arg)}' (options start with --)");
            }
        }

        // Checked after the loop so that --autoplay may come after the options that depend on it.
        if (autoplayUntil != null && !autoplay) throw new CommandLineException("--autoplay-until needs --autoplay");
        if (autoplayWait && !autoplay) throw new CommandLineException("--autoplay-wait needs --autoplay");

        return new CommandLineOptions
        {
            Help = help,
            DataDir = dataDir,
            Width = width,
            Height = height,
            Fullscreen = fullscreen,
            Seed = seed,
            Screenshots = shots,
            QuitAfter = quitAfter,
            Autoplay = autoplay,
            AutoplayUntil = autoplayUntil,
            AutoplayWaits = autoplayWait,
            Replay = replay,
            Record = record,
        };
    }

    /// <summary>A value as an error echoes it: control characters escaped, a long one cut.</summary>
    private static string Shown(string value) => Zindle.Engine.Diagnostics.DevLog.Escape(value, MaxShownValue);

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

    /// <summary>
    /// Has to match the cases in Parse: an option left out here would still be read, but its
    /// repetition would go unnoticed and the last value would win.
    /// </summary>
    private static bool IsKnown(string name) => name is "--help" or "-h" or "--fullscreen" or "--autoplay" or "--autoplay-until" or "--autoplay-wait"
        or "--data-dir" or "--size" or "--seed" or "--screenshot" or "--quit-after" or "--replay" or "--record";

    /// <summary>
    /// Tests for null, not for empty, so "--fullscreen=" is refused as well.
    /// </summary>
    private static void NoValue(string name, string? inline)
    {
        if (inline != null) throw new CommandLineException($"{name} takes no value");
    }

    /// <summary>
    /// An inline value is returned as it is, even when empty or starting with "--". A following
    /// word may start with a single dash, so "--seed -5" works.
    /// </summary>
    private static string Value(string name, string? inline, IReadOnlyList<string> args, ref int i)
    {
        if (inline != null) return inline;
        // "--data-dir --fullscreen" is a forgotten value, not a folder named "--fullscreen".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{name} needs a value");
        }
        // Leaves i on the value; the loop's own increment then moves on to the next option.
        return args[++i];
    }

    private static (int, int) ParseSize(string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // NumberStyles.None admits digits alone, so signs and spaces fail. "540x960" splits at
        // index 3 into 540 and 960; "540x960x2" fails because "960x2" is no number. A side too big
        // for an int also ends in the format error, not the range error.
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            {
                throw new CommandLineException($"--size {Shown(v)} is out of range (each side {MinWindowSide} to {MaxWindowSide} pixels)");
            }
            return (w, h);
        }
        throw new CommandLineException($"--size expects WIDTHxHEIGHT in pixels (such as 540x960), not '{Shown(v)}'");
    }

    private static ScreenshotRequest ParseScreenshot(string v)
    {
        // The first colon ends the time, so a path may hold colons of its own (C:\...).
        int colon = v.IndexOf(':', StringComparison.Ordinal);
        // Refuses a missing colon (-1), an empty time (0) and an empty path (colon last).
        if (colon <= 0 || colon == v.Length - 1)
        {
            throw new CommandLineException($"--screenshot expects SECONDS:PATH (such as 2.5:shot.png), not '{Shown(v)}'");
        }
        // The 0 is a filler: GameHost keeps AtResult requests apart from the timed ones and does
        // not read their seconds. The word has to match exactly, including case; otherwise it is
        // parsed as a number and refused.
        if (v[..colon] == ScreenshotRequest.AtResultWord) return new ScreenshotRequest(0, v[(colon + 1)..], AtResult: true);
        double seconds = ParseSeconds("--screenshot", v[..colon]);
        return new ScreenshotRequest(seconds, v[(colon + 1)..]);
    }

    /// <summary>
    /// Accepts digits with an optional decimal point, such as "2.5"; a sign, an exponent or a comma
    /// fails, so the result is not below zero. The name serves the error message.
    /// </summary>
    private static double ParseSeconds(string name, string v)
    {
        // The finite check is needed because TryParse can succeed with infinity or NaN, for
        // instance on the word "NaN".
        if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
            || !double.IsFinite(s))
        {
            throw new CommandLineException($"{name} expects a number of seconds, not '{Shown(v)}'");
        }
        return s;
    }
}
