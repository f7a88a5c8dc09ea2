using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Core;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The line of the result of a daily run, in the record's place: a ribbon when the run beat the
/// day's best, else the day's best to beat. Chosen each time the line comes on.
/// </summary>
public sealed class DailyShaftResult : GameComponent
{
    public const string TEXT_NEW_BEST = "NEW DAILY BEST!";
    public const string TEXT_BEST = " BEST: ";

    internal DailyShaftRun? run;
    internal SceneObject? newBest;
    internal SceneObject? bestLine;
    internal UiText? labelBest;

    protected override void OnEnabled()
    {
        if (run == null) return;
        newBest?.SetActive(run.NewBest);
        bestLine?.SetActive(!run.NewBest);
        if (labelBest != null && !run.NewBest)
        {
            labelBest.Text = World.ShortDay(run.day) + World.Tr(TEXT_BEST) + run.Best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
