/*
 * Feeds replay files made from bot runs to the Verifier and checks the filing it returns: score,
 * level, kind and day for a genuine run, a reason for a refused one. The arrival time is passed
 * in, so the rules about which daily shaft is still open are tested against a fixed clock.
 */
using Zindle.Game.Progress;
using Zindle.Server.Tests.Support;
using Zindle.Server.Verification;

namespace Zindle.Server.Tests;

/// <summary>The server's replay of submitted files: what it files, and why it refuses.</summary>
public sealed class VerifierTests
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// 180,000 steps, roomy enough that only the test with its own cap meets the limit.
    /// </summary>
    private readonly Verifier verifier = new(maxSteps: 50 * 60 * 60);

    [Fact]
    public void A_genuine_run_is_filed_with_the_score_and_level_of_the_replay()
    {
        var run = Recordings.Bot(seed: 501, level: 2, until: 400);
        var filing = verifier.Verify(Recordings.File(run), Noon);
        Assert.True(filing.Verified, filing.Reason);
        Assert.Equal(run.End!.Value.Score, filing.Score);
        // The bot plays on until 400 points, so a score above 300 shows that a run of some length
        // was replayed.
        Assert.True(filing.Score > 300);
        Assert.Equal(2, filing.Level);
        Assert.Equal(Verifier.LEVEL, filing.Kind);
        Assert.Null(filing.Day);
    }

    [Fact]
    public void A_daily_run_is_filed_for_the_day_whose_seed_it_climbed()
    {
        // Yesterday, 2 January, ended twelve hours before Noon, well inside the 48 hours.
        int yesterday = DailyShaft.DayOf(Noon.AddDays(-1));
        var filing = verifier.Verify(Recordings.BotFile(seed: 502, level: 1, day: yesterday), Noon);
        Assert.True(filing.Verified, filing.Reason);
        Assert.Equal(Verifier.DAILY, filing.Kind);
        Assert.Equal(yesterday, filing.Day);
        Assert.Equal(1, filing.Level);
    }

    /// <summary>
    /// Each row holds a label, an edit that turns a genuine recording into file bytes, and text the
    /// reason must contain. The empty text of the moved tap accepts any reason, as that edit may
    /// upset the replay in different ways.
    /// </summary>
    public static TheoryData<string, Func<Zindle.Game.Replays.RunRecording, byte[]>, string> Forgeries => new()
    {
        { "score raised", r => Recordings.WithScore(r, r.End!.Value.Score + 1000), "recorded end" },
        { "score lowered", r => Recordings.WithScore(r, r.End!.Value.Score - 10), "recorded end" },
        { "score raised past a longer varint", r => Recordings.WithScore(r, 5_000_000), "recorded end" },
        { "a tap moved by a step", Recordings.WithEventMoved, "" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void An_edited_run_with_a_sound_checksum_is_unverified(string what, Func<Zindle.Game.Replays.RunRecording, byte[]> forge, string reason)
    {
        var genuine = Recordings.Bot(seed: 503, level: 2, until: 400);
        var file = forge(genuine);
        // The forged file must read without a problem, so that the refusal comes from the replay
        // and not from a damaged file.
        Assert.True(Zindle.Game.Replays.ReplayFile.TryRead(file, out var forged, out var problem), what + ": the forged file reads (" + problem + ")");
        Assert.NotEqual(Recordings.File(genuine), file);
        Assert.Equal(genuine.EventCount, forged!.EventCount);
        var filing = verifier.Verify(file, Noon);
        Assert.False(filing.Verified, what);
        Assert.Contains(reason, filing.Reason);
        // A refused run carries no score, not even the one its file claims.
        Assert.Null(filing.Score);
    }

    [Fact]
    public void A_daily_run_of_a_day_closed_for_more_than_48_hours_is_unverified()
    {
        // Three days back is 31 December, which ended 60 hours before Noon.
        int old = DailyShaft.DayOf(Noon.AddDays(-3));
        var filing = verifier.Verify(Recordings.BotFile(seed: 504, level: 1, day: old), Noon);
        Assert.False(filing.Verified);
        Assert.Equal("not the shaft of a day still open", filing.Reason);
    }

    [Fact]
    public void A_run_over_the_step_cap_is_refused_before_any_replay()
    {
        var run = Recordings.Bot(seed: 501, level: 2, until: 400);
        // The cap is one step below the run's length, the smallest excess that must be refused.
        var filing = new Verifier(maxSteps: run.End!.Value.Steps - 1).Verify(Recordings.File(run), Noon);
        Assert.False(filing.Verified);
        Assert.StartsWith("the run is longer than", filing.Reason);
    }

    // Arrival times around the end of a day's window: 2027-01-01 ends at 01-02 00:00 and counts until 01-04 00:00.
    [Theory]
    [InlineData("2027-01-01T00:00:01", 20270101)]
    [InlineData("2027-01-03T23:59:59", 20270101)]
    [InlineData("2027-01-04T00:00:00", 20270101)]
    [InlineData("2027-01-04T00:00:01", 0)]
    [InlineData("2026-12-31T23:59:59", 0)]
    public void The_day_of_a_seed_is_found_within_48_hours_of_its_end(string arrived, int expected)
    {
        // The parsed time has no kind; this marks it as UTC without shifting the hours.
        var at = DateTime.SpecifyKind(DateTime.Parse(arrived, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // Exactly 48 hours after the day's end still counts, and one second more gives 0, meaning
        // no open day matches. A second before the day begins gives 0 too.
        Assert.Equal(expected, Verifier.DayOfSeed(DailyShaft.SeedOf(20270101), at));
    }
}
