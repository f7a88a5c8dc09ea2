using System.Collections.Frozen;
using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The rules of the rewarded video: its reward by game level, the pause of a minute between two
/// videos counted on the trusted clock, and the paying. One a game.
/// </summary>
public sealed class AdController : IPerGame<AdController>
{
    public const int DELAY_BETWEEN_REWARDS = 60;

    /// <summary>The saved start of the last video, in whole seconds since the start of year 1.</summary>
    public const string AD_COINS_REWARD = "AdCoinsReward";

    /// <summary>The stored value of a game that never showed a video.</summary>
    public const long NEVER_SHOWN = 100000000000L;

    /// <summary>The last whole second a date can have.</summary>
    private static readonly long MaxSeconds = DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Coins by game level; the reward paid is twice the entry.</summary>
    public static readonly IReadOnlyDictionary<int, uint> REWARDS = new Dictionary<int, uint>
    {
        [0] = 1000, [1] = 1000, [2] = 8000, [3] = 16000, [4] = 32000, [5] = 60000,
    }.ToFrozenDictionary();

    private readonly GameWorld world;

    public AdController(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static AdController Create(GameWorld world) => new(world);

    /// <summary>
    /// The start of the last video. A stored text that is no number, or a second no date can
    /// have, reads as "never shown" (said once in the log), so a damaged save neither opens the
    /// video early for ever nor hides it for ever.
    /// </summary>
    public long LastTimeGetBonus
    {
        get
        {
            string text = world.Settings.GetString(AD_COINS_REWARD, "100000000000");
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= 0 && (v <= MaxSeconds || v == NEVER_SHOWN)) return v;
            SavedProgress.ReportText("Ads", AD_COINS_REWARD, text, "not a second of a date; reading it as never shown", shownLength: 40);
            return NEVER_SHOWN;
        }
        set
        {
            world.Settings.SetString(AD_COINS_REWARD, value.ToString(CultureInfo.InvariantCulture));
            world.Settings.Save();
        }
    }

    /// <summary>Seconds until the next video is allowed; 0 or less means now.</summary>
    public long TimeToReward
    {
        get
        {
            long now = NowSeconds();
            long last = LastTimeGetBonus;
            if (last == NEVER_SHOWN)
            {
                // The first query of a new game waits a minute; every later one finds this mark.
                LastTimeGetBonus = now - DELAY_BETWEEN_REWARDS;
                return DELAY_BETWEEN_REWARDS;
            }
            if (last > now)
            {
                // A start later than now: the trusted time went back. The pause starts again from
                // now rather than last until the clock catches up.
                LastTimeGetBonus = now;
                return DELAY_BETWEEN_REWARDS;
            }
            return last - now + DELAY_BETWEEN_REWARDS;
        }
    }

    public bool RewardAvailable => TimeToReward <= 0 && world.AdManager.IsReady();

    public uint Reward => 2u * REWARDS[GameLevelData.IndexLevel];

    /// <summary>Starts a rewarded video; a skipped one pays like a finished one.</summary>
    public void ShowAd(Delegates.Callback? succes, Delegates.Callback? failed)
    {
        var ads = world.AdManager;
        if (!ads.IsReady())
        {
            failed?.Invoke();
            return;
        }
        LastTimeGetBonus = NowSeconds();
        Delegates.Callback success = succes + GetReward;
        ads.ShowAd(AdManager.REWARDED_VIDEO, success, success, failed);
    }

    public void GetReward()
    {
        Balance.AddCoins(Reward);
        world.CollectSound?.PlayCollectSound();
    }

    /// <summary>The trusted time in whole seconds since the start of year 1.</summary>
    private static long NowSeconds() => TimeManager.GetCurrentTime().Ticks / TimeSpan.TicksPerSecond;
}
