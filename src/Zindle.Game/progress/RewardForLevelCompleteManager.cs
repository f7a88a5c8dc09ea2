namespace Zindle.Game.Progress;

/// <summary>
/// The coins a finished run pays: a tenth of the score times the level's multiplier, truncated once
/// after the multiplication.
/// </summary>
public static class RewardForLevelCompleteManager
{
    /// <summary>Multiplier by game level; it grows steeply so a later level pays for its harder shaft.</summary>
    public static readonly IReadOnlyDictionary<int, float> MULTYPLY_REWARD = new Dictionary<int, float>
    {
        [0] = 1f,
        [1] = 1f,
        [2] = 8f,
        [3] = 16f,
        [4] = 32f,
        [5] = 60f,
    };

    /// <summary>The level's multiplier; 0 for a level the table does not know (such a run pays nothing).</summary>
    public static float GetCoef(int level) => MULTYPLY_REWARD.TryGetValue(level, out float k) ? k : 0f;

    public static ulong GetReward(int level, int score)
    {
        // A score never goes below 0; a negative one would not convert to an unsigned count.
        if (score <= 0) return 0;
        double coins = score / 10.0 * (double)GetCoef(level);
        return (ulong)coins;
    }
}
