namespace Zindle.Engine.Diagnostics;

/// <summary>Severity of a developer log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: lines go to the console and, once a file is attached, to a file in the data
/// folder. The last lines are kept in memory so that tests and the headless backend can read them.
/// </summary>
public sealed class DevLog : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> recent = new();
    private readonly int keep;
    private TextWriter? file;

    public DevLog(bool console = true, int keep = 2000)
    {
        WritesToConsole = console;
        this.keep = keep;
    }

    public bool WritesToConsole { get; set; }

    /// <summary>Raised for every line, after it is recorded.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void AttachFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > keep) recent.RemoveRange(0, recent.Count - keep);
            if (WritesToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(message);
            }
            file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
        }
        LineWritten?.Invoke(level, message);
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
            file?.Dispose();
            file = null;
        }
    }
}
