using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The trusted clock: asks the web time service for the date and time whenever the game starts or
/// comes back to the foreground, and advances that reading by the game's own fixed-step clock, so
/// a device clock set by hand moves no reward. One for the whole program: a later copy destroys
/// itself. Without a service the reading is the device's local time, as after a failed request.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>Logged once per failed request, with the reason but never the address.</summary>
    public const string LOG_FETCH_FAILED = "Time: the time service did not answer (";

    public static TimeManager? instance;

    private static string? dateTime;
    private static DateTime currentTime = DateTime.UtcNow;
    private static readonly CultureInfo provider = CultureInfo.InvariantCulture;
    // The invariant culture reads dates as US English does; the build has no other cultures.
    private static readonly CultureInfo usEnglish = CultureInfo.InvariantCulture;

    internal float fixedTimeApplicationFocus;

    private readonly WaitLoad waitRequest = new(null!);

    /// <summary>True from the moment the first fetch has started.</summary>
    public static bool TimeInited() => dateTime != null;

    /// <summary>The last reading plus the game time since it was taken; device UTC before any reading.</summary>
    public static DateTime GetCurrentTime()
    {
        try
        {
            if (!TimeInited() || !Exists(instance)) return DateTime.UtcNow;
            float since = (float)GameClockNow() - instance!.fixedTimeApplicationFocus;
            return currentTime.AddSeconds(since);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or InvalidOperationException)
        {
            return DateTime.UtcNow;
        }
    }

    protected override void OnCreated()
    {
        if (Exists(instance) && instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Engine.KeepAcrossScenes(SceneObject);
        instance = this;
        UpdateTimers();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFocusChanged(bool focused)
    {
        // The focus at start comes with the first fetch already under way.
        if (focused && instance == this && IsActiveAndEnabled) UpdateTimers();
    }

    public void UpdateTimers() => StartRoutine(GetServerTime());

    public IEnumerator<Wait> GetServerTime()
    {
        dateTime = DateTime.Now.ToString("MM/dd/yyyy HH:mm:ss", provider);
        var service = GameRuntime.TimeService;
        if (service != null)
        {
            var request = service.Fetch();
            waitRequest.Load = request;
            yield return waitRequest;
            if (request.Error == null) dateTime = request.Body ?? "";
            else Engine.Log.Warning(LOG_FETCH_FAILED + request.Error + "); the device clock is used");
        }
        currentTime = Parse(dateTime);
        fixedTimeApplicationFocus = (float)GameClockNow();
        DispatchDateInitedComplete();
        if (IsAlive) yield return WaitEndOfFrame.Instance;
    }

    /// <summary>The reading of a text; the current UTC time when it is not a date.</summary>
    internal static DateTime Parse(string? text)
    {
        try
        {
            return DateTime.Parse(text ?? "", usEnglish);
        }
        catch (FormatException)
        {
            return DateTime.UtcNow;
        }
    }

    public static void DispatchDateInitedComplete()
    {
        // The hourly income checks for earnings here once it exists.
    }

    private static double GameClockNow() => GameRuntime.Engine.Time.FixedTime;

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        dateTime = null;
        currentTime = DateTime.UtcNow;
    }
}
