/*
 * Lets the bot play a headless game scene and checks that it clears what stands before the first
 * jump: a lesson that is due, or a window that is already open. Load builds the scene and returns
 * a counter of START events, so a count of 0 or 1 tells whether a run has begun. Settings must be
 * saved before Load, because the level and the lessons already done decide what the scene opens
 * with.
 */
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Run;

/// <summary>The bot keeps playing past what stands between a scene's start and its first jump.</summary>
public sealed class AutoplayLessonTests
{
    private static EventCounter Load(HeadlessGame w)
    {
        EventCounter? started = null;
        w.Load(e =>
        {
            GameSceneBuilder.Build(e, addWorld: true, autoplay: true);
            // Counting begins while the scene is being built, before a frame has run, so a start
            // in the very first frame is counted too.
            started = PlayerRig.Count(e.World, GameEvents.START);
        }, withBus: false);
        return started!;
    }

    [Theory]
    // A fresh save reads lesson 0; a save on level 2 that has done it reads lesson 1.
    [InlineData(0, false, 0)]
    [InlineData(2, true, 1)]
    public void The_bot_reads_through_the_due_lesson_card_by_card_and_then_plays(int level, bool lesson0Done, int expected)
    {
        using var w = new HeadlessGame(5);
        w.SaveLevel(level);
        if (lesson0Done) w.Engine.Settings.SetInt(TutorialController.KeyOf(0), 1);
        var started = Load(w);
        w.Frames(1);
        var tutorial = w.Engine.FindFirst<TutorialController>()!;
        var lesson = tutorial.ShownLesson!;
        Assert.Equal(expected, lesson.numLesson);

        // Each card stays up a moment, as read; no jump while any is shown.
        w.RealSeconds(AutoplayBot.READ_DELAY * 0.5);
        Assert.Equal(0, lesson.curStep);
        // The bound allows one delay per card and one to spare, so a lesson of 3 cards gets 4
        // delays. A lesson that never closes then fails at the check below instead of hanging the
        // loop.
        double end = w.Engine.Time.RealTime + AutoplayBot.READ_DELAY * (lesson.steps.Length + 1);
        while (tutorial.ShownLesson != null && w.Engine.Time.RealTime < end)
        {
            w.Frames(1);
            Assert.Equal(0, started.Count);
        }
        Assert.Null(tutorial.ShownLesson);
        Assert.Equal(1, w.Engine.Settings.GetInt(TutorialController.KeyOf(expected)));

        w.Seconds(3);
        Assert.Equal(1, started.Count);
        Assert.True(w.World.Score > 0);
    }

    [Fact]
    public void A_window_that_opened_by_itself_is_closed_with_its_button_and_the_run_goes_on()
    {
        using var w = new HeadlessGame(5);
        w.LessonsDone();
        w.SaveLevel(1);
        var started = Load(w);
        var scene = w.Engine.Scenes.Active!;
        var ranks = Enumerable.Range(0, scene.RootCount).Select(scene.GetRoot).First(o => o.Name == "WindowRank").GetComponent<Window>()!;
        ranks.Open();
        var close = ranks.SceneObject.FindChild("Panel")!.FindChild("Close")!.GetComponent<Zindle.Engine.Ui.UiButton>()!;
        int closedByButton = 0;
        // Counts presses of the button itself, since IsOpen alone would also turn false if the
        // window were closed from code.
        close.Click += () => closedByButton++;
        w.Frames(1);
        Assert.True(ranks.IsOpen);

        w.RealSeconds(AutoplayBot.READ_DELAY + 0.1);
        Assert.False(ranks.IsOpen);
        Assert.Equal(1, closedByButton);
        w.Seconds(3);
        Assert.Equal(1, started.Count);
    }
}
