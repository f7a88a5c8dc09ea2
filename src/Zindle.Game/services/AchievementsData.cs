using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Translation;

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

    /// <summary>
    /// Name and description of each achievement, split at "|" (a translation keeps the bar); its keys,
    /// in order, are the catalogue.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> ListAllAchs =
    [
        new(HEIGH_1000, Translations.Key("HIGH JUMP|GET 1000 POINT")),
        new(HEIGH_5000, Translations.Key("SUPER JUMP|GET 5000 POINT")),
        new(HEIGH_10000, Translations.Key("MEGA JUMP|GET 10000 POINT")),
        new(DAILY_TASK_1, Translations.Key("ZINDLE|COMPLETE FIRST DAILY TASK")),
        new(DAILY_TASK_7, Translations.Key("HARDWORKING ZUVARO|COMPLETE ALL DAILY TASKS")),
        new(PAINT_PURPLE, Translations.Key("PURPLE PAINT|UNBLOCK LEVEL 1")),
        new(PAINT_SEA, Translations.Key("SEA PAINT|UNBLOCK LEVEL 2")),
        new(PAINT_YELLOW, Translations.Key("ORANGE PAINT|UNBLOCK LEVEL 3")),
        new(PAINT_GREEN, Translations.Key("GREEN PAINT|UNBLOCK LEVEL 4")),
        new(PAINT_SEA_PURPLE, Translations.Key("SEA-PURPLE PAINT|UNBLOCK LEVEL 5")),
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

    /// <summary>
    /// Each key's name and description in the language they were split for, so that a toast shown
    /// in a run builds no strings; a change of language splits them again.
    /// </summary>
    private readonly Dictionary<string, (string Name, string Description)> texts = new(ListAllAchs.Count, StringComparer.Ordinal);
    private string textsLanguage = "";

    /// <summary>The name (before "|") and the description (after it) in the player's language; empty for a key outside the catalogue.</summary>
    public void GetNameAndDescription(string key, out string name, out string description)
    {
        if (textsLanguage != world.Translations.Code)
        {
            texts.Clear();
            textsLanguage = world.Translations.Code;
            foreach (var (k, english) in ListAllAchs) texts[k] = Split(world.Tr(english));
        }
        if (texts.TryGetValue(key, out var t)) (name, description) = t;
        else name = description = string.Empty;
    }

    private static (string, string) Split(string text)
    {
        int bar = text.IndexOf('|', StringComparison.Ordinal);
        return bar < 0 ? (text, string.Empty) : (text[..bar], text[(bar + 1)..]);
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
