/*
 * Checks what the level window offers for a given save, what a tap on an entry changes, and that
 * the level chosen is the one then played and recorded. Open writes the save, builds the window
 * alone in a scene and returns it with its entries and a counter of level changes. The LEVELS
 * button is tested in a built game scene instead, and the last test installs the whole game and
 * follows its real reloads with UntilNewGameScene. Progress and selection are two separate
 * settings, and each test sets its starting values before the scene loads.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The level window's entries, choosing a level, and the LEVELS button of the main interface.</summary>
public sealed class LevelChooserTests
{
    /// <summary>
    /// Items is sorted by indexLevel, so with entries numbered from 0 without gaps Items[n] is the
    /// entry of level n, which the tests index by.
    /// </summary>
    private sealed record Chooser(Window Window, ItemLevel[] Items, EventCounter LevelChanged);

    /// <summary>The window in a scene whose save has levels up to <paramref name="unlocked"/> open and <paramref name="selected"/> chosen.</summary>
    private static Chooser Open(HeadlessGame w, int unlocked, int selected)
    {
        // Two different keys despite the equal constant names: the first holds the highest
        // unlocked level, the second the level selected.
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, unlocked);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, selected);
        // A preloader to go through, so that a reload can begin.
        w.Engine.Scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", static (_, _) => { }));
        Window? window = null;
        EventCounter? changed = null;
        w.Load(e =>
        {
            window = LevelChooserBuilder.BuildWindow(e);
            // Counts from before the window opens, so the totals the tests expect also rule out an
            // event sent by merely opening it.
            changed = PlayerRig.Count(e.World, GameEvents.UPDATE_LEVEL_INDEX);
        });
        w.Frames(1);
        window!.Open();
        w.Frames(1);
        var items = new List<ItemLevel>();
        // Inactive entries are included and then sorted, so neither visibility nor hierarchy order
        // affects which entry a test gets.
        window.SceneObject.GetComponentsInChildren(items, includeInactive: true);
        return new Chooser(window, items.OrderBy(i => i.indexLevel).ToArray(), changed!);
    }


    /// <summary>
    /// Looks at the whole chain of parents, so an active object under a hidden one is not shown; a
    /// missing object counts as not shown either.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    [Fact]
    public void With_levels_up_to_2_unlocked_the_higher_entries_are_locked_with_the_units_the_level_below_needs()
    {
        using var w = new HeadlessGame();
        var c = Open(w, unlocked: 2, selected: 1);

        // Pins the number and order of the entries first, since the loop below uses the level as
        // an index.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, c.Items.Select(i => i.indexLevel));
        for (int level = 0; level <= 5; level++)
        {
            var item = c.Items[level];
            // With 2 unlocked, entries 0, 1 and 2 are open and 3, 4 and 5 locked; the selection
            // mark is on 1 alone.
            bool open = level <= 2;
            Assert.Equal(open, Shown(item.unblockState));
            Assert.Equal(!open, Shown(item.blockState));
            Assert.Equal(level == 1, Shown(item.iconSelect));
        }
        // The totals to deliver on the level below, not what is left of them.
        Assert.Equal("800", c.Items[3].labelCountToUnblock!.Text);
        Assert.Equal("1200", c.Items[4].labelCountToUnblock!.Text);
        Assert.Equal("1500", c.Items[5].labelCountToUnblock!.Text);
    }

    [Fact]
    public void The_entries_show_the_progress_of_the_moment_the_window_opens()
    {
        using var w = new HeadlessGame();
        var c = Open(w, unlocked: 2, selected: 2);
        c.Window.Close();
        w.Frames(1);
        // The save changes while the window is closed and the window is not rebuilt, so entry 3
        // can only turn open if opening reads the progress again. Entry 4 stays locked, as 3 is
        // now the highest.
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, 3);
        c.Window.Open();
        w.Frames(1);

        Assert.True(Shown(c.Items[3].unblockState));
        Assert.False(Shown(c.Items[3].blockState));
        Assert.True(Shown(c.Items[4].blockState));
    }

    [Fact]
    public void A_locked_entry_takes_the_tap_and_changes_nothing()
    {
        using var w = new HeadlessGame();
        var c = Open(w, unlocked: 2, selected: 1);
        w.Click(c.Items[4].GetComponent<UiElement>()!);

        Assert.Equal(1, w.World.GameLevelData.IndexLevel);
        Assert.Equal(1, w.Engine.Settings.GetInt(GameLevelData.LEVEL));
        Assert.Equal(0, c.LevelChanged.Count);
        // A load still complete means that no reload was begun.
        Assert.True(w.World.SceneChange.LoadComplete);
        Assert.True(c.Window.IsOpen);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    // The level already selected reloads too.
    [InlineData(1)]
    public void An_open_entry_selects_its_level_and_reloads_the_run_through_the_preloader(int level)
    {
        using var w = new HeadlessGame();
        var c = Open(w, unlocked: 2, selected: 1);
        w.Click(c.Items[level].GetComponent<UiElement>()!);

        // For level 1 the index and the setting already had this value, so there the event count
        // and the unfinished load are what show that the tap was acted on.
        Assert.Equal(level, w.World.GameLevelData.IndexLevel);
        Assert.Equal(level, w.Engine.Settings.GetInt(GameLevelData.LEVEL));
        Assert.Equal(1, c.LevelChanged.Count);
        // The reload has begun but not ended, and its target is already the game scene although it
        // passes through the preloader.
        Assert.False(w.World.SceneChange.LoadComplete);
        Assert.Equal(ScenesList.GAME_SCENE, w.World.SceneChange.NumScene);

        // A second tap before the reload is done leaves the level it chose.
        c.Items[level == 2 ? 0 : 2].SelectLevel();
        // The second pick was another unlocked level, 0 after 2 and otherwise 2, so it is the
        // running reload that turns it down and not a lock.
        Assert.Equal(level, w.World.GameLevelData.IndexLevel);
        Assert.Equal(1, c.LevelChanged.Count);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_LEVELS_button_shows_once_a_second_level_is_open_and_opens_the_window(int unlocked, bool shown)
    {
        using var w = new HeadlessGame();
        // Lessons and progress are saved before the build, so the main interface comes up in the
        // state the row describes.
        w.LessonsDone();
        w.SaveLevel(unlocked);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        var button = w.Engine.FindFirst<ButtonChooseLevel>(includeInactive: true)!;
        Assert.Equal(shown, button.SceneObject.ActiveInHierarchy);
        if (!shown) return;

        w.Click(button.GetComponent<UiElement>()!);
        Assert.True(button.windowChooseLevel!.IsOpen);
        // The back key closes it again.
        w.Backend.KeyDown(Zindle.Engine.Input.Key.Escape);
        w.Frames(1);
        w.Backend.KeyUp(Zindle.Engine.Input.Key.Escape);
        w.Frames(1);
        Assert.False(button.windowChooseLevel.IsOpen);
    }

    /// <summary>
    /// Steps frames until the game scene is active with a character other than the previous one.
    /// The scene number alone would not do, because the old game scene can still be active just
    /// after a choice; null accepts the first character. After 15 seconds of engine time the test
    /// fails instead of looping on.
    /// </summary>
    private static void UntilNewGameScene(HeadlessGame w, Character? previous)
    {
        double end = w.Engine.Time.RealTime + 15;
        while (w.Engine.Time.RealTime < end)
        {
            w.Frames(1);
            if (w.Engine.Scenes.Active?.Number == ScenesList.GAME_SCENE && w.World.Character != null && w.World.Character != previous) return;
        }
        Assert.Fail("the game scene did not open");
    }

    // unlocked, selected at start, chosen in the window (-1: none) -> the level played
    [Theory]
    // Just out of the tutorial, a player is moved on to level 1 ...
    [InlineData(1, 0, -1, 1)]
    // ... but one who picks level 0 plays it.
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 0, 0)]
    [InlineData(2, 0, 1, 1)]
    public void The_level_chosen_is_the_one_played_and_the_one_its_run_is_paid_and_recorded_for(int unlocked, int selected, int chosen, int played)
    {
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, unlocked);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, selected);
        // The settings must be in place before this, as the installed game picks its first level
        // from them.
        ZindleGame.Install(w.Engine, new GameOptions());
        UntilNewGameScene(w, null);
        if (chosen >= 0)
        {
            // Kept before the tap, so that the wait below can tell the reloaded scene's character
            // from this one.
            var first = w.World.Character;
            var button = w.Engine.FindFirst<ButtonChooseLevel>()!;
            w.Seconds(1);
            w.Click(button.GetComponent<UiElement>()!);
            Assert.True(button.windowChooseLevel!.IsOpen);
            // Past the window's opening.
            w.Seconds(1);
            var items = new List<ItemLevel>();
            button.windowChooseLevel.SceneObject.GetComponentsInChildren(items, includeInactive: true);
            w.Click(items.Single(i => i.indexLevel == chosen).GetComponent<UiElement>()!);
            Assert.Equal(chosen, w.World.GameLevelData.IndexLevel);
            UntilNewGameScene(w, first);
        }

        // The level in memory, the saved one and the one the run holds must all agree.
        Assert.Equal(played, w.World.GameLevelData.IndexLevel);
        Assert.Equal(played, w.Engine.Settings.GetInt(GameLevelData.LEVEL));
        Assert.Equal(played, w.World.ProgramRuns.oldLevel);

        // The jump starts the run; the score is set while it is under way, and the health is
        // emptied before the run is ended.
        w.World.Character!.Jump();
        w.Frames(2);
        w.World.ScoreCounter!.SetScore(300);
        w.World.HpController!.numHp = 0;
        w.World.Character!.GameOver();
        w.Seconds(0.6);
        // The score may reach one level only: with level 1 played, the records of levels 0, 1 and
        // 2 must read 0, 300 and 0.
        for (int level = 0; level <= 2; level++) Assert.Equal(level == played ? 300 : 0, w.World.RecordScoreManager.GetScoreRecord(level));
    }
}
