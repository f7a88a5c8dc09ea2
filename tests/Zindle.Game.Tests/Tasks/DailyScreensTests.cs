/*
 * Checks what the daily tasks put on the screen: the seven day items of the store's tab, the task
 * line, the progress widget and the button. Tab and Button each load a small scene with just that
 * piece and run one frame before handing it back. Whatever the look depends on, such as the day,
 * the level and the days completed, goes into the rig before that load. Neither helper sets the
 * rig's Controller, so rig.Widget can be read only after rig.Load.
 */
using System.Numerics;
using Zindle.Engine.Ui;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using static Zindle.Game.Tasks.ItemCharacterDaily.State;

namespace Zindle.Game.Tests.Tasks;

/// <summary>The daily tab's day items, the task line, the in-run widget and the DAILY button.</summary>
public sealed class DailyScreensTests
{
    /// <summary>The store's daily tab as the store builds it: an empty 960 x 1180 element, filled here.</summary>
    private static SceneObjectTab Tab(DailyRig rig, int scene = 90)
    {
        var tab = new SceneObjectTab();
        rig.World.Load(e =>
        {
            var panel = UiFactory.Place<UiElement>(e, "DailyContent", null, DailyTasksBuilder.TAB_SIZE, new Vector2(0, 0));
            DailyTasksBuilder.FillDailyTab(e, panel.SceneObject);
            tab.Panel = panel;
            // Sorted by day, so that Items[d] is the item of day d and States can be compared as a
            // row.
            tab.Items = All<ItemCharacterDaily>(panel.SceneObject, true).OrderBy(i => i.numDay).ToArray();
        }, scene);
        rig.World.Frames(1);
        return tab;
    }

    private sealed class SceneObjectTab
    {
        public UiElement Panel = null!;
        public ItemCharacterDaily[] Items = [];

        /// <summary>
        /// Worked out anew at each read, so a test can act on an item and compare again.
        /// </summary>
        public ItemCharacterDaily.State[] States => Items.Select(i => i.Shown).ToArray();
    }

    /// <summary>
    /// With the series two days old, day 0 was completed and day 1 was not, so it is lost; day 2 is
    /// today, day 3 tomorrow, and days 4 to 6 are still locked.
    /// </summary>
    [Fact]
    public void OnDayTwoWithDayZeroDoneAndDayOneMissedEachItemShowsItsOneLook()
    {
        using var rig = new DailyRig(2);
        rig.Completed(0);
        var tab = Tab(rig);
        Assert.Equal(7, tab.Items.Length);
        Assert.Equal([Complete, Fail, Today, Tommorow, Block, Block, Block], tab.States);
        foreach (var item in tab.Items)
        {
            var looks = new[] { item.selectedState, item.completeState, item.failState, item.tommorow, item.today, item.blockState };
            Assert.Single(looks, l => l!.ActiveSelf);
        }

        // Wearing day 0's character marks it worn; clicking a day that was not completed wears nothing.
        tab.Items[0].SceneObject.GetComponent<UiButton>()!.SimulateClick();
        Assert.Equal("SuperCharacter0", SkinsData.CurrentSkin);
        Assert.Equal([Selected, Fail, Today, Tommorow, Block, Block, Block], tab.States);
        // SelectAction is called directly, past the button, so the refusal has to come from the
        // item itself.
        for (int day = 1; day < 7; day++) tab.Items[day].SelectAction();
        Assert.Equal("SuperCharacter0", SkinsData.CurrentSkin);

        // Another skin worn elsewhere: day 0 is completed again, not worn.
        SkinsData.SetCurrentSkin(SkinsData.CHARACTER_0);
        Assert.Equal(Complete, tab.Items[0].Shown);
    }

    [Fact]
    public void CompletingTodayDuringARunShowsItsItemWorn()
    {
        using var rig = new DailyRig(1);
        ItemCharacterDaily today = null!;
        rig.World.Load(e =>
        {
            var panel = UiFactory.Place<UiElement>(e, "DailyContent", null, DailyTasksBuilder.TAB_SIZE, Vector2.Zero);
            DailyTasksBuilder.FillDailyTab(e, panel.SceneObject);
            var counter = e.CreateObject("Counter").AddComponent<Zindle.Game.Player.ScoreCounter>();
            var ui = UiFactory.Layer(e, "UI", 10, closed: false).SceneObject;
            DailyTasksBuilder.Build(e, counter, ui, ui, e.CreateObject("Character"), rig.Store).initOnStart = true;
            today = All<ItemCharacterDaily>(panel.SceneObject, true).Single(i => i.numDay == 1);
        }, 91);
        rig.World.Frames(1);
        Assert.Equal(Today, today.Shown);
        // Day 1 asks for 10000. Completion also puts on the day's character, so the item ends as
        // Selected, not Complete.
        rig.World.World.ScoreCounter!.SetScore(10000);
        Assert.Equal(Selected, today.Shown);
    }

