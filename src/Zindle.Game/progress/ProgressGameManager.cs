using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// Levels, delivery and ranks: which levels are unlocked, what a run must score to deliver its
/// units, the units delivered per level, and the rank and hourly earning those sums reach.
/// </summary>
public sealed class ProgressGameManager : IPerGame<ProgressGameManager>
{
    public const int MAX_LEVEL = 5;
    public const string LEVEL = "MyProgressLevel";
    public const string UPGRADE_LEVEL = GameEvents.UPGRADE_LEVEL;
    public const string SUM_UNITS = "SUM_UNIT_FOR_LEVEL_";

    /// <summary>Score a run must reach for its units to be delivered, per level.</summary>
    public static readonly IReadOnlyDictionary<int, int> NUM_SCORE_FOR_DELIVERY = new Dictionary<int, int>
    {
        [0] = 800, [1] = 2400, [2] = 3000, [3] = 3000, [4] = 3000, [5] = 3000,
    };

    /// <summary>Delivered sum in the highest unlocked level that unlocks the next one.</summary>
    public static readonly IReadOnlyDictionary<int, int> NUM_UNITS_TO_UNLOCK_LEVEL = new Dictionary<int, int>
    {
        [0] = 0, [1] = 250, [2] = 800, [3] = 1200, [4] = 1500, [5] = 2500,
    };

    /// <summary>Delivered-sum threshold of each rank index, per level.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<int>> NUM_UNITS_TO_RANKS = new Dictionary<int, IReadOnlyList<int>>
    {
        [0] = new[] { 0 },
        [1] = new[] { 50, 100, 200, 300, 400 },
        [2] = new[] { 200, 400, 800, 1200, 1600 },
        [3] = new[] { 250, 500, 1000, 1600, 2200 },
        [4] = new[] { 320, 640, 1280, 1920, 2500 },
        [5] = new[] { 600, 1200, 2400, 3600, 4800 },
    };

    /// <summary>Coins per hour of each rank index, per level.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyDictionary<int, int>> NUM_EARN_FOR_RANK = new Dictionary<int, IReadOnlyDictionary<int, int>>
    {
        [0] = Earnings(0),
        [1] = Earnings(25, 50, 100, 150, 200),
        [2] = Earnings(200, 400, 800, 1200, 1600),
        [3] = Earnings(400, 800, 1600, 2400, 3200),
        [4] = Earnings(800, 1600, 3200, 4800, 6400),
        [5] = Earnings(1500, 3000, 6000, 9000, 12000),
    };

    // Keys built once so that per-frame reads of a sum build no strings.
    private static readonly string[] sumKeys = BuildSumKeys();

    private readonly GameWorld world;

    private ProgressGameManager(GameWorld world) => this.world = world;

    public static ProgressGameManager Create(GameWorld world) => new(world);

    private int _NumScoreForDelivery = -1;

    /// <summary>Highest unlocked level; read from the store on every call. A stored level outside 0..5 reads 0.</summary>
    public int CurrentLevel => world.SavedProgress.ReadOrDefault(LEVEL, 0, MAX_LEVEL);

    /// <summary>Delivery score of the selected level, as of the last <see cref="Init"/>.</summary>
    public int NumScoreForDelivery
    {
        get
        {
            if (_NumScoreForDelivery == -1) _NumScoreForDelivery = NUM_SCORE_FOR_DELIVERY[world.GameLevelData.IndexLevel];
            return _NumScoreForDelivery;
        }
    }

    /// <summary>Called at every start of the game scene, so a change of level counts from the next run.</summary>
    public void Init() => _NumScoreForDelivery = NUM_SCORE_FOR_DELIVERY[world.GameLevelData.IndexLevel];

    public void UpgradeCurrentLevel()
    {
        int next = CurrentLevel + 1;
        if (next > MAX_LEVEL) return;
        world.Settings.SetInt(LEVEL, next);
        world.Settings.Save();
    }

    /// <summary>
    /// The end of a run: a run that reaches the level's delivery score adds its units to the level's
    /// sum; in the highest unlocked level a sum that reaches the threshold unlocks and selects the
    /// next level. Returns whether the units were delivered. Its writes commit together, so no end
    /// of the program between them leaves a level unlocked but not selected.
    /// </summary>
    public bool LevelComplete(int score, uint numUnits, out bool unlockNewLevel)
    {
        using (world.Settings.Batch()) return LevelCompleteWrites(score, numUnits, out unlockNewLevel);
    }

    private bool LevelCompleteWrites(int score, uint numUnits, out bool unlockNewLevel)
    {
        unlockNewLevel = false;
        int level = world.GameLevelData.IndexLevel;
        if (score < NUM_SCORE_FOR_DELIVERY[level]) return false;

        int sum = SaturatedSum(GetSumUnitToLevel(level), numUnits);
        SetSumUnitToLevel(level, sum);

        int current = CurrentLevel;
        if (level != current || current > MAX_LEVEL - 1) return true;
        if (sum < NUM_UNITS_TO_UNLOCK_LEVEL[current]) return true;

        UpgradeCurrentLevel();
        world.GameLevelData.SelectILevel(CurrentLevel);
        world.Events.DispatchEvent(GameEvents.UPGRADE_LEVEL);
        // Rank income starts counting at the first unlock unless it has already been collected.
        var incomeClock = world.IncomeClock;
        if (incomeClock != null && incomeClock.IncomeClockNeverStarted()) incomeClock.RegisterIncomeTime();

        unlockNewLevel = true;
        return true;
    }

    public int GetSumUnitsCurLevel() => GetSumUnitToLevel(world.GameLevelData.IndexLevel);

    /// <summary>Units delivered in a level over all runs; a negative stored sum reads 0.</summary>
    public int GetSumUnitToLevel(int iLevel) => world.SavedProgress.ReadOrDefault(sumKeys[iLevel], 0, int.MaxValue);

    public void SetSumUnitToLevel(int iLevel, int numUints)
    {
        world.Settings.SetInt(sumKeys[iLevel], numUints);
        world.Settings.Save();
    }

    public static int GetNumUnitsToUnlock(int level) => NUM_UNITS_TO_UNLOCK_LEVEL[level];

    public static int GetNumUnitsToRank(int level, int rank) => NUM_UNITS_TO_RANKS[level][rank];

    /// <summary>The highest rank whose threshold the level's delivered sum has reached; 0 below the first.</summary>
    public int GetCurrentRank(int level)
    {
        int sum = GetSumUnitToLevel(level);
        var t = NUM_UNITS_TO_RANKS[level];
        int rank = 0;
        for (int i = 0; i < t.Count; i++)
        {
            if (sum >= t[i]) rank = i;
        }
        return rank;
    }

    public bool MaxRankComplete(int level) => GetCurrentRank(level) >= NUM_UNITS_TO_RANKS[level].Count - 1;

    public static int GetEarnInHour(int level, int rank) => NUM_EARN_FOR_RANK[level][rank];

    private static int SaturatedSum(int before, uint add)
    {
        long sum = (long)before + add;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }

    private static Dictionary<int, int> Earnings(params int[] perRank)
    {
        var map = new Dictionary<int, int>(perRank.Length);
        for (int rank = 0; rank < perRank.Length; rank++) map.Add(rank, perRank[rank]);
        return map;
    }

    private static string[] BuildSumKeys()
    {
        var keys = new string[MAX_LEVEL + 1];
        for (int level = 0; level <= MAX_LEVEL; level++) keys[level] = SUM_UNITS + level.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

}
