using System.Collections.Frozen;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Tasks;

/// <summary>
/// The seven-day series of score goals on the trusted date: day 0 is the date the game first asks
/// for the task day, each day sums the final scores of its runs, and reaching a day's target during
/// a run grants and wears that day's character, with a burst, a shake, a label and a jingle. The
/// game's <see cref="DailyTaskData"/> serves every screen; a scene's controller follows its run once
/// <see cref="Init"/> ran, and is then the game's current one.
/// </summary>
public sealed class DailyTaskController : GameComponent, IDailyTasks
{
    public const string START_DAY = "StartDay";
    public const string DAY_TASK = "DayTask";
    public const string SHOWED_DAILY_TASK = "ShowedDailyTask";
    public const string DAILY_SCORE = "DAILY_SCORE_";

    public const string DATE_FORMAT = "MM.dd.yyyy";
    public const string NOT_STARTED = "01.01.1970";
    public const int NOT_STARTED_YEAR = 1970;

    /// <summary>The last day of the series; from the day after it there is no task.</summary>
    public const int LAST_DAY = 6;

    /// <summary>
    /// A day's sum above this can not come from play (it is two hundred runs of the last day's
    /// target a day, and more): a stored one reads 0, and adding runs stops here.
    /// </summary>
    public const int MAX_DAY_SCORE = 10_000_000;

    public const string EVENT_COMPLETE_DAILY_TASK = GameEvents.EVENT_COMPLETE_DAILY_TASK;

    /// <summary>Logged when the scene has no store to open the daily tab in.</summary>
    public const string LOG_NO_STORE = "Add WindowStore on scene";

    internal SoundSource? audioComplete;

    public static readonly IReadOnlyDictionary<int, int> SCORE_TO_TASK = new Dictionary<int, int>
    {
        [0] = 5000,
        [1] = 10000,
        [2] = 15000,
        [3] = 20000,
        [4] = 25000,
        [5] = 35000,
        [6] = 50000,
    }.ToFrozenDictionary();

    private bool availableTask;
    private int curDay;
    private int currentDayScore;
    private bool listening;

    /// <summary>The burst of the completion, inactive until then.</summary>
    internal SceneObject? explosion;
    internal ItemDailyProgress? guiProgressDaily;

    /// <summary>The store, opened on its daily tab the first time the day's task shows.</summary>
    internal IStoreLink? windowStore;

    private Delegates.Callback addScoreToDaily = null!;

    /// <summary>The day index this scene's <see cref="Init"/> fixed; a test reads it.</summary>
    public int CurDay => curDay;

    /// <summary>The day's task is still open in this scene.</summary>
    public bool TaskOpen => availableTask;

    bool IDailyTasks.CompletedNow => World.DailyTaskData.CompletedNow;

    /// <summary>The target of <paramref name="day"/>; 0 for a day outside the series.</summary>
    public static int GetScoreToTask(int day) => SCORE_TO_TASK.TryGetValue(day, out int score) ? score : 0;

    /// <summary>Whether <paramref name="day"/> has a task at all: days 0 to 6.</summary>
    public static bool InSeries(int day) => day >= 0 && day <= LAST_DAY;

    /// <summary>The daily-task window opened by itself on this scene's day.</summary>
    public bool ShowedDailyTask
    {
        get => World.SavedProgress.ReadOrDefault(SHOWED_DAILY_TASK + Digits(curDay), 0, 1) != 0;
        set
        {
            World.Settings.SetInt(SHOWED_DAILY_TASK + Digits(curDay), value ? 1 : 0);
            World.Settings.Save();
        }
    }

    /// <summary>The day's sum of final scores; a stored value outside 0..<see cref="MAX_DAY_SCORE"/> reads 0 (one log line).</summary>
    public int CurrentDayScore
    {
        get => World.DailyTaskData.DayScore(curDay);
        set
        {
            if (!InSeries(curDay)) return;
            World.Settings.SetInt(DAILY_SCORE + Digits(curDay), Math.Clamp(value, 0, MAX_DAY_SCORE));
            World.Settings.Save();
        }
    }

