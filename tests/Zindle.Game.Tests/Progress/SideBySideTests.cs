/*
 * Gives two HeadlessGame instances the same saved level, coins and damaged sum, changes the first
 * one and checks that the second still shows its starting values. Progress state held in a static
 * field would leak across and fail here.
 */
using Zindle.Engine.Input;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

/// <summary>Two games in one process: what one reads, caches and changes of its progress never reaches the other.</summary>
public sealed class SideBySideTests
{
    [Fact]
    public void TwoGamesKeepTheirOwnBalanceLevelUnitsControlsAndDamageReports()
    {
        using var a = new HeadlessGame();
        using var b = new HeadlessGame();
        foreach (var g in new[] { a, b })
        {
            g.SaveLevel(3);
            g.Engine.Settings.SetString(Balance.COINS, "100");
            // A negative sum is damaged data: it reads as 0 and causes a report.
            g.Engine.Settings.SetInt(ProgressGameManager.SUM_UNITS + "1", -5);
        }
        GameWorld one = a.World, two = b.World;

        one.Balance.AddCoins(20);
        Assert.Equal(120ul, one.Balance.Coins);
        Assert.Equal(100ul, two.Balance.Coins);

        Assert.True(one.GameLevelData.SelectILevel(1));
        one.GameLevelData.NumUnits = 9;
        // Both started on level 3, so the 3 on the right shows that the selection stayed in the
        // first game.
        Assert.Equal((1, 3), (one.GameLevelData.IndexLevel, two.GameLevelData.IndexLevel));
        Assert.Equal(0u, two.GameLevelData.NumUnits);

        Assert.True(one.ControlBindings.TryBindKey(ControlAction.Jump, 0, Key.K, out _));
        Assert.Equal(Key.K, one.ControlBindings.KeyOf(ControlAction.Jump, 0));
        Assert.Equal(Key.Space, two.ControlBindings.KeyOf(ControlAction.Jump, 0));

        // A damaged sum is reported once per game, in each game's own log.
        Assert.Equal(0, one.ProgressGameManager.GetSumUnitToLevel(1));
        // Read between two reads of the first game: a "reported" flag shared by both games would
        // leave this game's log without its line.
        Assert.Equal(0, two.ProgressGameManager.GetSumUnitToLevel(1));
        Assert.Equal(0, one.ProgressGameManager.GetSumUnitToLevel(1));
        foreach (var g in new[] { a, b })
        {
            Assert.Single(g.Engine.Log.Lines, l => l.Contains("\"SUM_UNIT_FOR_LEVEL_1\"", StringComparison.Ordinal));
        }
    }
}
