using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The powerup level of each game level from 1 to 5 (0 to 2, bought with coins): the number of
/// powerup charges every run of that level carries. Level 0 has none and nothing to buy.
/// </summary>
public sealed class PowerupData : IPerGame<PowerupData>
{
    public const string EVENT_UPGRADE = GameEvents.EVENT_UPGRADE;
    public const byte MAX_LEVEL = 2;
    public const string KEY_PREFIX = "POWERUP_LEVEL_";

    /// <summary>Price in coins of reaching a powerup level, per game level; the first step on level 1 is free.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyDictionary<int, int>> PRICES = new Dictionary<int, IReadOnlyDictionary<int, int>>
    {
        [1] = Prices(0, 1000),
        [2] = Prices(16000, 24000),
        [3] = Prices(32000, 48000),
        [4] = Prices(64000, 96000),
        [5] = Prices(120000, 180000),
    };

    // Keys built once: the level is read whenever a run starts or an upgrade is shown.
    private static readonly string[] keys = BuildKeys();

    private readonly GameWorld world;

    private PowerupData(GameWorld world) => this.world = world;

    public static PowerupData Create(GameWorld world) => new(world);

    /// <summary>The settings key of the selected game level.</summary>
    public string LEVEL => keys[world.GameLevelData.IndexLevel];

    /// <summary>
    /// The powerup level of the selected game level. A stored value outside 0..2 reads 0 (one
    /// line in the log, the value left as it is): a damaged save never grants charges. A value of
    /// another kind (text, a float such as NaN) reads 0 as well, and the store says so once.
    /// </summary>
    public int CurrentLevel
    {
        get => world.SavedProgress.ReadOrDefault(LEVEL, 0, MAX_LEVEL);
        set
        {
            world.Settings.SetInt(LEVEL, value);
            world.Settings.Save();
        }
    }

    public bool MaxLevelComplete => CurrentLevel >= MAX_LEVEL;

    /// <summary>Price of the next powerup level; 0 at the top and on level 0, which sells none.</summary>
    public int PriceNextLevel
    {
        get
        {
            int current = CurrentLevel;
            if (current >= MAX_LEVEL || !PRICES.TryGetValue(world.GameLevelData.IndexLevel, out var row)) return 0;
            return row[current + 1];
        }
    }

    /// <summary>
    /// Buys the next powerup level of the selected game level. Too few coins: the refusal sound,
    /// nothing changes, no event. At the top (or on level 0) nothing happens at all.
    /// </summary>
    public void UpgradeLevel()
    {
        if (MaxLevelComplete || !PRICES.ContainsKey(world.GameLevelData.IndexLevel)) return;
        // The coins paid and the level bought land in the save together or not at all.
        using (world.Settings.Batch())
        {
            if (!world.Balance.WriteCoins((ulong)PriceNextLevel)) return;
            CurrentLevel += 1;
        }
        world.Events.DispatchEvent(GameEvents.EVENT_UPGRADE);
        world.PurchaseSounds?.PlayUpgrade();
    }

    private static Dictionary<int, int> Prices(int toLevel1, int toLevel2) => new() { [1] = toLevel1, [2] = toLevel2 };

    private static string[] BuildKeys()
    {
        var k = new string[ProgressGameManager.MAX_LEVEL + 1];
        for (int i = 0; i < k.Length; i++) k[i] = KEY_PREFIX + i.ToString(CultureInfo.InvariantCulture);
        return k;
    }
}
