using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The day's shaft: one seed per UTC day, so every player who climbs on a given day and level
/// climbs the same platforms, and the best score of each day. A day is its number yyyymmdd.
/// The seed depends on the day alone: each level builds its own shaft from it, so the level is
/// part of what players compare, never of the seed.
/// </summary>
public sealed class DailyShaft : IPerGame<DailyShaft>
{
    /// <summary>The best of a day is kept under this prefix and the day's number.</summary>
    public const string KEY_BEST = "DailyShaftBest_";

    private static readonly string[] MonthsShort = ["JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC"];
    private static readonly string[] MonthsTitle = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    private readonly GameWorld world;

    private DailyShaft(GameWorld world) => this.world = world;

    public static DailyShaft Create(GameWorld world) => new(world);

    // The day of the plan handed to the run setup; the daily scene's day as long as its seed matches.
    private int plannedDay;

    /// <summary>
    /// The number yyyymmdd of a date's UTC day. A time of no stated zone is the device's wall clock,
    /// in <paramref name="zone"/> (the device's own unless given).
    /// </summary>
    public static int DayOf(DateTime time, TimeZoneInfo? zone = null)
    {
        var utc = time.Kind switch
        {
            DateTimeKind.Utc => time,
            DateTimeKind.Unspecified when zone != null => TimeZoneInfo.ConvertTimeToUtc(time, zone),
            _ => time.ToUniversalTime(),
        };
        return utc.Year * 10000 + utc.Month * 100 + utc.Day;
    }

    /// <summary>Today by the trusted clock (the device's clock until the time service has answered).</summary>
    public int Today => DayOf(world.TrustedClock.GetCurrentTime());

    /// <summary>
    /// The seed of a day: FNV-1a over the day's eight digits, then a final avalanche so that
    /// neighbouring days land far apart. Stable across processes and machines by construction.
    /// </summary>
    public static int SeedOf(int day)
    {
        uint h = 2166136261u;
        for (int div = 10_000_000; div >= 1; div /= 10)
        {
            h ^= (uint)('0' + day / div % 10);
            h *= 16777619u;
        }
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return unchecked((int)h);
    }

    /// <summary>The next game scene plays the shaft of <paramref name="day"/>.</summary>
    public void PlanDay(int day)
    {
        plannedDay = day;
        world.RunSetup.PlanNext(RunKind.Daily, SeedOf(day));
    }

    /// <summary>The day the current game scene plays; 0 when it is not a day's shaft.</summary>
    public int RunDay => world.RunSetup.Kind == RunKind.Daily && plannedDay != 0 && world.RunSetup.Seed == SeedOf(plannedDay) ? plannedDay : 0;

    public static string KeyOf(int day) => KEY_BEST + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best score of the day; 0 when none is kept or the kept one is damaged.</summary>
    public int Best(int day) => world.SavedProgress.ReadOrDefault(KeyOf(day), 0, int.MaxValue);

    /// <summary>Keeps the score as the day's best when it is higher than the kept one; true when it was.</summary>
    public bool SubmitScore(int day, int score)
    {
        if (score <= Best(day)) return false;
        world.Settings.SetInt(KeyOf(day), score);
        world.Settings.Save();
        return true;
    }

    /// <summary>"DEC 24": the day as the interface shows it.</summary>
    public static string ShortName(int day) =>
        MonthsShort[Month(day) - 1] + " " + (day % 100).ToString(CultureInfo.InvariantCulture);

    /// <summary>"24 Dec 2026": the day as a sentence names it.</summary>
    public static string LongName(int day) =>
        (day % 100).ToString(CultureInfo.InvariantCulture) + " " + MonthsTitle[Month(day) - 1] + " " + (day / 10000).ToString(CultureInfo.InvariantCulture);

    /// <summary>What a share after a run in the day's shaft says.</summary>
    public static string ShareText(int day, int score, int level) =>
        "I climbed " + score.ToString(CultureInfo.InvariantCulture) + " in the Zindle daily shaft of " + LongName(day)
        + " (level " + level.ToString(CultureInfo.InvariantCulture) + ")";

    private static int Month(int day) => Math.Clamp(day / 100 % 100, 1, 12);

}
