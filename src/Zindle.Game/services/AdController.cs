using System.Globalization;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Services;

/// <summary>
/// The rules of the rewarded video: its reward by game level, the pause of a minute between two
/// videos counted on the trusted clock, and the paying.
/// </summary>
public static class AdController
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
    };

    /// <summary>The interface's collect sound; set by whoever wires in the sound (it lives beside this subsystem).</summary>
    public static Delegates.Callback? PlayCollectSound;

    /// <summary>
    /// The start of the last video. A stored text that is no number, or a second no date can
    /// have, reads as "never shown" (said once in the log), so a damaged save neither opens the
    /// video early for ever nor hides it for ever.
    /// </summary>
    public static long LastTimeGetBonus
    {
        get
        {
            string text = GameRuntime.Settings.GetString(AD_COINS_REWARD, "100000000000");
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= 0 && (v <= MaxSeconds || v == NEVER_SHOWN)) return v;
            GameRuntime.World.SavedProgress.ReportText("Ads", AD_COINS_REWARD, text, "not a second of a date; reading it as never shown", shownLength: 40);
            return NEVER_SHOWN;
        }
        set
        {
            GameRuntime.Settings.SetString(AD_COINS_REWARD, value.ToString(CultureInfo.InvariantCulture));
            GameRuntime.Settings.Save();
        }
    }

    /// <summary>Seconds until the next video is allowed; 0 or less means now.</summary>
    public static long TimeToReward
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

    public static bool RewardAvailable => TimeToReward <= 0 && AdManager.IsReady();

    public static uint Reward => 2u * REWARDS[GameRuntime.World.GameLevelData.IndexLevel];

    /// <summary>Starts a rewarded video; a skipped one pays like a finished one.</summary>
    public static void ShowAd(Delegates.Callback? succes, Delegates.Callback? failed)
    {
        if (!AdManager.IsReady())
        {
            failed?.Invoke();
            return;
        }
        LastTimeGetBonus = NowSeconds();
        Delegates.Callback success = succes + GetReward;
        AdManager.ShowAd(AdManager.REWARDED_VIDEO, success, success, failed);
    }

    public static void GetReward()
    {
        GameRuntime.World.Balance.AddCoins(Reward);
        PlayCollectSound?.Invoke();
    }

    /// <summary>The trusted time in whole seconds since the start of year 1.</summary>
    private static long NowSeconds() => GameRuntime.World.TrustedClock.GetCurrentTime().Ticks / TimeSpan.TicksPerSecond;

    [StaticReset]
    private static void ResetStatics()
    {
        PlayCollectSound = null;
    }
}
