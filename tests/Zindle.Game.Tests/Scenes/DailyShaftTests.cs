using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The day's shaft: its platforms, its pill and the reload it makes, its best and its result.</summary>
public sealed class DailyShaftTests
{
    private const int CHRISTMAS_EVE = 20261224;

    /// <summary>The first <paramref name="count"/> platforms of a game scene that plays <paramref name="day"/>'s shaft.</summary>
    private static List<(PlatformsScenaries.TypePlatform Kind, float X, float Y, float Width)> Platforms(int day, int level, int engineSeed, int count = 50)
    {
        using var w = new HeadlessGame(engineSeed);
        w.LessonsDone();
        w.SaveLevel(level);
        if (day != 0) w.World.DailyShaft.PlanDay(day);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        w.Frames(1);
        var shaft = w.World.PlatfromsController!;
        // The shaft goes on growing as the player climbs; this is the same step, taken at once.
        while (shaft.Live.Count < count) shaft.GeneratePl();
        var list = new List<(PlatformsScenaries.TypePlatform, float, float, float)>();
        foreach (var p in shaft.Live) list.Add((p.typePlatform, p.Transform.Position.X, p.Transform.Position.Y, p.size));
        list.Sort((a, b) => a.Item3.CompareTo(b.Item3));
        return list.GetRange(0, count);
    }

    [Theory]
    [InlineData(CHRISTMAS_EVE, 2)]
    [InlineData(20261231, 1)] // the next day is in another month and year
    [InlineData(20280228, 3)] // and a leap day follows this one
    public void The_same_day_builds_the_same_first_fifty_platforms_whatever_the_players_generator_and_the_next_day_another(int day, int level)
    {
        var first = Platforms(day, level, engineSeed: 1);
        var again = Platforms(day, level, engineSeed: 987_654);
        Assert.Equal(first, again);
        int next = DailyShaft.DayOf(DateTime.ParseExact(day.ToString(System.Globalization.CultureInfo.InvariantCulture), "yyyyMMdd",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal).AddDays(1));
        Assert.NotEqual(day, next);
        Assert.NotEqual(first, Platforms(next, level, engineSeed: 1));
        // A run of the player's own is not the day's.
        Assert.NotEqual(first, Platforms(0, level, engineSeed: 1));
    }

    [Theory]
    [InlineData("2026-12-24T23:30:00Z", "UTC", CHRISTMAS_EVE)]
    [InlineData("2026-12-24T23:30:00-02:00", "UTC", 20261225)] // a stated zone counts, not the text's date
    [InlineData("12/24/2026 21:30:00", "Asia/Tokyo", 20261224)] // no zone: the device's wall clock, 12:30 UTC
    [InlineData("12/25/2026 07:30:00", "Asia/Tokyo", CHRISTMAS_EVE)] // 22:30 UTC of the eve
    [InlineData("12/24/2026 21:30:00", "America/New_York", 20261225)] // 02:30 UTC of the next day
    public void The_day_is_the_utc_day_of_the_reading(string reading, string zone, int expected)
    {
        var time = DateTime.Parse(reading, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, DailyShaft.DayOf(time, TimeZoneInfo.FindSystemTimeZoneById(zone)));
    }

    /// <summary>The program's scenes as installed, the game scene without its shaft, and the trusted clock answering <paramref name="answer"/>.</summary>
    private static HeadlessGame Installed(string answer)
    {
        var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(2);
        w.World.TimeService = new ScriptedTimeService { AnswerWith = answer };
        var scenes = w.Engine.Scenes;
        scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", PreloaderSceneBuilder.Build));
        scenes.Register(new SceneDefinition(ScenesList.GAME_SCENE, "Game", static (e, _) => GameSceneBuilder.Build(e, addWorld: false)));
        scenes.LoadNow(ScenesList.GAME_SCENE);
        // The pill looks at the clock once a second; by then the service has answered.
        w.Seconds(1.2);
        // The service's day is far from the device's: the ranks' income window opens over all; collect it.
        w.Engine.FindFirst<WindowGetRewardRank>()?.GetReward();
        w.Frames(1);
        return w;
    }

    private static ButtonDailyShaft Pill(HeadlessGame w) => w.Engine.FindFirst<ButtonDailyShaft>()!;

