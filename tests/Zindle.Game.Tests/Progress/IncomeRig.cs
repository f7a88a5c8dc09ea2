using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Progress;

/// <summary>
/// A saved game on a level, the clock read once in a scene of its own (as the splash does), then a
/// scene with the income controller, its window and the ranks window: the start-up check runs there.
/// </summary>
internal sealed class IncomeRig : IDisposable
{
    public IncomeRig(int level, IReadOnlyDictionary<int, int>? sums = null, string? stored = null, Action<HeadlessGame>? beforeGame = null, int? selected = null)
    {
        World.SaveLevel(level);
        if (selected != null) World.Engine.Settings.SetInt(GameLevelData.LEVEL, selected.Value);
        foreach (var (l, sum) in sums ?? new Dictionary<int, int>()) World.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + l, sum);
        if (stored != null) World.Engine.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, stored);
        Clock.Start(World, Service);
        beforeGame?.Invoke(World);
        World.Load(e =>
        {
            Window = RankWindowsBuilder.BuildIncomeWindow(e);
            Controller = RankWindowsBuilder.BuildController(e, Window);
            Ranks = RankWindowsBuilder.BuildRanksWindow(e);
        }, 71);
        World.Frames(2);
    }

    public HeadlessGame World { get; } = new();

    public ScriptedTimeService Service { get; } = new() { AnswerWith = Clock.ANSWER_TEXT };

    public WindowGetRewardRank Window { get; private set; } = null!;
    public RewardForRankController Controller { get; private set; } = null!;
    public Window Ranks { get; private set; } = null!;

    public string Stored => World.Engine.Settings.GetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, "absent");

    /// <summary>The stored text of a collection <paramref name="hours"/> before the scripted answer.</summary>
    public static string HoursBefore(double hours) => (Clock.Answer.Ticks - (long)(hours * TimeSpan.TicksPerHour)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stored collection time is the trusted time of this moment (within the last second).</summary>
    public void AssertStoredIsNow()
    {
        long now = World.World.TrustedClock.GetCurrentTime().Ticks;
        Assert.InRange(long.Parse(Stored, System.Globalization.CultureInfo.InvariantCulture), now - TimeSpan.TicksPerSecond, now);
    }

    /// <summary>The service now answers <paramref name="text"/>; the game loses and regains the focus, so the clock asks again.</summary>
    public void Refetch(string text)
    {
        Service.AnswerWith = text;
        World.Backend.SetFocus(false);
        World.Frames(1);
        World.Backend.SetFocus(true);
        World.Frames(3);
    }

    public void Dispose() => World.Dispose();
}
