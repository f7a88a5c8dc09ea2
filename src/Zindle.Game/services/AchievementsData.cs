using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.AchievementsGame;

/// <summary>
/// The ten achievements: their keys, texts and service ids, and the local count of actions of each,
/// saved under the key itself. One action earns an achievement, and an earned one stays earned.
/// The catalogue is shared; the counts read so far are one game's.
/// </summary>
public sealed class AchievementsData : IPerGame<AchievementsData>
{
    public const string HEIGH_1000 = "Ach_1000";
    public const string HEIGH_5000 = "Ach_5000";
    public const string HEIGH_10000 = "Ach_10000";
    public const string DAILY_TASK_1 = "Ach_DailyTask";
    public const string DAILY_TASK_7 = "Ach_DailyTask_7";
    public const string PAINT_PURPLE = "Ach_Purple";
    public const string PAINT_SEA = "Ach_Sea";
    public const string PAINT_YELLOW = "Ach_Yellow";
    public const string PAINT_GREEN = "Ach_Green";
    public const string PAINT_SEA_PURPLE = "Ach_SeaPurple";

    /// <summary>
    /// The id of each achievement on the game service, 18 characters each. The game's own local
    /// service takes them as they are; a published build registers the same ids with its service.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ListID = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [HEIGH_1000] = "zindle.ach.jump01k",
        [HEIGH_5000] = "zindle.ach.jump05k",
        [HEIGH_10000] = "zindle.ach.jump10k",
        [DAILY_TASK_1] = "zindle.ach.daily01",
        [DAILY_TASK_7] = "zindle.ach.daily07",
        [PAINT_PURPLE] = "zindle.ach.level01",
        [PAINT_SEA] = "zindle.ach.level02",
        [PAINT_YELLOW] = "zindle.ach.level03",
        [PAINT_GREEN] = "zindle.ach.level04",
        [PAINT_SEA_PURPLE] = "zindle.ach.level05",
    };

    /// <summary>Name and description of each achievement, split at "|"; its keys, in order, are the catalogue.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> ListAllAchs =
    [
        new(HEIGH_1000, "HIGH JUMP|GET 1000 POINT"),
        new(HEIGH_5000, "SUPER JUMP|GET 5000 POINT"),
        new(HEIGH_10000, "MEGA JUMP|GET 10000 POINT"),
        new(DAILY_TASK_1, "ZINDLE|COMPLETE FIRST DAILY TASK"),
        new(DAILY_TASK_7, "HARDWORKING ZUVARO|COMPLETE ALL DAILY TASKS"),
        new(PAINT_PURPLE, "PURPLE PAINT|UNBLOCK LEVEL 1"),
        new(PAINT_SEA, "SEA PAINT|UNBLOCK LEVEL 2"),
        new(PAINT_YELLOW, "ORANGE PAINT|UNBLOCK LEVEL 3"),
        new(PAINT_GREEN, "GREEN PAINT|UNBLOCK LEVEL 4"),
        new(PAINT_SEA_PURPLE, "SEA-PURPLE PAINT|UNBLOCK LEVEL 5"),
    ];

    /// <summary>
    /// The action count of each achievement read so far; filled from the store on first use. Sized
    /// for the whole catalogue, so the first read in a run grows nothing.
    /// </summary>
    public readonly Dictionary<string, int> AchState = new(ListAllAchs.Count, StringComparer.Ordinal);

    private readonly GameWorld world;

    public AchievementsData(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static AchievementsData Create(GameWorld world) => new(world);

    public static string GetIdAchInService(string key) => ListID.TryGetValue(key, out var id) ? id : string.Empty;

    public static int NeededNumAction(string key) => 1;

    /// <summary>
    /// The saved count; a stored value other than 0 or 1 reads as 0 (one log line), so an edited
    /// save earns nothing, and the next action stores a sound 1.
    /// </summary>
    public int GetCurrentNumAction(string key)
    {
        if (!AchState.TryGetValue(key, out int count))
        {
            count = world.SavedProgress.ReadOrDefault(key, 0, 1);
            AchState[key] = count;
        }
        return count;
    }

    public bool IsComplete(string key) => GetCurrentNumAction(key) >= NeededNumAction(key);

    /// <summary>Counts one action, saves it, and hands the achievement on once it is earned.</summary>
    public void RegisterAction(string key)
    {
        int count = GetCurrentNumAction(key) + 1;
        world.Settings.SetInt(key, count);
        world.Settings.Save();
        AchState[key] = count;
        if (IsComplete(key)) GetAchievement(key);
        else SetStatsAchievement(key, count);
    }

    public void GetAchievement(string key)
    {
        world.AchievementsManager.UnlockAchievement(key);
        SetStatsAchievement(key, GetCurrentNumAction(key));
    }

    /// <summary>Progress steps toward an achievement; none of the ten sends any.</summary>
    public void SetStatsAchievement(string key, int value)
    {
        if (!NeedSendStatToAch(key)) return;
        world.AchievementsManager.SetStatsAchievement(key, value, NeededNumAction(key));
    }

    public static bool NeedSendStatToAch(string key) => false;

    public static bool IsSecretAchievement(string key) => false;

    // Each key's name and description, split once so that a toast shown in a run builds no strings.
    // Plain tables: a frozen dictionary of ten keys cost milliseconds of the game's start to build.
    private static readonly IReadOnlyDictionary<string, int> textIndex = IndexKeys();
    private static readonly string[] names = new string[ListAllAchs.Count];
    private static readonly string[] descriptions = SplitTexts();

    private static string[] SplitTexts()
    {
        var d = new string[ListAllAchs.Count];
        for (int i = 0; i < ListAllAchs.Count; i++)
        {
            string text = ListAllAchs[i].Value;
            int bar = text.IndexOf('|', StringComparison.Ordinal);
            names[i] = bar < 0 ? text : text[..bar];
            d[i] = bar < 0 ? string.Empty : text[(bar + 1)..];
        }
        return d;
    }

    private static Dictionary<string, int> IndexKeys()
    {
        var d = new Dictionary<string, int>(ListAllAchs.Count, StringComparer.Ordinal);
        for (int i = 0; i < ListAllAchs.Count; i++) d[ListAllAchs[i].Key] = i;
        return d;
    }

    /// <summary>The name (before "|") and the description (after it); empty for a key outside the catalogue.</summary>
    public static void GetNameAndDescription(string key, out string name, out string description)
    {
        if (textIndex.TryGetValue(key, out int i)) (name, description) = (names[i], descriptions[i]);
        else name = description = string.Empty;
    }

    public bool CompleteAll
    {
        get
        {
            foreach (var (key, _) in ListAllAchs)
            {
                if (!IsComplete(key)) return false;
            }
            return true;
        }
    }
}
