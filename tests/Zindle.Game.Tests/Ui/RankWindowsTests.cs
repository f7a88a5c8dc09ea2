/*
 * Checks the income window, which pays out coins earned over time, and the ranks window, which
 * lists the ranks of the selected level. Each test builds an IncomeRig with a level and, where it
 * matters, delivered sums, a stored collection time or a selected level, then drives the windows
 * by calls, clicks or keys and runs frames so that the game reacts. Results are read from labels
 * found by name, from the active state of row objects, and from the balance and stored settings.
 * The last test loads its own scene to check the button that opens the ranks window.
 */
using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Progress;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The income window and the ranks window as the player sees and uses them.</summary>
public sealed class RankWindowsTests
{
    private static UiText Label(SceneObject root, string name) => Find(root, name).GetComponent<UiText>()!;

    private static SceneObject Find(SceneObject root, string name) => SettingsWindowTests.FindNamed(root, name);

    private static List<ItemRankLevel> RowsOf(Window ranks)
    {
        var rows = new List<ItemRankLevel>();
        // Inactive rows are collected too, so a test that wants the visible ones must filter on
        // ActiveSelf.
        ranks.SceneObject.GetComponentsInChildren(rows, includeInactive: true);
        return rows;
    }

    [Fact]
    public void SevenHundredFiftyShowsAmountBonusAndTotalAndCollectingPaysDoubleAndRestartsTheCount()
    {
        // Levels 1 (rank index 2) and 2 (rank index 0), 2.5 hours after the last collection.
        using var rig = new IncomeRig(2, new Dictionary<int, int> { [1] = 200, [2] = 0 }, IncomeRig.HoursBefore(2.5));
        var root = rig.Window.SceneObject;
        Assert.True(rig.Window.IsOpen);
        // The ranks table shows 200/HOUR and 400/HOUR for these two ranks. Over 2.5 hours, 600 an
        // hour is 1500, the total; the earned amount and the bonus are 750 each.
        Assert.Equal("750", Label(root, "EARNEDAmount").Text);
        Assert.Equal("750", Label(root, "BONUSAmount").Text);
        Assert.Equal("1.5K", Label(root, "TOTALAmount").Text);
        rig.World.World.Balance.Coins = 1000;

        // Escape is no way out: only collecting closes it.
        rig.World.Backend.KeyDown(Key.Escape);
        rig.World.Frames(1);
        rig.World.Backend.KeyUp(Key.Escape);
        rig.World.Frames(1);
        Assert.True(rig.Window.IsOpen);

        // It opened by itself: for its first moments a click on COLLECT is not taken.
        var collect = Find(root, "CollectButton").GetComponent<UiButton>()!;
        collect.SimulateClick();
        rig.World.Frames(1);
        Assert.True(rig.Window.IsOpen);
        // The guard is waited out in real seconds, after which the same click is accepted.
        rig.World.RealSeconds(Zindle.Game.Core.SelfOpening.GUARD_SECONDS);
        collect.SimulateClick();
        rig.World.Frames(1);

        Assert.False(rig.Window.IsOpen);
        // 1000 held plus the doubled 750 makes 2500. The setting holds the plain digits, not the
        // short form the labels use.
        Assert.Equal(2500UL, rig.World.World.Balance.Coins);
        Assert.Equal("2500", rig.World.Engine.Settings.GetString(Balance.COINS, ""));
        rig.AssertStoredIsNow();

        // The count starts again: a reading a minute later finds 5 coins, not 750 more.
        rig.Refetch("12/17/2026 17:46:09");
        Assert.True(rig.Window.IsOpen);
        // Before doubling the rate is 300 an hour, so one minute earns 5; 4 is allowed for
        // rounding down.
        Assert.InRange(rig.Window.sumReward, 4UL, 5UL);
    }

    [Fact]
    public void IncomeOpeningOverTheRanksWindowTakesTheBackKeyAndTheRanksWindowStillHoldsThePlayAreaAfterCollecting()
    {
        // 0.001 hours is 3.6 seconds. Even level 1's top rate of 400/HOUR gives 0.4 of a coin in
        // that time, so the income window opens only when the test opens it.
        using var rig = new IncomeRig(1, stored: IncomeRig.HoursBefore(0.001));
        void Escape()
        {
            // Key down and key up each get a frame, so the second call counts as a new press.
            rig.World.Backend.KeyDown(Key.Escape);
            rig.World.Frames(1);
            rig.World.Backend.KeyUp(Key.Escape);
            rig.World.Frames(1);
        }
        rig.Ranks.Open();
        rig.World.Frames(1);
        rig.Window.Open(500);
        rig.World.Frames(1);

        Escape();
        Assert.True(rig.Ranks.IsOpen, "the back key closed the window under the income window");
        Assert.True(rig.Window.IsOpen);

        rig.Window.GetReward();
        rig.World.Frames(1);
        // Closing the upper window must not clear the modal state while the lower one is open; a
        // single flag reset on close would fail here.
        Assert.True(rig.World.World.ModalWindow.AnyOpen, "the play area took keys while the ranks window was open");

        Escape();
        Assert.False(rig.Ranks.IsOpen);
        Assert.False(rig.World.World.ModalWindow.AnyOpen);
    }

