using Zindle.Engine.Storage;
using Zindle.Game.Progress;

namespace Zindle.Game.Tests.Progress;

public sealed class RewardAndRecordTests
{
    [Theory]
    [InlineData(1, 1235, 123ul)]
    [InlineData(2, 1234, 987ul)]   // 123.4 x 8 = 987.2, truncated once after the multiplication
    [InlineData(0, 5, 0ul)]
    [InlineData(0, 800, 80ul)]
    [InlineData(3, 1005, 1608ul)]  // 100.5 x 16
    [InlineData(4, 999, 3196ul)]   // 99.9 x 32 = 3196.8
    [InlineData(5, 2401, 14406ul)] // 240.1 x 60
    [InlineData(5, 0, 0ul)]
    public void The_reward_is_a_tenth_of_the_score_times_the_levels_multiplier(int level, int score, ulong coins)
    {
        Assert.Equal(coins, RewardForLevelCompleteManager.GetReward(level, score));
    }

    [Fact]
    public void The_multipliers_grow_with_the_level_and_an_unknown_level_pays_nothing()
    {
        Assert.Equal(new[] { 1f, 1f, 8f, 16f, 32f, 60f }, Enumerable.Range(0, 6).Select(RewardForLevelCompleteManager.GetCoef));
        Assert.Equal(0ul, RewardForLevelCompleteManager.GetReward(6, 1000));
        Assert.Equal(0ul, RewardForLevelCompleteManager.GetReward(-1, 1000));
    }

    // Stored record, the run's score, whether it is a new record, what is stored afterwards.
    [Theory]
    [InlineData(null, 0, false, null)]     // a run of 0 never sets a record
    [InlineData(null, 1, true, 1)]
    [InlineData(1200, 1200, false, 1200)]  // equal is not new
    [InlineData(1200, 1199, false, 1200)]
    [InlineData(1200, 1201, true, 1201)]
    public void A_record_is_raised_only_by_a_higher_score_and_saved_at_once(int? stored, int score, bool isNew, int? after)
    {
        using var w = new ProgressWorld();
        if (stored is int s) w.Store.SetInt("SCORE_RECORD3", s);
        int saves = w.Store.SaveCount;

        Assert.Equal(isNew, w.Game.RecordScoreManager.SetScoreRecord(score, 3));

        Assert.Equal(after.HasValue, w.Store.HasKey("SCORE_RECORD3"));
        Assert.Equal(after ?? 0, w.Game.RecordScoreManager.GetScoreRecord(3));
        Assert.Equal(isNew ? saves + 1 : saves, w.Store.SaveCount);
        // Records are per level.
        Assert.False(w.Store.HasKey("SCORE_RECORD4"));
        Assert.Equal(0, w.Game.RecordScoreManager.GetScoreRecord(4));
    }

    public enum Damage { Negative, Text, NaN, Infinite }

    [Theory]
    [InlineData(Damage.Negative)]
    [InlineData(Damage.Text)]
    [InlineData(Damage.NaN)]
    [InlineData(Damage.Infinite)]
    public void A_damaged_record_reads_as_none_with_one_line_and_touches_no_other_key(Damage damage)
    {
        using var w = new ProgressWorld();
        w.Saved(2, 2, (2, 5));
        w.Store.SetString("Coins", "77");
        w.Store.SetInt("SCORE_RECORD1", 900);
        const string key = "SCORE_RECORD2";
        switch (damage)
        {
            case Damage.Negative: w.Store.SetInt(key, -40); break;
            case Damage.Text: w.Store.SetString(key, "12ab"); break;
            case Damage.NaN: w.Store.SetFloat(key, float.NaN); break;
            case Damage.Infinite: w.Store.SetFloat(key, float.PositiveInfinity); break;
        }
        // The damaged key is read back as the kind it was written as, so the check itself logs nothing.
        Func<string> damaged = damage switch
        {
            Damage.Negative => () => w.Store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Damage.Text => () => w.Store.GetString(key),
            _ => () => w.Store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var before = Snapshot(w.Store);
        string damagedBefore = damaged();

        for (int i = 0; i < 3; i++) Assert.Equal(0, w.Game.RecordScoreManager.GetScoreRecord(2));
        Assert.False(w.Game.RecordScoreManager.SetScoreRecord(0, 2));

        Assert.Equal(1, w.Log.Count(l => l.Contains("\"" + key + "\"", StringComparison.Ordinal)));
        Assert.Equal(before, Snapshot(w.Store));
        Assert.Equal(damagedBefore, damaged());

        // The next run that scores replaces the damaged value under its own key, and only there.
        Assert.True(w.Game.RecordScoreManager.SetScoreRecord(150, 2));
        Assert.Equal(150, w.Game.RecordScoreManager.GetScoreRecord(2));
        Assert.Equal(before, Snapshot(w.Store));
    }

    // The other keys, each read as the kind it is stored as.
    private static string Snapshot(SettingsStore store) =>
        string.Join(",", store.GetInt("MyProgressLevel", -9), store.GetInt("INDEX_GAME_LEVEL", -9),
            store.GetInt("SUM_UNIT_FOR_LEVEL_2", -9), store.GetString("Coins", "?"), store.GetInt("SCORE_RECORD1", -9),
            store.HasKey("SCORE_RECORD3"));
}
