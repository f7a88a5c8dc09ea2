using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The best score of each game level, one integer key per level. A damaged record (negative, or a
/// value of another kind such as a text or a float) reads as 0, no record, with one line in the log;
/// the next run that scores anything replaces it under its own key.
/// </summary>
public sealed class RecordScoreManager : IPerGame<RecordScoreManager>
{
    public const string SCORE = "SCORE_RECORD";

    // The keys of the known levels, built once: records are read at every scene start.
    private static readonly string[] keys = MakeKeys(ProgressGameManager.MAX_LEVEL + 1);

    private readonly GameWorld world;

    private RecordScoreManager(GameWorld world) => this.world = world;

    public static RecordScoreManager Create(GameWorld world) => new(world);

    public static string Key(int level) =>
        level >= 0 && level < keys.Length ? keys[level] : SCORE + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored record of the level; 0 when none is stored or the stored one is damaged.</summary>
    public int GetScoreRecord(int level) => world.SavedProgress.ReadOrDefault(Key(level), 0, int.MaxValue);

    /// <summary>Stores the score as the level's record when it beats the stored one; true when it did.</summary>
    public bool SetScoreRecord(int score, int level)
    {
        if (GetScoreRecord(level) >= score) return false;
        world.Settings.SetInt(Key(level), score);
        world.Settings.Save();
        return true;
    }

    private static string[] MakeKeys(int count)
    {
        var k = new string[count];
        for (int i = 0; i < count; i++) k[i] = SCORE + i.ToString(CultureInfo.InvariantCulture);
        return k;
    }
}
