/*
 * Checks how the end of a run delivers units, raises the unlocked level, moves the selection and
 * starts the hourly income. Most tests write a save into the store of a ProgressWorld, call
 * LevelComplete or a neighbouring rule, and compare the return value, the stored keys and the
 * events in dispatch order. The commit test swaps in a RecordingPersistence, where the store has
 * to be flushed before the commits are read, because a writer thread adds them.
 */
using Zindle.Engine.Storage;
using Zindle.Game.Core;
using Zindle.Game.Progress;
namespace Zindle.Game.Tests.Progress;

public sealed class LevelCompleteTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own world and store,
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly ProgressWorld w = new();

    public void Dispose() => w.Dispose();

    // unlocked, selected, sum before (null: never saved), score, units
    //   -> delivered, unlock, sum after (null: still not saved), unlocked after, selected after
    public static IEnumerable<object?[]> Runs => new object?[][]
    {
        new object?[] { "tutorial one point short", 0, 0, null, 799, 0u, false, false, null, 0, 0 },
        new object?[] { "tutorial reaching 800 unlocks level 1", 0, 0, null, 800, 0u, true, true, 0, 1, 1 },
        new object?[] { "level 1 reaching its threshold", 1, 1, 245, 2400, 5u, true, true, 250, 2, 2 },
        new object?[] { "level 1 one point short stores nothing", 1, 1, 245, 2399, 5u, false, false, 245, 1, 1 },
        new object?[] { "level 1 one unit short of the threshold", 1, 1, 244, 2400, 5u, true, false, 249, 1, 1 },
        new object?[] { "a run without units still delivers", 1, 1, 250, 2400, 0u, true, true, 250, 2, 2 },
        new object?[] { "a lower level delivers but never unlocks", 3, 1, 245, 5000, 500u, true, false, 745, 3, 1 },
        new object?[] { "level 4 unlocks the last level", 4, 4, 1400, 3000, 100u, true, true, 1500, 5, 5 },
        new object?[] { "the last level only adds up", 5, 5, 4000, 3000, 3000u, true, false, 7000, 5, 5 },
        new object?[] { "a score far past delivery is no different", 2, 2, 0, 1_000_000, 7u, true, false, 7, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_end_of_a_run_delivers_and_unlocks_by_the_rule(string why, int unlocked, int selected, int? sumBefore, int score, uint units,
        bool delivered, bool unlock, int? sumAfter, int unlockedAfter, int selectedAfter)
    {
        // The save goes in before LevelComplete is called, so the rules work from these levels and
        // not from a fresh install.
        w.Saved(unlocked, selected);
        string sumKey = "SUM_UNIT_FOR_LEVEL_" + selected;
        // A null sum leaves the key absent, which lets the check below tell "never saved" from a
        // stored 0.
        if (sumBefore is int s) w.Store.SetInt(sumKey, s);

        Assert.True(delivered == w.Game.ProgressGameManager.LevelComplete(score, units, out bool unlocked2), why);

        Assert.Equal(unlock, unlocked2);
        // The tutorial shows the difference: 799 points leave the key absent, while 800 points
        // with no units create it with the value 0.
        Assert.Equal(sumAfter.HasValue, w.Store.HasKey(sumKey));
        if (sumAfter is int after) Assert.Equal(after, w.Store.GetInt(sumKey));
        // On level 1, 245 + 5 = 250 reaches the threshold, so the unlocked and the selected level
        // both go from 1 to 2. With 244 + 5 = 249 the sum is stored but both levels stay at 1.
        Assert.Equal(unlockedAfter, w.Store.GetInt("MyProgressLevel"));
        Assert.Equal(selectedAfter, w.Store.GetInt("INDEX_GAME_LEVEL"));
        Assert.Equal(selectedAfter, w.Game.GameLevelData.IndexLevel);
        // Only the played level's sum is touched.
        for (int level = 0; level <= 5; level++)
        {
            if (level != selected) Assert.False(w.Store.HasKey("SUM_UNIT_FOR_LEVEL_" + level));
        }
        // The order matters: the selection moves to the new level before the upgrade is announced,
        // so a listener to the second event already finds the new index.
        string[] expectedEvents = unlock ? ["UPDATE_LEVEL_INDEX", "UpgradeProgressGameLevel"] : [];
        Assert.Equal(expectedEvents, w.Events);
    }

    // unlocked, selected, sum before, score -> the one commit (or none) the run's end makes
    public static TheoryData<string, int, int, int, int, string[]> Commits => new()
    {
        { "an unlock", 1, 1, 245, 2400, ["SUM_UNIT_FOR_LEVEL_1=250", "MyProgressLevel=2", "INDEX_GAME_LEVEL=2"] },
        { "a delivery", 1, 1, 100, 2400, ["SUM_UNIT_FOR_LEVEL_1=105"] },
        { "a score short of delivery", 1, 1, 245, 2399, [] },
    };

    [Theory]
    [MemberData(nameof(Commits))]
    public void The_end_of_a_run_is_one_commit_holding_all_it_changed(string why, int unlocked, int selected, int sum, int score, string[] committed)
    {
        // This world gets its own store over a recording persistence, since the shared one gives
        // no view of separate commits.
        var disk = new RecordingPersistence();
        using var world = new ProgressWorld(SettingsStore.Over(disk));
        world.Saved(unlocked, selected, (selected, sum));
        world.Store.Save();
        Assert.True(world.Store.Flush(TimeSpan.FromSeconds(30)));
        // The prepared save has been flushed to the recorder by now; clearing it leaves only what
        // the run's end writes.
        disk.Commits.Clear();
        // Hand-overs are counted from here, so the saving done during preparation does not count
        // against the run.
        int handedOver = world.Store.HandOverCount;

        world.Game.ProgressGameManager.LevelComplete(score, 5, out _);

        // One set of writes reaches the writer, so it lands in one transaction.
        Assert.True(world.Store.HandOverCount - handedOver == (committed.Length == 0 ? 0 : 1), why);
        // The writer thread fills Commits, so the list may be read only once the flush has
        // finished.
        Assert.True(world.Store.Flush(TimeSpan.FromSeconds(30)));
        // Both sides are sorted because a dictionary promises no order. Flattening the commits
        // hides how many there were, so the hand-over count above is what proves there was a
        // single one.
        Assert.Equal(committed.Order(), disk.Commits.SelectMany(c => c).Select(kv => kv.Key + "=" + kv.Value.Int).Order());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_first_unlock_starts_the_hourly_income_only_when_it_never_started(bool neverStarted, bool registers)
    {
        // The fake's answer is fixed for the whole test and does not change after a registration.
        // With true, a later call that registered wrongly would therefore raise the count to 2.
        var clock = new CountingIncomeClock(neverStarted);
        w.Game.IncomeClock = clock;

        // One point short of the tutorial's 800, so nothing is delivered and the clock must not be
        // touched.
        w.Game.ProgressGameManager.LevelComplete(799, 0, out _);
        Assert.Equal(0, clock.Registered);
        w.Game.ProgressGameManager.LevelComplete(800, 0, out _);
        Assert.Equal(registers ? 1 : 0, clock.Registered);
        // Level 1 with its sum still 0: delivered, no unlock, no registration.
        w.Game.ProgressGameManager.LevelComplete(2400, 1, out _);
        Assert.Equal(registers ? 1 : 0, clock.Registered);
    }

    /// <summary>
    /// No income clock is assigned in this test, so the unlock has to complete without one to
    /// register with.
    /// </summary>
    [Fact]
    public void An_unlock_without_the_income_clock_wired_still_unlocks()
    {
        Assert.True(w.Game.ProgressGameManager.LevelComplete(800, 0, out bool unlock));
        Assert.True(unlock);
        Assert.Equal(1, w.Game.ProgressGameManager.CurrentLevel);
    }

    [Fact]
    public void The_delivery_score_is_the_selected_levels_as_of_the_last_init()
    {
        w.Saved(3, 0);
        Assert.Equal(800, w.Game.ProgressGameManager.NumScoreForDelivery);
        // Selecting a level does not refresh the delivery score: it stays at the tutorial's 800
        // until Init reads the selection again and gives level 1's 2400.
        w.Game.GameLevelData.SelectILevel(1);
        Assert.Equal(800, w.Game.ProgressGameManager.NumScoreForDelivery);
        w.Game.ProgressGameManager.Init();
        Assert.Equal(2400, w.Game.ProgressGameManager.NumScoreForDelivery);
    }

    [Fact]
    public void Upgrading_stops_at_the_last_level()
    {
        w.Saved(4, 0);
        w.Game.ProgressGameManager.UpgradeCurrentLevel();
        // The first call goes from 4 to 5; this one has no level left to reach and must not store
        // 6.
        w.Game.ProgressGameManager.UpgradeCurrentLevel();
        Assert.Equal(5, w.Store.GetInt("MyProgressLevel"));
    }

    [Fact]
    public void A_fresh_install_starts_at_the_tutorial_with_nothing()
    {
        w.Game.GameLevelData.Reset();

        Assert.Equal(0, w.Game.ProgressGameManager.CurrentLevel);
        Assert.Equal(0, w.Game.GameLevelData.IndexLevel);
        Assert.Equal(0u, w.Game.GameLevelData.NumUnits);
        Assert.Equal(0ul, w.Game.Balance.Coins);
        for (int level = 0; level <= ProgressGameManager.MAX_LEVEL; level++)
        {
            Assert.Equal(0, w.Game.ProgressGameManager.GetSumUnitToLevel(level));
            Assert.Equal(0, w.Game.ProgressGameManager.GetCurrentRank(level));
        }
        // Of the watched events, the reset raises just the unit count, and the reads above raise
        // none.
        Assert.Equal(["UPDATE_COUNT_UNITS"], w.Events);
        Assert.True(w.Game.GameLevelData.AvailableLevel(0));
        Assert.False(w.Game.GameLevelData.AvailableLevel(1));
    }

    // level, delivered sum -> rank, top rank reached
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 9999, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 50, 0, false)]
    [InlineData(1, 99, 0, false)]
    [InlineData(1, 100, 1, false)]
    [InlineData(1, 199, 1, false)]
    [InlineData(1, 200, 2, false)]
    [InlineData(1, 300, 3, false)]
    [InlineData(1, 399, 3, false)]
    [InlineData(1, 400, 4, true)]
    [InlineData(1, 100000, 4, true)]
    [InlineData(2, 1599, 3, false)]
    [InlineData(4, 2500, 4, true)]
    [InlineData(5, 599, 0, false)]
    [InlineData(5, 1200, 1, false)]
    [InlineData(5, 4799, 3, false)]
    [InlineData(5, 4800, 4, true)]
    public void Ranks_follow_the_delivered_sum(int level, int sum, int rank, bool top)
    {
        // The rank is the number of thresholds the sum has reached. Level 1 has them at 100, 200,
        // 300 and 400, so 399 gives rank 3 and 400 gives rank 4, the top. Level 0 has no ranks to
        // climb, so it counts as complete even with a sum of 0.
        w.Game.ProgressGameManager.SetSumUnitToLevel(level, sum);

        Assert.Equal(rank, w.Game.ProgressGameManager.GetCurrentRank(level));
        Assert.Equal(top, w.Game.ProgressGameManager.MaxRankComplete(level));
    }

    [Fact]
    public void The_tables_answer_by_level_and_rank()
    {
        Assert.Equal(250, ProgressGameManager.GetNumUnitsToUnlock(1));
        Assert.Equal(2500, ProgressGameManager.GetNumUnitsToUnlock(5));
        // Ranks to be reached are asked for from 1, while earnings start at rank 0, the rate
        // before any threshold: level 1 earns 25 an hour there.
        Assert.Equal(640, ProgressGameManager.GetNumUnitsToRank(4, 1));
        Assert.Equal(4800, ProgressGameManager.GetNumUnitsToRank(5, 4));
        Assert.Equal(0, ProgressGameManager.GetEarnInHour(0, 0));
        Assert.Equal(25, ProgressGameManager.GetEarnInHour(1, 0));
        Assert.Equal(2400, ProgressGameManager.GetEarnInHour(3, 3));
        Assert.Equal(12000, ProgressGameManager.GetEarnInHour(5, 4));
    }

    /// <summary>An income clock that says whether it ever started and counts the registrations asked of it.</summary>
    private sealed class CountingIncomeClock(bool neverStarted) : IIncomeClock
    {
        public int Registered { get; private set; }

        public bool IncomeClockNeverStarted() => neverStarted;

        public void RegisterIncomeTime() => Registered++;
    }
}
