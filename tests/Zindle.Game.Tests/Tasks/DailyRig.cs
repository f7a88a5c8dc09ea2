using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Tasks;

/// <summary>A store that only counts how often it was asked for its daily tab.</summary>
internal sealed class StoreStandIn : IStoreLink
{
    public int Opened { get; private set; }

    public void OpenDailyTasks() => Opened++;

    public void OpenDailyTasksByItself() => Opened++;
}

/// <summary>
/// A saved game on a level, the trusted clock read from a scripted answer, and a scene holding the
/// daily tasks as the game scene builds them, around a bare score counter. The series' start date
/// is given as days before the clock's date (negative: after it), or left unstarted.
/// </summary>
internal sealed class DailyRig : IDisposable
{
    /// <summary>The clock's date in the rig unless told: 17 December 2026, noon.</summary>
    public static readonly DateTime Now = new(2026, 12, 17, 12, 0, 0);

    public DailyRig(int? day = 0, int level = 1, DateTime? now = null)
    {
        World.SaveLevel(level);
        Service.AnswerWith = (now ?? Now).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        if (day != null) StartDay = (now ?? Now).Date.AddDays(-day.Value).ToString("MM.dd.yyyy", CultureInfo.InvariantCulture);
        Clock.Start(World, Service);
    }

    public HeadlessGame World { get; } = new();

    /// <summary>The game's series, as every screen reads it.</summary>
    public DailyTaskData Daily => World.World.DailyTaskData;

    public ScriptedTimeService Service { get; } = new();

    public StoreStandIn Store { get; } = new();

    public DailyTaskController Controller { get; private set; } = null!;

    public ScoreCounter Counter { get; private set; } = null!;

    /// <summary>The praise label, when the scene has the interface over the run.</summary>
    public LabelResultController? Label { get; private set; }

    public ItemDailyProgress Widget => Controller.guiProgressDaily!;

    public string StartDay
    {
        get => World.Engine.Settings.GetString(DailyTaskController.START_DAY, "absent");
        set => World.Engine.Settings.SetString(DailyTaskController.START_DAY, value);
    }

    public int Get(string key) => World.Engine.Settings.GetInt(key, 0);

    public void Set(string key, int value) => World.Engine.Settings.SetInt(key, value);

    /// <summary>Marks days completed before the scene starts, their characters owned as completion grants them.</summary>
    public void Completed(params int[] days)
    {
        foreach (int d in days)
        {
            Set(DailyTaskController.DAY_TASK + d, 1);
            Set(Zindle.Game.Progress.SkinsData.DAILY_TASKS_CHARACTERS[d], 1);
        }
    }

    /// <summary>Loads the scene; <paramref name="init"/> calls Init on its first frame, as the tutorial would.</summary>
    public DailyTaskController Load(bool init = true, int scene = 80, bool withHud = false)
    {
        World.Load(e =>
        {
            Counter = e.CreateObject("Counter").AddComponent<ScoreCounter>();
            var gameUI = UiFactory.Layer(e, "GameUI", 10, closed: false).SceneObject;
            var mainUI = UiFactory.Layer(e, "MainUI", 10, closed: false).SceneObject;
            if (withHud)
            {
                GameHudBuilder.Add(e, out _, out var label, out _, out _, out _, out _);
                Counter.labelResultController = label;
                Label = label;
            }
            Controller = DailyTasksBuilder.Build(e, Counter, gameUI, mainUI, e.CreateObject("Character"), Store);
            Controller.initOnStart = init;
        }, scene);
        World.Frames(1);
        return Controller;
    }

    /// <summary>The run's score rises to each of <paramref name="scores"/>, as the counter would tell it.</summary>
    public void Climb(params int[] scores)
    {
        foreach (int s in scores) Counter.SetScore(s);
    }

    /// <summary>The character dies with the run's score where it stands.</summary>
    public void GameOver() => World.World.Events.DispatchEvent(GameEvents.GAME_OVER);

    /// <summary>The clock now reads <paramref name="now"/>: the game loses and regains the focus and asks again.</summary>
    public void MoveClock(DateTime now)
    {
        Service.AnswerWith = now.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        World.Backend.SetFocus(false);
        World.Frames(1);
        World.Backend.SetFocus(true);
        World.Frames(2);
    }

    public int Logged(string part) => World.Engine.Log.Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => World.Dispose();
}
