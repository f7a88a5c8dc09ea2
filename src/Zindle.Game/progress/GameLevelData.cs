using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>The selected level and the units the player takes into the coming run.</summary>
public sealed class GameLevelData : IPerGame<GameLevelData>
{
    public const string LEVEL = "INDEX_GAME_LEVEL";
    public const string UPDATE_LEVEL_INDEX = GameEvents.UPDATE_LEVEL_INDEX;
    public const string UPDATE_COUNT_UNITS = GameEvents.UPDATE_COUNT_UNITS;

    /// <summary>Price factor of a unit, per level.</summary>
    public static readonly IReadOnlyDictionary<int, uint> MULTIPLY_PRICE_UNIT = new Dictionary<int, uint>
    {
        [0] = 1, [1] = 1, [2] = 5, [3] = 15, [4] = 50, [5] = 100,
    };

    private readonly GameWorld world;

    private GameLevelData(GameWorld world) => this.world = world;

    public static GameLevelData Create(GameWorld world) => new(world);

    // -1: not read from the store yet.
    private int _IndexLevel = -1;

    // The player picked the selected level in this game: the move on from the tutorial level
    // leaves it alone.
    private bool chosen;

    /// <summary>Units taken into the coming run; not saved.</summary>
    public uint NumUnits { get; set; }

    /// <summary>
    /// The selected level, read once from the store. A stored level outside 0..5 reads 0; one above
    /// the unlocked level reads as the unlocked level, which the player has anyway (0 would send
    /// them back to the tutorial for a damaged key).
    /// </summary>
    public int IndexLevel
    {
        get
        {
            if (_IndexLevel == -1)
            {
                int stored = world.SavedProgress.ReadOrDefault(LEVEL, 0, ProgressGameManager.MAX_LEVEL);
                _IndexLevel = world.SavedProgress.AtMost(LEVEL, stored, world.ProgressGameManager.CurrentLevel, "the unlocked level");
            }
            return _IndexLevel;
        }
    }

    public bool AvailableLevel(int iLevel) => world.ProgressGameManager.CurrentLevel >= iLevel;

    /// <summary>Selects an unlocked level; false and no change for a locked one or one that does not exist.</summary>
    public bool SelectILevel(int iLevel)
    {
        if (iLevel < 0 || !AvailableLevel(iLevel)) return false;
        world.Settings.SetInt(LEVEL, iLevel);
        world.Settings.Save();
        _IndexLevel = iLevel;
        world.Events.DispatchEvent(GameEvents.UPDATE_LEVEL_INDEX);
        return true;
    }

    /// <summary>The player's pick in the level window: selected like <see cref="SelectILevel"/>, and kept by <see cref="Reset"/>.</summary>
    public bool ChooseILevel(int iLevel)
    {
        if (!SelectILevel(iLevel)) return false;
        chosen = true;
        return true;
    }

    /// <summary>
    /// Prepares the unit count at the start of the game scene: none in the tutorial level, one
    /// otherwise. A player who has just left the tutorial is moved on to level 1, unless they
    /// chose the tutorial level in the level window.
    /// </summary>
    public void Reset()
    {
        int current = world.ProgressGameManager.CurrentLevel;
        if (current == 0)
        {
            NumUnits = 0;
        }
        else
        {
            if (current == 1 && IndexLevel == 0 && !chosen) SelectILevel(1);
            NumUnits = 1;
        }
        world.Events.DispatchEvent(GameEvents.UPDATE_COUNT_UNITS);
    }

    /// <summary>Price of the next unit: grows with the units already taken. It stops at the largest
    /// price rather than wrapping round to a cheap one.</summary>
    public uint PriceUnit => (uint)Math.Min((ulong)NumUnits * MULTIPLY_PRICE_UNIT[IndexLevel], uint.MaxValue);

    /// <summary>Buys one unit for the coming run; nothing changes when the coins are short.</summary>
    public void AddUnit()
    {
        uint price = PriceUnit;
        if (!world.Balance.WriteCoins(price)) return;
        NumUnits += 1;
        world.Events.DispatchEvent(GameEvents.UPDATE_COUNT_UNITS);
    }

}
