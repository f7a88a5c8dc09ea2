using System.Globalization;
using Zindle.Game;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Replays;
using Zindle.Game.Scenes;
using Zindle.Server.Store;

namespace Zindle.Server.Verification;

/// <summary>
/// Plays a submitted recording again with the game's own code on a fresh headless game, and says
/// what to file: verified with the score, level, board and day the replay itself found, or
/// unverified with the reason. Nothing the client claims is taken, beyond what the replay must
/// reproduce to the last bit.
/// </summary>
public sealed class Verifier(int maxSteps)
{
    /// <summary>A daily run counts for its day when it arrives within this long after the day's end.</summary>
    public static readonly TimeSpan DAILY_GRACE = TimeSpan.FromHours(48);

    public const string DAILY = "daily";
    public const string LEVEL = "level";

    public Filing Verify(byte[] file, DateTime receivedUtc)
    {
        if (!ReplayFile.TryRead(file, out var recording, out var problem)) return Filing.Refused("not a recording: " + problem);
        if (recording!.Assist) return Filing.Refused("an assisted run");
        if (recording.Kind == RunKind.Replay) return Filing.Refused("a replay of a replay");
        if (recording.End is not RunEnd claimed) return Filing.Refused("the run was cut short");
        if (claimed.Steps > maxSteps) return Filing.Refused("the run is longer than " + maxSteps.ToString(CultureInfo.InvariantCulture) + " steps");
        int day = 0;
        if (recording.Kind == RunKind.Daily)
        {
            day = DayOfSeed(recording.Seed, receivedUtc);
            if (day == 0) return Filing.Refused("not the shaft of a day still open");
        }

        int level = -1;
        var result = ReplayRunner.Run(recording, e =>
        {
            ReplayCheck.Settle(e.Settings);
            GameSceneBuilder.Build(e, addWorld: true);
            level = e.World.GameLevelData.IndexLevel;
        });
        if (!result.Verifies(recording)) return Filing.Refused(result.Diverged ? "an event did not replay at its moment" : "it does not replay to its recorded end");
        if (level != recording.Level) return Filing.Refused("it names another level than the one it played");
        var end = result.End!.Value;
        return new Filing(true, null, end.Score, level, recording.Kind == RunKind.Daily ? DAILY : LEVEL, day == 0 ? null : day);
    }

    /// <summary>
    /// The day yyyymmdd whose published seed is <paramref name="seed"/>, among the days a run that
    /// arrived at <paramref name="receivedUtc"/> may count for: today and the days whose end lies at
    /// most 48 hours back. 0 when none.
    /// </summary>
    public static int DayOfSeed(int seed, DateTime receivedUtc)
    {
        var today = receivedUtc.Date;
        for (int back = 0; back <= 3; back++)
        {
            var date = today.AddDays(-back);
            if (receivedUtc > date.AddDays(1) + DAILY_GRACE) break;
            int day = DailyShaft.DayOf(DateTime.SpecifyKind(date, DateTimeKind.Utc));
            if (DailyShaft.SeedOf(day) == seed) return day;
        }
        return 0;
    }
}
