using System.Globalization;
using Zindle.Engine.Diagnostics;
using Zindle.Engine.Time;

namespace Zindle.Game.Replays;

/// <summary>
/// Writes replay files into one folder, named by the local time and a count of this session, so
/// they sort in the order played: zindle-20261224-081500-001.zrun. The time is the engine's wall
/// clock (the system's in a window, a scripted one headless). The folder is made when needed;
/// files are written on a worker, and a failed write is one line in the log.
/// </summary>
public sealed class RecordingFolder(string folder, DevLog log, Func<DateTime> now) : IRunRecordings
{
    public const string PREFIX = "zindle-";

    /// <summary>Files named by the local time of <paramref name="clock"/>.</summary>
    public RecordingFolder(string folder, DevLog log, IWallClock clock)
        : this(folder, log, LocalTimeOf(clock))
    {
    }

    private readonly Func<DateTime> clock = now ?? throw new ArgumentNullException(nameof(now));
    private int count;
    private Task last = Task.CompletedTask;

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>Writes <paramref name="recording"/> as the next file; the path it goes to.</summary>
    public string Write(RunRecording recording)
    {
        byte[] bytes = ReplayFile.ToBytes(recording);
        count++;
        string name = PREFIX + clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-"
            + count.ToString("000", CultureInfo.InvariantCulture) + ReplayFile.EXTENSION;
        string path = Path.Combine(Folder, name);
        // In order, one after another, off the game thread.
        last = last.ContinueWith(_ => Save(path, bytes), TaskScheduler.Default);
        return path;
    }

    private static Func<DateTime> LocalTimeOf(IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return () => clock.Now;
    }

    void IRunRecordings.Finished(RunRecording recording) => Write(recording);

    /// <summary>Waits for the files handed over so far (the way out, tests).</summary>
    public bool Flush(TimeSpan timeout) => last.Wait(timeout);

    private void Save(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            // Written beside and moved in: a reader never sees half a file.
            string part = path + ".part";
            File.WriteAllBytes(part, bytes);
            File.Move(part, path, overwrite: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"Replays: the replay could not be written to {log.Clean(path)} ({e.Message})");
        }
    }
}
