using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The trusted clock's reader: asks the web time service for the date and time whenever the game
/// starts or comes back to the foreground, and hands the reading to the game's
/// <see cref="TrustedClock"/>, which advances it by the game's own fixed-step clock, so a device
/// clock set by hand moves no reward. One for the whole game: a later copy destroys itself.
/// Without a service the reading is the device's UTC time, as after a failed request.
/// </summary>
public sealed class TimeManager : GameComponent
{
    /// <summary>Logged once per failed request, with the reason but never the address.</summary>
    public const string LOG_FETCH_FAILED = "Time: the time service did not answer (";

    /// <summary>Logged when an answer parses to a date outside <see cref="SANE_FROM"/>..<see cref="SANE_UNTIL"/>.</summary>
    public const string LOG_NOT_SANE = "Time: the reading is outside the years ";

    /// <summary>
    /// Readings outside these years are nonsense (a service answering year 1 or 9999 would pay
    /// centuries of income in one go) and count as unparsable. Nothing before the first release
    /// can be now; the upper end bounds what one bad answer can pay.
    /// </summary>
    public static readonly DateTime SANE_FROM = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static readonly DateTime SANE_UNTIL = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The game clock's fixed time when the last reading was taken.</summary>
    internal float fixedTimeApplicationFocus;

    /// <summary>True for a date the clock may stand at.</summary>
    public static bool IsSane(DateTime value) => value >= SANE_FROM && value < SANE_UNTIL;

    protected override void OnCreated()
    {
        if (!World.ClaimKept(this)) return;
        UpdateTimers();
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && World.Kept<TimeManager>() == this && IsActiveAndEnabled) UpdateTimers();
    }

    public void UpdateTimers() => StartRoutine(GetServerTime());

    public IEnumerator<Wait> GetServerTime()
    {
        var clock = World.TrustedClock;
        clock.StartReading();
        var service = World.TimeService;
        if (service != null)
        {
            var request = service.Fetch();
            // One wait per fetch (a focus gain now and then, not a frame): fetches overlap, and
            // each must resume on its own request.
            yield return new WaitLoad(request);
            if (string.IsNullOrEmpty(request.Error)) clock.Answered(request.Body);
            else Engine.Log.Warning(LOG_FETCH_FAILED + request.Error + "); the device clock is used");
        }
        clock.TakeReading();
        fixedTimeApplicationFocus = (float)Engine.Time.FixedTime;
        DispatchDateInitedComplete();
        if (IsAlive) yield return WaitEndOfFrame.Instance;
    }

    /// <summary>After each fetch: the hourly income of the current scene looks for earnings.</summary>
    public void DispatchDateInitedComplete() => World.RankIncome.CheckMakeMoiney();
}
