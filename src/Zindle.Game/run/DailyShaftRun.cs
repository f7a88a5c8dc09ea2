using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Services;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Run;

/// <summary>
/// A run in the day's shaft, from its end on: keeps the score as the day's best when it beats it,
/// gives the result's share its line (the day and the score), and makes the result's repeat play
/// today's shaft again rather than one of the player's own.
/// </summary>
public sealed class DailyShaftRun : GameComponent
{
    /// <summary>Developer log line at the end of a daily run, with the day and whether it is the day's best.</summary>
    public const string LOG_DAILY_ENDED = "Daily shaft ";

    /// <summary>The day this scene's shaft belongs to.</summary>
    public int day;

    /// <summary>The result's share button, whose line names the day; set by the builder.</summary>
    internal ButtonShare? share;

    /// <summary>The result's repeat button; set by the builder.</summary>
    internal UiButton? repeat;

    private Delegates.Callback onGameOver = null!;
    private Action onRepeat = null!;

    /// <summary>The day's best once the run has ended (the run's own score when it set it).</summary>
    public int Best { get; private set; }

    /// <summary>The run beat the day's best.</summary>
    public bool NewBest { get; private set; }

    public bool Ended { get; private set; }

    protected override void OnCreated()
    {
        onGameOver = RunEnded;
        onRepeat = PlanRepeat;
        Events.AddEventListener(GameEvents.GAME_OVER, onGameOver);
        if (repeat != null) repeat.Click += onRepeat;
    }

    protected override void OnDestroyed()
    {
        Events.RemoveEventListener(GameEvents.GAME_OVER, onGameOver);
        if (repeat != null) repeat.Click -= onRepeat;
    }

    public void RunEnded()
    {
        if (Ended) return;
        Ended = true;
        int score = World.Score;
        NewBest = DailyShaft.SubmitScore(day, score);
        Best = NewBest ? score : DailyShaft.Best(day);
        if (share != null) share.text = DailyShaft.ShareText(day, score, World.ProgramRuns.oldLevel);
        Engine.Log.Info(LOG_DAILY_ENDED + DailyShaft.LongName(day) + ": " + score.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (NewBest ? ", the day's best" : ", the day's best stays " + Best.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The repeat after a daily run climbs today's shaft again (the next day's once midnight has passed).</summary>
    private void PlanRepeat()
    {
        // The result's own click reloads the scene, before or after this one: the plan only has to be
        // in place by the time the next scene is built, which is frames later.
        if (!World.RunSetup.HasPlan) DailyShaft.PlanDay(DailyShaft.Today);
    }
}
