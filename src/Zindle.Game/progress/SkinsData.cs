using System.Collections.Frozen;
using System.Globalization;
using Zindle.Game.Core;

namespace Zindle.Game.Progress;

/// <summary>
/// The 27 skins: ten coin characters bought in order, ten extra characters owned from the start,
/// and seven daily characters earned one per day of the daily tasks. Which are owned and which one
/// is worn is saved; every change of the worn skin is announced so its pictures refresh.
/// </summary>
public sealed class SkinsData : IPerGame<SkinsData>
{
    public const string CHARACTER_0 = "Character0";
    public const string CHARACTER_1 = "Character1";
    public const string CHARACTER_2 = "Character2";
    public const string CHARACTER_3 = "Character3";
    public const string CHARACTER_4 = "Character4";
    public const string CHARACTER_5 = "Character5";
    public const string CHARACTER_6 = "Character6";
    public const string CHARACTER_7 = "Character7";
    public const string CHARACTER_8 = "Character8";
    public const string CHARACTER_9 = "Character9";

    public const string PREM_0 = "Prem0";
    public const string PREM_1 = "Prem1";
    public const string PREM_2 = "Prem2";
    public const string PREM_3 = "Prem3";
    public const string PREM_4 = "Prem4";
    public const string PREM_5 = "Prem5";
    public const string PREM_6 = "Prem6";
    public const string PREM_7 = "Prem7";
    public const string PREM_8 = "Prem8";
    public const string PREM_9 = "Prem9";

    public const string DAILY_0 = "SuperCharacter0";
    public const string DAILY_1 = "SuperCharacter1";
    public const string DAILY_2 = "SuperCharacter2";
    public const string DAILY_3 = "SuperCharacter3";
    public const string DAILY_4 = "SuperCharacter4";
    public const string DAILY_5 = "SuperCharacter5";
    public const string DAILY_6 = "SuperCharacter6";

    public const string EVENT_UPDATE_SKIN = GameEvents.EVENT_UPDATE_SKIN;

    /// <summary>Key of the worn skin.</summary>
    public const string SKIN = "Skin";

    /// <summary>Where the picture of a skin is found: this prefix and the skin's id.</summary>
    public const string RESOURCE_PREFIX = "Skins/Characters/";

    public static readonly IReadOnlyDictionary<string, uint> USUAL_CHARACTERS = new Dictionary<string, uint>(StringComparer.Ordinal)
    {
        [CHARACTER_0] = 0,
        [CHARACTER_1] = 500,
        [CHARACTER_2] = 1000,
        [CHARACTER_3] = 5000,
        [CHARACTER_4] = 20000,
        [CHARACTER_5] = 100000,
        [CHARACTER_6] = 250000,
        [CHARACTER_7] = 500000,
        [CHARACTER_8] = 1000000,
        [CHARACTER_9] = 10000000,
    };

    public static readonly IReadOnlyList<string> PREM_CHARACTERS =
        [PREM_0, PREM_1, PREM_2, PREM_3, PREM_4, PREM_5, PREM_6, PREM_7, PREM_8, PREM_9];

    public static readonly IReadOnlyList<string> DAILY_TASKS_CHARACTERS =
        [DAILY_0, DAILY_1, DAILY_2, DAILY_3, DAILY_4, DAILY_5, DAILY_6];

    /// <summary>Every skin id in store order: coin characters, extra characters, daily characters.</summary>
    public static readonly IReadOnlyList<string> ALL =
    [
        CHARACTER_0, CHARACTER_1, CHARACTER_2, CHARACTER_3, CHARACTER_4, CHARACTER_5, CHARACTER_6, CHARACTER_7, CHARACTER_8, CHARACTER_9,
        PREM_0, PREM_1, PREM_2, PREM_3, PREM_4, PREM_5, PREM_6, PREM_7, PREM_8, PREM_9,
        DAILY_0, DAILY_1, DAILY_2, DAILY_3, DAILY_4, DAILY_5, DAILY_6,
    ];

    private static readonly FrozenSet<string> catalogue = ALL.ToFrozenSet(StringComparer.Ordinal);

    private readonly GameWorld world;

    // The worn skin that failed the check last, so a damaged "Skin" is reported once, not per read.
    private string? reportedSkin;

    private SkinsData(GameWorld world) => this.world = world;

    public static SkinsData Create(GameWorld world) => new(world);

    /// <summary>The id of the worn skin's picture resource.</summary>
    public static string ResourcePath(string id) => RESOURCE_PREFIX + id;

    /// <summary>
    /// The worn skin. A stored id outside the catalogue, or of a skin not owned, reads as the free
    /// character (one log line), so an edited save never dresses the character in an unearned skin.
    /// Writing stores the id as given, without an announcement.
    /// </summary>
    public string CurrentSkin
    {
        get
        {
            string id = world.Settings.GetString(SKIN, CHARACTER_0);
            if (catalogue.Contains(id) && IsBuyed(id)) return id;
            if (!string.Equals(reportedSkin, id, StringComparison.Ordinal))
            {
                reportedSkin = id;
                string shown = Zindle.Engine.Diagnostics.DevLog.Escape(id, 40);
                world.Log.Warning($"Skins: \"{SKIN}\" holds \"{shown}\", not an owned skin; wearing {CHARACTER_0}");
            }
            return CHARACTER_0;
        }
        set
        {
            world.Settings.SetString(SKIN, value ?? string.Empty);
            world.Settings.Save();
        }
    }

    public static bool IsUsual(string id) => id != null && USUAL_CHARACTERS.ContainsKey(id);

    public static bool IsPrem(string id) => id != null && PREM_CHARACTERS.Contains(id);

    public static bool IsDayily(string id) => id != null && DAILY_TASKS_CHARACTERS.Contains(id);

    /// <summary>
    /// Owned: the free character and the extra characters always; any other skin of the catalogue
    /// when 1 is stored under its id. Any other stored number reads as not owned (one log line).
    /// </summary>
    public bool IsBuyed(string id)
    {
        if (id == CHARACTER_0 || IsPrem(id)) return true;
        if (!catalogue.Contains(id)) return false;
        return world.SavedProgress.ReadOrDefault(id, 0, 1) != 0;
    }

    /// <summary>Wears <paramref name="id"/> and announces it; ownership is the caller's to check.</summary>
    public void SetCurrentSkin(string id)
    {
        CurrentSkin = id;
        world.Events.DispatchEvent(GameEvents.EVENT_UPDATE_SKIN);
    }

    /// <summary>Buys a coin character: pays, owns and wears it with the cash sound, or only plays the refusal.</summary>
    public void Buy(string id)
    {
        if (!IsUsual(id)) return;
        if (!world.Balance.WriteCoins(GetPrice(id))) return;
        world.Settings.SetInt(id, 1);
        world.Settings.Save();
        SetCurrentSkin(id);
        world.PurchaseSounds?.PlayCash();
    }

    public static uint GetPrice(string id) => id != null && USUAL_CHARACTERS.TryGetValue(id, out uint p) ? p : 0;

    /// <summary>Grants and wears the reward character of a daily-task day (0 to 6); other days grant nothing.</summary>
    public void GetDailyCharacter(int day)
    {
        if (day < 0 || day >= DAILY_TASKS_CHARACTERS.Count) return;
        string id = DAILY_TASKS_CHARACTERS[day];
        world.Settings.SetInt(id, 1);
        world.Settings.Save();
        SetCurrentSkin(id);
    }

    /// <summary>"Character" followed by the number, the id of a coin character.</summary>
    public static string UsualId(int number) => "Character" + number.ToString(CultureInfo.InvariantCulture);
}
