using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

/// <summary>The tutorial's choice of lesson at each game-scene start, its stored completion, and its input.</summary>
public sealed class TutorialTests
{
    private sealed class DailyStandIn : IDailyTasks
    {
        public int Inits { get; private set; }

        public int UnderLesson { get; private set; }

        public void Init() => Inits++;

        public void InitUnderLesson() => UnderLesson++;

        public void ProgressDailyTask() { }

        public bool CompletedNow => false;
    }

    private static readonly string Done0 = TutorialController.KeyOf(0);
    private static readonly string Done1 = TutorialController.KeyOf(1);

    /// <summary>A scene with the real tutorial (both lessons) and a stand-in for the daily tasks.</summary>
    private static TutorialController Start(HeadlessGame w, DailyStandIn daily)
    {
        TutorialController? made = null;
        w.Load(e => made = TutorialBuilder.Build(e, daily));
        w.Frames(1);
        return made!;
    }

    [Theory]
    // Fresh install: lesson 0, on any level; the run under a lesson counts for the day, with no window over the lesson.
    [InlineData(false, false, 0, 0)]
    [InlineData(false, false, 2, 0)]
    // Lesson 0 done: the first level shows nothing and starts the daily tasks; a higher one shows lesson 1.
    [InlineData(true, false, 0, -1)]
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 1, -1)]
    [InlineData(true, true, 0, -1)]
    public void The_first_frame_shows_the_due_lesson_and_starts_the_daily_tasks(bool done0, bool done1, int level, int expected)
    {
        using var w = new HeadlessGame();
        w.SaveLevel(level);
        if (done0) w.Engine.Settings.SetInt(Done0, 1);
        if (done1) w.Engine.Settings.SetInt(Done1, 1);
        var daily = new DailyStandIn();
        var tutorial = Start(w, daily);

        Assert.Equal(expected, tutorial.ShownLesson?.numLesson ?? -1);
        Assert.Equal((expected < 0 ? 1 : 0, expected >= 0 ? 1 : 0), (daily.Inits, daily.UnderLesson));
        // While a lesson is up it holds the keys of the play area below.
        Assert.Equal(expected >= 0, w.World.ModalWindow.AnyOpen);
    }

    [Fact]
    public void Lesson_0_returns_until_its_last_step_and_then_never_again()
    {
        using var w = new HeadlessGame();
        var daily = new DailyStandIn();
        var tutorial = Start(w, daily);
        var lesson = tutorial.ShownLesson!;
        int steps = lesson.steps.Length;
        Assert.True(steps >= 2);
        for (int i = 0; i < steps - 1; i++) lesson.CurrentStep!.GetComponent<UiButton>()!.SimulateClick();
        Assert.Equal(steps - 1, lesson.curStep);
        Assert.False(w.Engine.Settings.HasKey(Done0));

        // The player leaves before the last step: the next start shows it again from its first.
        tutorial = Start(w, daily);
        Assert.Equal(0, tutorial.ShownLesson!.numLesson);
        Assert.Equal(0, tutorial.ShownLesson!.curStep);

        lesson = tutorial.ShownLesson!;
        for (int i = 0; i < steps; i++) lesson.NextStep();
        Assert.Null(tutorial.ShownLesson);
        Assert.False(lesson.SceneObject.ActiveSelf);
        Assert.Equal(1, w.Engine.Settings.GetInt(Done0));
        Assert.Equal(0, daily.Inits);

        tutorial = Start(w, daily);
        Assert.Null(tutorial.ShownLesson);
        Assert.Equal(1, daily.Inits);
    }

    [Fact]
    public void A_lesson_without_steps_completes_the_moment_it_starts()
    {
        using var w = new HeadlessGame();
        var daily = new DailyStandIn();
        Lesson? empty = null;
        TutorialController? tutorial = null;
        w.Load(e =>
        {
            var o = e.CreateObject("Empty");
            o.SetActive(false);
            empty = o.AddComponent<Lesson>();
            tutorial = e.CreateObject("Tutorial").Add(new TutorialController { lessons = new[] { empty }, dailyTaskController = daily });
        });
        w.Frames(2);

        Assert.Equal(1, w.Engine.Settings.GetInt(Done0));
        Assert.False(empty!.SceneObject.ActiveSelf);
        Assert.Null(tutorial!.ShownLesson);
        Assert.False(w.World.ModalWindow.AnyOpen);
        // The scene that started a lesson leaves the daily tasks to the next one.
        Assert.Equal(0, daily.Inits);
    }

    [Fact]
    public void The_touch_and_the_keys_that_move_through_a_lesson_never_make_the_character_jump()
    {
        using var w = new HeadlessGame(3);
        EventCounter? started = null;
        w.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: false);
            started = PlayerRig.Count(e.World, GameEvents.START);
        }, withBus: false);
        w.Frames(1);
        var tutorial = w.Engine.FindFirst<TutorialController>()!;
        var lesson = tutorial.ShownLesson!;
        float y = w.World.CharacterPosition.Y;
        var middle = w.Engine.Canvas.CanvasToScreen(new Vector2(540f, 1200f));

        // A finger on the card, then Space, Enter and Up: one step each.
        w.Backend.PointerDown(middle);
        w.Frames(2);
        w.Backend.PointerUp(middle);
        w.Frames(1);
        Assert.Equal(1, lesson.curStep);
        foreach (var key in new[] { Key.Space, Key.Enter, Key.Up })
        {
            w.Backend.KeyDown(key);
            w.Frames(2);
            w.Backend.KeyUp(key);
            w.Frames(1);
        }
        Assert.Equal(4, lesson.curStep);

        // The last step goes with Space held for a while; its release comes after the lesson is gone.
        w.Backend.KeyDown(Key.Space);
        w.Frames(1);
        Assert.Null(tutorial.ShownLesson);
        w.Frames(10);
        w.Backend.KeyUp(Key.Space);
        w.Seconds(1);
        Assert.Equal(0, started!.Count);
        Assert.True(MathF.Abs(w.World.CharacterPosition.Y - y) < 0.1f, "the character left the ground");
        Assert.False(w.World.ModalWindow.AnyOpen);

        // Now the same key plays.
        w.Backend.KeyDown(Key.Space);
        w.Frames(2);
        w.Backend.KeyUp(Key.Space);
        w.Frames(3);
        Assert.Equal(1, started.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_and_Escape_finish_the_lesson_at_once(bool escape)
    {
        using var w = new HeadlessGame(3);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        var dialog = new Zindle.Engine.Platform.InGameDialogService(w.Engine);
        w.World.Dialog = dialog;
        w.Frames(1);
        var tutorial = w.Engine.FindFirst<TutorialController>()!;
        if (escape)
        {
            w.Backend.KeyDown(Key.Escape);
            w.Frames(1);
            w.Backend.KeyUp(Key.Escape);
        }
        else
        {
            var skip = tutorial.ShownLesson!.CurrentStep!.FindChild("Card")!.FindChild("Skip")!;
            w.Click(skip.GetComponent<UiElement>()!);
        }
        w.Frames(2);

        Assert.Null(tutorial.ShownLesson);
        Assert.Equal(1, w.Engine.Settings.GetInt(Done0));
        // Escape went to the lesson only: no question to quit, no pause.
        w.Frames(3);
        Assert.False(dialog.IsOpen);
        Assert.False(w.World.PauseGame.Paused);
    }
}
