using System.Globalization;
using Zindle.Engine.Backend;
using Zindle.Engine.Rendering;
using Zindle.Engine.Time;

namespace Zindle.Engine.Platform;

/// <summary>
/// Sharing on a desktop: the text and the link go on the clipboard at once, and the picture is
/// saved as a new PNG in the player's pictures folder (<see cref="PictureFolder"/>), named by the
/// wall clock's local time so the files sort in order. An existing file is never replaced. The
/// picture is encoded off the game thread unless told otherwise (tests).
/// </summary>
public sealed class DesktopShareService : IShareService
{
    public const string FILE_PREFIX = "Zindle-";

    private const int MaxNameTries = 99;

    private readonly IBackend backend;
    private readonly Func<string> folder;
    private readonly Func<DateTime> now;
    private readonly bool background;

    /// <summary>Pictures in the player's pictures folder, named by the backend's wall clock.</summary>
    public DesktopShareService(IBackend backend, string dataFolder, bool background = true)
        : this(backend, () => PictureFolder.Resolve(dataFolder), (backend ?? throw new ArgumentNullException(nameof(backend))).WallClock, background)
    {
    }

    /// <summary>With the folder and the wall clock given.</summary>
    public DesktopShareService(IBackend backend, Func<string> folder, IWallClock clock, bool background)
        : this(backend, folder, LocalTimeOf(clock), background)
    {
    }

    /// <summary>With the folder and the clock given (tests).</summary>
    public DesktopShareService(IBackend backend, Func<string> folder, Func<DateTime> now, bool background)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        this.background = background;
    }

    private static Func<DateTime> LocalTimeOf(IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return () => clock.Now;
    }

    public ShareJob Share(string text, string link, Texture image)
    {
        ArgumentNullException.ThrowIfNull(image);
        backend.SetClipboardText(string.IsNullOrEmpty(link) ? text ?? "" : $"{text}\n{link}");

        var job = new ShareJob();
        string target;
        DateTime when;
        try
        {
            target = folder();
            when = now();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            job.Fail(e.Message);
            return job;
        }
        if (background) Task.Run(() => SaveInBackground(job, target, when, image));
        else Save(job, target, when, image);
        return job;
    }

    private static void SaveInBackground(ShareJob job, string target, DateTime when, Texture image)
    {
        try
        {
            Save(job, target, when, image);
        }
        catch (Exception e)
        {
            // Whatever went wrong off the game thread, the job ends, so the button is free again.
            if (!job.IsDone) job.Fail(e.Message);
        }
    }

    /// <summary>The file name of a picture taken at <paramref name="when"/>; later tries of the same moment count up.</summary>
    public static string FileName(DateTime when, int attempt = 1)
    {
        string stamp = when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        // "_02" sorts after the bare name ('_' comes after '.'), so the files keep their order.
        return attempt <= 1 ? $"{FILE_PREFIX}{stamp}.png" : $"{FILE_PREFIX}{stamp}_{attempt:00}.png";
    }

    private static void Save(ShareJob job, string target, DateTime when, Texture image)
    {
        string? path = null;
        try
        {
            byte[] png = PngFile.Encode(image);
            Directory.CreateDirectory(target);
            using var file = OpenNew(target, when, out path);
            if (file == null)
            {
                job.Fail($"no free file name in {target}");
                return;
            }
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A half-written picture is of no use to anyone: take ours away again.
            if (path != null) TryDelete(path);
            job.Fail(e.Message);
            return;
        }
        job.Complete(path!);
    }

    /// <summary>A file of our own under the first free name, or null when all are taken.</summary>
    private static FileStream? OpenNew(string target, DateTime when, out string? path)
    {
        for (int attempt = 1; attempt <= MaxNameTries; attempt++)
        {
            string candidate = Path.Combine(target, FileName(when, attempt));
            try
            {
                var file = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                path = candidate;
                return file;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone's file already has the name: the next one.
            }
        }
        path = null;
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
