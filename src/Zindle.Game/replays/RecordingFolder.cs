using System.Globalization;
using Zindle.Engine.Diagnostics;

namespace Zindle.Game.Replays;

/// <summary>
/// Writes replay files into one folder, named by the local time and a count of this session, so
/// they sort in the order played: zindle-20261224-081500-001.zrun. The folder is made when needed;
/// files are written on a worker, and a failed write is one line in the log.
/// </summary>
public sealed class RecordingFolder(string folder, DevLog log, Func<DateTime>? now = null) : IRunRecordings
{
    public const string PREFIX = "zindle-";

    private readonly Func<DateTime> clock = now ?? (() => DateTime.Now);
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
