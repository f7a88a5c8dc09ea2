using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// Counts the occasions on which the player could have been asked for a rating (runs that
/// delivered their units), up to <see cref="MAX_CHECKS"/>. Its state is the saved game's.
/// </summary>
public sealed class RateUpController : GameComponent
{
    public const string COUNT_CHECK_RATEUP = "CountCheckRateup";
    public const string REVIEW_BONUS_GET = "ReviewBonusGet";
    public const int MAX_CHECKS = 7;

    public int numCheck
    {
        get => World.Settings.GetInt(COUNT_CHECK_RATEUP, 0);
        set
        {
            World.Settings.SetInt(COUNT_CHECK_RATEUP, value);
            World.Settings.Save();
        }
    }

    public bool RateusShowed
    {
        get => World.Settings.GetInt(REVIEW_BONUS_GET, 0) != 0;
        set
        {
            World.Settings.SetInt(REVIEW_BONUS_GET, value ? 1 : 0);
            World.Settings.Save();
        }
    }

    /// <summary>Called at the end of the game-over sequence after a run that delivered its units.</summary>
    public void CheckRateUp()
    {
        if (RateusShowed) return;
        int n = numCheck;
        if (n < MAX_CHECKS) numCheck = n + 1;
    }

    /// <summary>No rating is asked for from here.</summary>
    public void RateUp()
    {
    }
}
