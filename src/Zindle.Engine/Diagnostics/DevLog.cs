using System.Globalization;
using System.Text;

namespace Zindle.Engine.Diagnostics;

/// <summary>Severity of a developer log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: lines go to the console and, once a file is attached, to a file in the data
/// folder. The last lines are kept in memory so that tests and the headless backend can read them.
/// Every line is made safe first: the home folder reads "~", control characters are escaped (a
/// stored key cannot forge a line) and a line is cut at <see cref="MaxLineLength"/>. The log is best
/// effort: a write that fails (a full disk, a removed folder) is dropped and never reaches the game.
/// </summary>
public sealed class DevLog : IDisposable
{
    /// <summary>Longest line written, in characters, before the "…(N more)" tail.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>Default size at which the file is moved to ".old" and started afresh.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly List<string> recent = new();
    private readonly int keep;
    private readonly string? home;
    private string? path;
    private FileStream? file;
    private long fileBytes;
    private long nextCheck;
    private int dropped;

    public DevLog(bool console = true, int keep = 2000)
        : this(console, keep, Environment.GetEnvironmentVariable("HOME"))
    {
    }

    /// <param name="home">The folder written as "~"; null or "/" writes every path as it is.</param>
    public DevLog(bool console, int keep, string? home)
    {
        WritesToConsole = console;
        this.keep = keep;
        string? trimmed = home?.TrimEnd('/', '\\');
        this.home = string.IsNullOrEmpty(trimmed) ? null : trimmed;
    }

    public bool WritesToConsole { get; set; }

    /// <summary>Size at which the file is rotated: kept as "zindle.log.old", a new one started.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>How long after a failed write (or since the last look) the file is tried again.</summary>
    public TimeSpan RetryAfter { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Lines the file has missed so far (they still went to the console and to <see cref="Lines"/>).</summary>
    public int DroppedLines { get; private set; }

    /// <summary>Raised for every line, after it is recorded.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Writes to the file from now on; a file already past the size limit is rotated first. Throws if it cannot be opened.</summary>
    public void AttachFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            this.path = null;
            file = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            fileBytes = file.Length;
            this.path = full;
            if (fileBytes >= MaxFileBytes) Rotate();
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = Clean(message ?? string.Empty);
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > keep) recent.RemoveRange(0, recent.Count - keep);
            if (WritesToConsole)
            {
                try
                {
                    (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
                }
                catch (IOException)
                {
                    // The terminal is gone (closed window, SIGHUP): the file keeps the log.
                }
            }
            WriteToFile(level, line);
        }
        LineWritten?.Invoke(level, line);
    }

    /// <summary>A copy of the lines written so far (the last <c>keep</c> of them).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public int Count(string exactLine)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var l in recent) if (l == exactLine) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (gate) recent.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
            path = null;
        }
    }

    /// <summary>The home folder as "~", escaped and cut: what a line of this log holds.</summary>
    public string Clean(string message) => Escape(home == null ? message : WithoutHome(message, home), MaxLineLength);

    /// <summary>
    /// Text that is safe on one line: \n, \r and \t as those escapes, other control characters (and
    /// the Unicode line breaks) as \uXXXX; longer than <paramref name="maxLength"/> it is cut, with
    /// "…(N more)" saying how many characters were left out.
    /// </summary>
    public static string Escape(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (!NeedsEscape(text, maxLength)) return text;

        var b = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        int i = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            int before = b.Length;
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (IsUnsafe(c)) b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
            // Never split a surrogate pair at the cut.
            bool pairStart = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (b.Length > maxLength || (pairStart && b.Length + 1 > maxLength))
            {
                b.Length = before;
                break;
            }
        }
        if (i < text.Length) b.Append("…(").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more)");
        return b.ToString();
    }

    private static bool NeedsEscape(string text, int maxLength)
    {
        if (text.Length > maxLength) return true;
        foreach (char c in text)
        {
            if (IsUnsafe(c)) return true;
        }
        return false;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>Every "/home/name" followed by the end or a separator becomes "~" (so "/home/named" stays).</summary>
    private static string WithoutHome(string message, string home)
    {
        int at = message.IndexOf(home, StringComparison.Ordinal);
        if (at < 0) return message;
        var b = new StringBuilder(message.Length);
        int from = 0;
        while (at >= 0)
        {
            int end = at + home.Length;
            bool whole = end == message.Length || message[end] is '/' or '\\' or ' ' or '"' or '\'' or ')' or ',' or ';' or ':';
            if (whole)
            {
                b.Append(message, from, at - from).Append('~');
                from = end;
            }
            at = message.IndexOf(home, whole ? end : at + 1, StringComparison.Ordinal);
        }
        return b.Append(message, from, message.Length - from).ToString();
    }

    private void WriteToFile(LogLevel level, string line)
    {
        if (path == null) return;
        long now = Environment.TickCount64;
        if (now >= nextCheck)
        {
            nextCheck = now + (long)RetryAfter.TotalMilliseconds;
            // A removed folder takes the open file with it: stop writing into the deleted file and
            // start again once the folder is back (never re-creating it ourselves).
            if (file != null && !File.Exists(path)) CloseFile();
            if (file == null) OpenFile();
        }
        if (file == null)
        {
            dropped++;
            DroppedLines++;
            return;
        }

        try
        {
            if (fileBytes >= MaxFileBytes) Rotate();
            if (file == null)
            {
                dropped++;
                DroppedLines++;
                return;
            }
            if (dropped > 0)
            {
                int lost = dropped;
                dropped = 0;
                Append(LogLevel.Warning, $"Log: {lost} line(s) could not be written and were dropped");
            }
            Append(level, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            dropped++;
            DroppedLines++;
            CloseFile();
            nextCheck = now + (long)RetryAfter.TotalMilliseconds;
        }
    }

    private void Append(LogLevel level, string line)
    {
        // The machine's clock, not the game's wall clock: a log line says when it really happened,
        // also in a headless run whose calendar is scripted.
        string text = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {line}\n";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        file!.Write(bytes, 0, bytes.Length);
        file.Flush();
        fileBytes += bytes.Length;
    }

    private void Rotate()
    {
        CloseFile();
        try
        {
            File.Move(path!, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not movable: the file is started afresh in place below instead.
            TryOpen(FileMode.Create);
            return;
        }
        OpenFile();
    }

    /// <summary>Opens the file for appending, rotating one already past the limit; no file when it cannot be opened.</summary>
    private void OpenFile()
    {
        if (TryOpen(FileMode.Append) && fileBytes >= MaxFileBytes) Rotate();
    }

    private bool TryOpen(FileMode mode)
    {
        try
        {
            file = new FileStream(path!, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            fileBytes = file.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            return false;
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A buffered write failing at close (a full disk, a file made immutable): the line is
            // already counted as lost.
        }
        file = null;
    }
}
