using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// Shares the result: takes the finished frame, hands it with a short text and the store link to
/// the machine's sharing (on the desktop: a PNG in the pictures folder and the clipboard), and
/// says where it went. The last picture is kept until the next share or until the button hides.
/// </summary>
public sealed class ButtonShare : GameComponent
{
    public const string SHARE_TEXT = "This is My Result - Zindle";
    public const string STARTED = "Sharing started ";
    public const string FAILED = "Failed to share: ";

    /// <summary>The last screenshot taken.</summary>
    public Texture? texture;

    /// <summary>The line shared with the picture; null for <see cref="SHARE_TEXT"/>. A run may name its own.</summary>
    public string? text;

    /// <summary>Where the outcome is shown; set by the builder (none: the log only).</summary>
    internal ShareNotice? notice;

    private readonly WaitLoad waitShare = new(ShareJob.Failed("not started"));
    private Action<Texture?, string?>? onCaptured;
    private Routine sharing;
    private bool captureDone;
    private Texture? captured;
    private string? captureError;

    /// <summary>True while a share is being taken or saved.</summary>
    public bool Busy => sharing.IsRunning;

    protected override void OnCreated()
    {
        onCaptured = Captured;
        var button = GetComponent<UiButton>();
        if (button != null) button.Click += Share;
    }

    protected override void OnDisabled()
    {
        // Hidden: the picture is of no more use, and a share under way is dropped.
        StopRoutine(sharing);
        texture = null;
        captured = null;
    }

    public void Share()
    {
        if (Busy || !IsActiveAndEnabled) return;
        sharing = StartRoutine(GetScreenshotAndShare());
    }

    public IEnumerator<Wait> GetScreenshotAndShare()
    {
        // The capture is of this frame once it is drawn in full, read back before it is shown.
        captureDone = false;
        captured = null;
        captureError = null;
        Engine.CaptureFrame(onCaptured!);
        while (!captureDone) yield return WaitFrame.Instance;

        texture = null;
        if (captured == null)
        {
            Fail(captureError ?? "the screen could not be read");
            yield break;
        }
        texture = captured;
        captured = null;

        var job = World.Share?.Share(text ?? SHARE_TEXT, World.ApplicationData.URL, texture) ?? ShareJob.Failed("sharing is not available on this machine");
        waitShare.Load = job;
        yield return waitShare;

        if (job.Succeeded)
        {
            World.Log.Info(STARTED);
            World.Log.Info($"Share: picture saved as {job.SavedPath}");
            notice?.ShowSaved(Shorten(job.SavedPath!));
        }
        else
        {
            Fail(job.Error!);
        }
    }

    private void Captured(Texture? image, string? error)
    {
        // A capture that lands after the button was hidden is not kept.
        if (!sharing.IsRunning) return;
        captured = image;
        captureError = error;
        captureDone = true;
    }

    private void Fail(string message)
    {
        World.Log.Error(FAILED + message);
        notice?.ShowFailed(Shorten(message));
    }

    /// <summary>Paths in the text as the player knows them: the home folder as "~".</summary>
    internal static string Shorten(string text)
    {
        string? home = Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return text;
        home = Path.TrimEndingDirectorySeparator(home);
        if (home.Length <= 1) return text; // a home of "/" would turn every path into "~"
        return text.Replace(home + Path.DirectorySeparatorChar, "~" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
