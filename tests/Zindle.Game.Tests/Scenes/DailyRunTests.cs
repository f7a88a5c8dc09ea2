using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Tasks;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The daily task in the whole game scene: a run toward today's target, its end and the game-over screen.</summary>
public sealed class DailyRunTests
{
    [Theory]
    // Day, days done before, the run's final score, whether it completes today, the achievement it counts.
    [InlineData(0, new int[0], 5600, true, AchievementsData.DAILY_TASK_1)]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 5 }, 50400, true, AchievementsData.DAILY_TASK_7)]
    [InlineData(1, new[] { 0 }, 9000, false, null)]
    public void ARunReachingTodaysTargetCompletesItOnceWearsItsCharacterAndTheGameOverOpensTheDailyTabWithFireworks(
        int day, int[] done, int finalScore, bool completes, string? achievement)
    {
        using var w = new HeadlessGame();
        w.SaveLevel(1);
        var settings = w.Engine.Settings;
        settings.SetInt("TutorialLessonComplete_0", 1);
        settings.SetInt("TutorialLessonComplete_1", 1);
        settings.SetString(DailyTaskController.START_DAY, DailyRig.Now.Date.AddDays(-day).ToString("MM.dd.yyyy", System.Globalization.CultureInfo.InvariantCulture));
        foreach (int d in done)
        {
            settings.SetInt(DailyTaskController.DAY_TASK + d, 1);
            settings.SetInt(SkinsData.DAILY_TASKS_CHARACTERS[d], 1);
            // Each day already shown its tab, so the store opens below only for what this run did.
            settings.SetInt(DailyTaskController.SHOWED_DAILY_TASK + d, 1);
        }
        settings.SetInt(DailyTaskController.SHOWED_DAILY_TASK + day, 1);
        Clock.Start(w, new Zindle.Engine.Platform.ScriptedTimeService { AnswerWith = DailyRig.Now.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) });

        var store = new StoreStandIn();
        EventCounter completions = null!;
        w.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: false);
            completions = PlayerRig.Count(e.World, GameEvents.EVENT_COMPLETE_DAILY_TASK);
            // What the lead wires once the store is built: both reach it through its link.
            e.FindFirst<DailyTaskController>()!.windowStore = store;
            e.FindFirst<WindowGameOver>(includeInactive: true)!.windowStore = store;
        }, withBus: false);
        w.Frames(1);
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        var praise = w.Engine.FindFirst<LabelResultController>()!;

        Tap(w);
        var labelAfterCompletion = new List<string>();
        var character = w.World.Character!;
        float baseY = character.Transform.Position.Y;
        // The character is lifted up the shaft a step at a time; the counter scores each new height.
        for (int guard = 0; w.World.Score < finalScore && guard < 2000; guard++)
        {
            int next = Math.Min(finalScore, w.World.Score + 230);
            character.Transform.Position = new Vector3(0f, baseY + next / 10f, 0f);
            w.Frames(1);
            if (completions.Count == 1) labelAfterCompletion.Add(praise.labelResults!.Text);
        }
        Assert.Equal(finalScore, w.World.Score);
        Assert.Equal(completes ? 1 : 0, completions.Count);
        Assert.Equal(completes, w.World.DailyTaskData.DayCompleted(day));
        Assert.Equal(completes ? SkinsData.DAILY_TASKS_CHARACTERS[day] : SkinsData.CHARACTER_0, w.World.SkinsData.CurrentSkin);
        // The label holds its news while it shows, although the target is also a praise threshold.
        if (completes) Assert.All(labelAfterCompletion, t => Assert.Equal(LabelResultController.DAILY_TASK_COMPLETE, t));
        Assert.Equal(completes, labelAfterCompletion.Count > 1);
        foreach (var key in new[] { AchievementsData.DAILY_TASK_1, AchievementsData.DAILY_TASK_7 })
            Assert.Equal(key == achievement ? 1 : 0, settings.GetInt(key, 0));

        // No hit point left to spend: the touch of the lava ends the run.
        w.World.HpController!.numHp = 0;
        character.GameOver();
        Assert.Equal(finalScore, settings.GetInt(DailyTaskController.DAILY_SCORE + day, 0));

        // The tab and the fireworks come at the end of the reveal, with the repeat button, never before.
        var fireworks = panel.fireworks!;
        for (int guard = 0; !panel.IsOpen && guard < 60; guard++) w.Frames(1);
        Assert.True(panel.IsOpen);
        for (int guard = 0; !panel.buttonRepeat!.ActiveSelf && guard < 60 * 20; guard++)
        {
            Assert.False(fireworks.ActiveSelf);
            Assert.Equal(0, store.Opened);
            w.Frames(1);
        }
        Assert.True(panel.buttonRepeat.ActiveSelf);
        Assert.Equal((completes, completes ? 1 : 0), (w.World.DailyTaskData.CompletedNow, store.Opened));
        Assert.Equal(completes, fireworks.ActiveSelf);
        Assert.Equal(completes ? 1 : 0, store.Opened);
        Assert.Equal(completes ? 1 : 0, completions.Count);
        if (!completes) return;
        // They show over the windows, and put themselves away.
        Assert.True(fireworks.GetComponent<Zindle.Engine.Ui.UiElement>()!.SortOrder > PauseWindowBuilder.WINDOW_SORT_ORDER);
        w.Seconds(GameOverBuilder.FIREWORKS_TIME + 0.1);
        Assert.False(fireworks.ActiveSelf);
    }

    private static void Tap(HeadlessGame w)
    {
        var at = w.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
        w.Backend.PointerDown(at);
        w.Frames(2);
        w.Backend.PointerUp(at);
        w.Frames(1);
    }
}