    /// <summary>
    /// Start the day's task on the scene's first frame, for a scene where nothing else calls
    /// <see cref="Init"/>.
    /// </summary>
    internal bool initOnStart;

    protected override void OnCreated() => addScoreToDaily = AddScoreToDaily;

    protected override void OnStarted()
    {
        if (initOnStart) Init();
    }

    protected override void OnDestroyed()
    {
        StopListening();
        World.ClearCurrent(this);
    }

    /// <summary>Prepares the day's task for this scene; on the first level the controller stays idle.</summary>
    public void Init() => Init(mayOpenWindow: true);

    public void InitUnderLesson() => Init(mayOpenWindow: false);

    private void Init(bool mayOpenWindow)
    {
        // Nothing of this scene has completed a task yet, on the first level too: a level-0 run
        // after a completion must not celebrate it again on its result.
        var data = World.DailyTaskData;
        data.CompletedNow = false;
        if (World.GameLevelData.IndexLevel == 0) return;
        World.SetCurrent(this);
        curDay = data.CurrentDay;
        // A replay works at no task and celebrates none: its run counted when it was played. An
        // assisted run counts for no day either.
        bool counts = World.RunSetup.Kind != RunKind.Replay && !World.RunSetup.Assist;
        availableTask = data.TaskOpenOn(curDay) && counts;
        currentDayScore = CurrentDayScore;

        if (availableTask)
        {
            guiProgressDaily?.Show();
            // The bar starts where the day stands, not empty until the first point of the run.
            guiProgressDaily?.SetProgress(currentDayScore, GetScoreToTask(curDay));
        }
        else
        {
            guiProgressDaily?.Hide();
        }

        if (availableTask && mayOpenWindow && !ShowedDailyTask)
        {
            if (windowStore != null)
            {
                windowStore.OpenDailyTasksByItself();
                ShowedDailyTask = true;
            }
            else
            {
                World.Log.Warning(LOG_NO_STORE);
            }
        }

        if (InSeries(curDay) && counts)
        {
            // A second Init in one scene must not count the run twice.
            StopListening();
            Events.AddEventListener(GameEvents.GAME_OVER, addScoreToDaily);
            listening = true;
        }
    }

    /// <summary>The finished run's score joins the day's sum, also after the day's task is done.</summary>
    public void AddScoreToDaily() => CurrentDayScore = SaturatedSum(CurrentDayScore, World.Score);

    /// <summary>The run's score rose: show the day's progress, and complete the task at its target.</summary>
    public void ProgressDailyTask()
    {
        if (!availableTask) return;
        int progress = SaturatedSum(currentDayScore, World.Score);
        int target = GetScoreToTask(curDay);
        guiProgressDaily?.SetProgress(progress, target);
        if (progress < target) return;

        availableTask = false;
        var data = World.DailyTaskData;
        data.CompleteDay(curDay);
        World.SkinsData.GetDailyCharacter(curDay);
        data.CompletedNow = true;
        explosion?.SetActive(true);
        Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
        guiProgressDaily?.Hide();
        Events.DispatchEvent(GameEvents.EVENT_COMPLETE_DAILY_TASK);
        if (Exists(audioComplete)) audioComplete.Play();

        if (curDay == 0) World.AchievementsManager.RegisterAction(AchievementsData.DAILY_TASK_1);
        if (curDay == LAST_DAY && data.AllDaysBeforeLastCompleted()) World.AchievementsManager.RegisterAction(AchievementsData.DAILY_TASK_7);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        Events.RemoveEventListener(GameEvents.GAME_OVER, addScoreToDaily);
    }

    /// <summary>The sum of two non-negative scores, held at <see cref="MAX_DAY_SCORE"/>.</summary>
    internal static int SaturatedSum(int a, int b)
    {
        long sum = (long)Math.Max(a, 0) + Math.Max(b, 0);
        return sum > MAX_DAY_SCORE ? MAX_DAY_SCORE : (int)sum;
    }

    private static string Digits(int day) => DailyTaskData.Digits(day);
}