    [Fact]
    public void TheAmountLandsWithADotForOneFrame()
    {
        using var rig = new IncomeRig(1);
        var label = Label(rig.Window.SceneObject, "EARNEDAmount");
        rig.Window.Open(2000);
        // Read before any frame runs, so the dotted text has to be set by Open itself.
        Assert.Equal("2K.", label.Text);
        rig.World.Frames(1);
        Assert.Equal("2K", label.Text);
        Assert.Equal("4K", Label(rig.Window.SceneObject, "TOTALAmount").Text);
    }

    [Fact]
    public void OpeningWithNothingEarnedLeavesTheWindowClosedAndTheCountAlone()
    {
        using var rig = new IncomeRig(1, stored: IncomeRig.HoursBefore(0.001));
        // Taken before the call, so the comparison shows that an empty opening does not restart
        // the count and lose the time already run.
        string stored = rig.Stored;
        rig.Window.Open(0);
        rig.World.Frames(1);
        Assert.False(rig.Window.IsOpen);
        Assert.Equal(stored, rig.Stored);
    }

    /// <summary>
    /// A rank is current when the delivered sum reaches its units but not those of the next: on
    /// level 2, 400 meets 400 and is below 800, so the second row is current. A sum beyond the last
    /// threshold, such as 99,999 on level 5, stays on the last rank. Within each level shown,
    /// income follows the pattern half, one, two, three and four times the second rank's rate.
    /// </summary>
    public static TheoryData<int, int, string[], string[], string[]> Rows => new()
    {
        // level, delivered sum, state of each row (done / current / locked), units shown, income shown
        { 2, 400, ["done", "current", "locked", "locked", "locked"], ["0", "400", "800", "1.2K", "1.6K"], ["400/HOUR", "800/HOUR", "1.6K/HOUR", "2.4K/HOUR", "3.2K/HOUR"] },
        { 1, 200, ["done", "done", "current", "locked", "locked"], ["0", "100", "200", "300", "400"], ["50/HOUR", "100/HOUR", "200/HOUR", "300/HOUR", "400/HOUR"] },
        { 1, 0, ["current", "locked", "locked", "locked", "locked"], ["0", "100", "200", "300", "400"], ["50/HOUR", "100/HOUR", "200/HOUR", "300/HOUR", "400/HOUR"] },
        { 5, 99_999, ["done", "done", "done", "done", "current"], ["0", "1.2K", "2.4K", "3.6K", "4.8K"], ["3K/HOUR", "6K/HOUR", "12K/HOUR", "18K/HOUR", "24K/HOUR"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheRanksWindowShowsEachRankOfTheSelectedLevelDoneCurrentOrLocked(int level, int sum, string[] states, string[] units, string[] income)
    {
        using var rig = new IncomeRig(level, new Dictionary<int, int> { [level] = sum });
        rig.Ranks.Open();
        rig.World.Frames(1);

        var rows = RowsOf(rig.Ranks);
        Assert.Equal(5, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // This chain stops at the first active look and would hide a second one, which is why
            // the sum below is also checked.
            string state = r.completeRank!.ActiveSelf ? "done" : r.infoLevel!.ActiveSelf ? "current" : r.block!.ActiveSelf ? "locked" : "none";
            // Exactly one look at a time.
            Assert.Equal(1, (r.completeRank.ActiveSelf ? 1 : 0) + (r.infoLevel!.ActiveSelf ? 1 : 0) + (r.block!.ActiveSelf ? 1 : 0));
            Assert.Equal(states[i], state);
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), r.labelsNumRank[0].Text);
            Assert.Equal(units[i], r.numUnitsToUnlock!.Text);
            Assert.Equal(income[i], r.labelMakeInHour!.Text);
        }
    }

    [Fact]
    public void OnTheFirstLevelTheRanksWindowShowsItsOneRankOnly()
    {
        // The rig is built at level 2 with level 0 selected, so the single row shows that the
        // window follows the selection.
        using var rig = new IncomeRig(2, selected: 0);
        rig.Ranks.Open();
        rig.World.Frames(1);
        var shown = RowsOf(rig.Ranks).FindAll(r => r.SceneObject.ActiveSelf);
        Assert.Single(shown);
        Assert.True(shown[0].infoLevel!.ActiveSelf);
        Assert.Equal("0/HOUR", shown[0].labelMakeInHour!.Text);
    }

    [Fact]
    public void TheRanksButtonIsHiddenBeforeTheFirstUnlockAndOpensTheWindowAfterIt()
    {
        foreach (int level in new[] { 0, 1 })
        {
            using var rig = new IncomeRig(level);
            ButtonRank? button = null;
            Window? ranks = null;
            // A scene with just the window and its button is loaded while the rig holds the level,
            // so the button meets that level as it starts.
            rig.World.Load(e =>
            {
                ranks = RankWindowsBuilder.BuildRanksWindow(e);
                button = RankWindowsBuilder.AddButton(e, e.CreateObject("Row"), ranks);
            }, 73);
            rig.World.Frames(1);

            Assert.Equal(level > 0, button!.SceneObject.ActiveSelf);
            // At level 0 the button is hidden, so there is no click to try.
            if (level == 0) continue;
            button.SceneObject.GetComponent<UiButton>()!.SimulateClick();
            rig.World.Frames(1);
            Assert.True(ranks!.IsOpen);
            Assert.Equal(5, RowsOf(ranks).FindAll(r => r.SceneObject.ActiveSelf).Count);
        }
    }
}