    private static string Detail(HeadlessGame w) => Pill(w).SceneObject.FindChild("Detail")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_pill_plays_the_trusted_days_shaft_its_result_repeats_it_and_the_pill_leaves_it()
    {
        // The device's calendar says otherwise: the time service's day is the one played.
        using var w = Installed("2027-03-01T09:00:00Z");
        const int day = 20270301;
        var pill = Pill(w);
        Assert.Equal(day, pill.ShownDay);
        Assert.Equal("DAILY SHAFT · MAR 1", pill.SceneObject.FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal(ButtonDailyShaft.NO_BEST, Detail(w));
        Assert.Null(w.Engine.FindFirst<DailyShaftRun>());

        w.Click(pill.SceneObject.GetComponent<UiElement>()!);
        WaitForGameScene(w);
        Assert.Equal(RunKind.Daily, w.World.RunSetup.Kind);
        Assert.Equal(DailyShaft.SeedOf(day), w.World.RunSetup.Seed);
        Assert.False(w.World.RunSetup.Assist);
        pill = Pill(w);
        Assert.Equal(day, pill.PlayingDay);
        Assert.Equal(ButtonDailyShaft.PLAYING, Detail(w));
        Assert.NotNull(w.Engine.FindFirst<DailyShaftRun>());

        // The run ends; the result's repeat climbs the day's shaft again.
        w.World.ScoreCounter!.score = 420;
        w.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        var result = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        for (int i = 0; i < 60 * 20 && result.ShownRepeatButton == null; i++) w.Frames(1);
        w.Click(result.ShownRepeatButton!.SceneObject.GetComponent<UiElement>()!);
        WaitForGameScene(w);
        Assert.Equal(RunKind.Daily, w.World.RunSetup.Kind);
        Assert.Equal(DailyShaft.SeedOf(day), w.World.RunSetup.Seed);
        Assert.Equal("PLAYING NOW · BEST 420", Detail(w));

        // From the day's shaft the pill goes back to a shaft of the player's own.
        w.Click(Pill(w).SceneObject.GetComponent<UiElement>()!);
        WaitForGameScene(w);
        Assert.Equal(RunKind.Normal, w.World.RunSetup.Kind);
        Assert.Equal(0, Pill(w).PlayingDay);
        Assert.Equal("BEST 420", Detail(w));
        Assert.Null(w.Engine.FindFirst<DailyShaftRun>());
    }

    public enum Kept { None, Int, Damaged, Text }

    /// <summary>What the day kept before a run of 600, and what the result and the save show after it.</summary>
    public static TheoryData<Kept, int, bool, int> Bests => new()
    {
        { Kept.None, 0, true, 600 },
        { Kept.Int, 300, true, 600 },
        { Kept.Int, 600, false, 600 }, // a tie is no new best
        { Kept.Int, 900, false, 900 },
        { Kept.Damaged, -5, true, 600 }, // damaged: reads 0, so the run replaces it
        { Kept.Text, 0, true, 600 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void A_daily_run_keeps_the_days_best_only_when_it_rises_and_the_result_and_share_name_the_day(Kept kept, int before, bool newBest, int after)
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(3);
        var save = w.Engine.Settings;
        string key = DailyShaft.KeyOf(CHRISTMAS_EVE);
        if (kept == Kept.Text) save.SetString(key, "lots");
        else if (kept != Kept.None) save.SetInt(key, before);
        save.SetInt(DailyShaft.KeyOf(CHRISTMAS_EVE - 1), 5000); // another day's best is no concern of this one
        w.World.DailyShaft.PlanDay(CHRISTMAS_EVE);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        var result = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        Assert.Equal("DAILY SHAFT · DEC 24", result.SceneObject.FindChild("Title")!.GetComponent<UiText>()!.Text);

        w.World.ScoreCounter!.score = 600;
        w.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        for (int i = 0; i < 60 * 20 && !result.Revealed; i++) w.Frames(1);

        Assert.True(result.Revealed);
        Assert.Equal(after, w.World.DailyShaft.Best(CHRISTMAS_EVE));
        Assert.Equal(after, save.GetInt(key));
        Assert.Equal(5000, w.World.DailyShaft.Best(CHRISTMAS_EVE - 1));
        var line = result.dailyLine!;
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(newBest, line.FindChild("NewBest")!.ActiveSelf);
        Assert.Equal(!newBest, line.FindChild("Best")!.ActiveSelf);
        if (!newBest) Assert.Equal("DEC 24 BEST: " + after, line.FindChild("Best")!.FindChild("Label")!.GetComponent<UiText>()!.Text);
        // The day's line takes the record's place.
        Assert.False(result.newRecord!.ActiveSelf);
        var share = result.SceneObject.GetComponentInChildren<ButtonShare>(includeInactive: true)!;
        Assert.Equal("I climbed 600 in the Zindle daily shaft of 24 Dec 2026 (level 3)", share.text);
        // A damaged best is said once, however often it was read before the run replaced it.
        if (kept is Kept.Damaged or Kept.Text) Assert.Single(w.Engine.Log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_of_the_players_own_shaft_keeps_the_usual_title_and_share_line_and_no_days_best()
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(3);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        var result = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        w.World.ScoreCounter!.score = 600;
        w.World.Events.DispatchEvent(GameEvents.GAME_OVER);
        for (int i = 0; i < 60 * 20 && !result.Revealed; i++) w.Frames(1);

        Assert.Equal("GAME OVER", result.SceneObject.FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Null(result.dailyLine);
        Assert.Null(result.SceneObject.GetComponentInChildren<ButtonShare>(includeInactive: true)!.text);
        Assert.Equal(0, w.World.DailyShaft.Best(w.World.DailyShaft.Today));
    }

    private static void WaitForGameScene(HeadlessGame w)
    {
        // A change goes through the preloader scene and back to a fresh game scene.
        var before = w.Engine.FindFirst<GameController>();
        for (int i = 0; i < 60 * 10 && (w.Engine.FindFirst<GameController>() == before || !w.World.SceneChange.LoadComplete); i++) w.Frames(1);
        w.Frames(3);
        Assert.Equal(ScenesList.GAME_SCENE, w.Engine.Scenes.Active!.Number);
        Assert.NotSame(before, w.Engine.FindFirst<GameController>());
    }
}
