/*
 * Runs ZindleGame.Install on a headless engine and checks what the progress rules receive from it.
 * One test steps frames until the game scene is active, completes the tutorial level and then has
 * a payment refused. The other puts a local collection time in the settings before installing and
 * expects it in UTC right afterwards. Results are read from the settings store and from the list
 * of started sounds.
 */
using Zindle.Game.Content;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Progress;

/// <summary>What the installer hands the progress rules: the hourly income's clock and the interface's purchase sounds.</summary>
public sealed class InstalledWiringTests
{
    [Fact]
    public void InTheInstalledGameTheFirstUnlockStartsTheIncomeAndARefusedPaymentPlaysTheLockedSound()
    {
        using var w = new HeadlessGame();
        ZindleGame.Install(w.Engine, new GameOptions());
        // The wait ends after 15 seconds of engine time, so a scene that never opens fails with a
        // message.
        double end = w.Engine.Time.RealTime + 15;
        while (w.Engine.Scenes.Active?.Number != ScenesList.GAME_SCENE)
        {
            Assert.True(w.Engine.Time.RealTime < end, "the game scene did not open");
            w.Frames(1);
        }
        w.Frames(2);

        // The key must be absent here, or the value read below would not prove that the unlock
        // wrote it.
        Assert.False(w.Engine.Settings.HasKey(RewardForRankController.TIME_GET_MAKE_MONEY_RANK));
        Assert.True(w.World.ProgressGameManager.LevelComplete(800, 0, out bool unlock));
        Assert.True(unlock);
        long stored = long.Parse(w.Engine.Settings.GetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, "0"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stored, w.World.TrustedClock.GetCurrentTime().Ticks - TimeSpan.TicksPerSecond, w.World.TrustedClock.GetCurrentTime().Ticks);

        var started = w.Backend.HeadlessAudio.Started;
        // Skipping the sounds counted here leaves only those the refused payment started.
        int before = started.Count;
        Assert.False(w.World.Balance.WriteCoins(1));
        Assert.Equal(new[] { InterfaceSounds.Locked.Name }, started.Skip(before));
    }

    [Fact]
    public void TheInstallerMovesACollectionTimeKeptInLocalTimeToUtcBeforeAnythingRuns()
    {
        using var w = new HeadlessGame();
        w.Backend.WallClock.LocalOffset = TimeSpan.FromHours(-5);
        long utc = new DateTime(2026, 12, 17, 12, 0, 0, DateTimeKind.Utc).Ticks;
        // Noon UTC is 07:00 at an offset of -5, so the local ticks are five hours smaller.
        long local = utc - 5 * TimeSpan.TicksPerHour;
        w.Engine.Settings.SetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK, local.ToString(System.Globalization.CultureInfo.InvariantCulture));

        ZindleGame.Install(w.Engine, new GameOptions());
        Assert.Equal(utc.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Engine.Settings.GetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK));
        Assert.Equal(1, w.Engine.Settings.GetInt(RankIncome.TIME_IN_UTC));
        // Running on shows that start-up neither shifts the time a second time nor restarts the
        // count.
        w.Frames(30);
        Assert.Equal(utc.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Engine.Settings.GetString(RewardForRankController.TIME_GET_MAKE_MONEY_RANK));
    }
}