    /// <summary>
    /// Nine days in, the whole series is past: days 1 and 4 were completed, the other five are
    /// lost, and no item is today's, tomorrow's or locked.
    /// </summary>
    [Fact]
    public void FromDaySevenOnEveryOpenDayIsMissedTheLineAndTheButtonHide()
    {
        using var rig = new DailyRig(9);
        rig.Completed(1, 4);
        var tab = Tab(rig);
        Assert.Equal([Fail, Complete, Fail, Fail, Complete, Fail, Fail], tab.States);
        var line = All<LabelDailyTask>(tab.Panel.SceneObject, true).Single();
        Assert.False(line.labelTask!.SceneObject.ActiveSelf);

        var button = Button(rig, 92);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A null text means that the line must be hidden, as on day 7, the first one past the series'
    /// days 0 to 6.
    /// </summary>
    [Theory]
    [InlineData(0, false, "DAILY TASK: GET 5000 SCORES")]
    [InlineData(5, false, "DAILY TASK: GET 35000 SCORES")]
    [InlineData(5, true, "DAILY TASK COMPLETED! CONGRATS!")]
    [InlineData(-1, false, null)]    // the series starts tomorrow: no task to name yet
    [InlineData(7, false, null)]
    public void TheTaskLineNamesTodaysTarget(int day, bool done, string? text)
    {
        using var rig = new DailyRig(day);
        if (done) rig.Completed(day);
        var line = All<LabelDailyTask>(Tab(rig).Panel.SceneObject, true).Single();
        Assert.Equal(text != null, line.labelTask!.SceneObject.ActiveSelf);
        if (text != null) Assert.Equal(text, line.labelTask.Text);
    }

    /// <summary>
    /// The text and the bar stop at the target but Fraction does not: 6200 of 5000 reads 5000/5000
    /// and fills the strip to 1, while Fraction stays 6200 / 5000 = 1.24.
    /// </summary>
    [Theory]
    [InlineData(6200, 5000, "5000/5000", 1.24f, 1f)]
    [InlineData(3200, 15000, "3200/15000", 3200f / 15000f, 3200f / 15000f)]
    [InlineData(0, 50000, "0/50000", 0f, 0f)]
    public void TheWidgetShowsTheCountUpToTheTargetAndTheBarClampsTheFraction(int num, int total, string text, float fraction, float fill)
    {
        using var rig = new DailyRig(0);
        rig.Load();
        rig.Widget.Show();
        rig.Widget.SetProgress(num, total);
        Assert.Equal(text, rig.Widget.Text);
        Assert.Equal(fraction, rig.Widget.Fraction, 5);
        var bar = rig.Widget.SceneObject.GetComponent<Zindle.Game.Ui.ProgressbarStrip>()!;
        Assert.Equal(fill, bar.progressStrip!.FillAmount, 5);
    }

    /// <summary>
    /// Level and day must both allow it: level 0 hides the button even on day 2, and level 1 shows
    /// it on days 0 and 6, the two ends of the series, but not on day 7.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]   // the first level has no daily tasks
    [InlineData(1, 0, true)]
    [InlineData(1, 6, true)]
    [InlineData(1, 7, false)]
    public void TheDailyButtonShowsFromLevelOneUntilTheSeriesEndsAndOpensTheDailyTab(int level, int day, bool shown)
    {
        using var rig = new DailyRig(day, level);
        var button = Button(rig, 93);
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
        if (!shown) return;
        button.SceneObject.GetComponent<UiButton>()!.SimulateClick();
        Assert.Equal(1, rig.Store.Opened);
    }

    [Fact]
    public void TheTabsLinesAndCardsStayInsideItAndApart()
    {
        using var rig = new DailyRig(2);
        var tab = Tab(rig);
        var bounds = tab.Panel.GetCanvasRect();
        // Takes the tab's active direct children only; their nested parts lie within them and
        // would count as overlaps.
        var rects = All<UiElement>(tab.Panel.SceneObject, false)
            .Where(e => e != tab.Panel && e.SceneObject.Parent == tab.Panel.SceneObject)
            .Select(e => (e.SceneObject.Name, Rect: e.GetCanvasRect())).ToArray();
        // One line, one hint, seven days and one progress piece make 10. Without this check the
        // loops below would pass on an empty tab.
        Assert.True(rects.Length >= 10, "the line, the hint, seven days and today's progress");
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= bounds.X && r.Y >= bounds.Y && r.X + r.W <= bounds.X + bounds.W && r.Y + r.H <= bounds.Y + bounds.H, name + " leaves the tab");
        }
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), rects[i].Name + " overlaps " + rects[j].Name);
    }

    private static List<T> All<T>(Zindle.Engine.Core.SceneObject root, bool includeInactive) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Strict comparisons let pieces touch: one ending at 100 and another starting there do not
    /// overlap, as 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    private static ButtonDailyTask Button(DailyRig rig, int scene)
    {
        ButtonDailyTask? button = null;
        rig.World.Load(e =>
        {
            var row = UiFactory.Layer(e, "Row", 10, closed: false).SceneObject;
            button = DailyTasksBuilder.AddButton(e, row, rig.Store);
        }, scene);
        // Whether the button shows is read only after this first frame, once the scene is running.
        rig.World.Frames(1);
        return button!;
    }
}
