/*
 * Checks what a video pays by level, when its button shows and how long the pause lasts, measured
 * on the scripted time service's clock. Slot builds the button in a scene object and Reopen makes
 * it look again at the clock and the networks. The order of reads matters: on a fresh save the
 * first read of TimeToReward returns the full minute and stores a start one minute back, so the
 * next read finds the pause over. Tests therefore take that first read on purpose, directly,
 * through the rig or by building the button.
 */
using System.Globalization;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Services;

namespace Zindle.Game.Tests.Services;

/// <summary>The reward of a video by level, its button, and the minute's pause on the trusted clock.</summary>
public sealed class AdRewardTests
{
    private static SceneObject Slot(AdRig rig, out ButtonAdCoinsReward offer)
    {
        var slot = rig.World.Engine.CreateObject("buttonAd");
        slot.AddComponent<UiElement>().Size = new Vector2(420, 150);
        offer = AdButtonBuilder.Build(rig.World.Engine, slot);
        return slot;
    }

    /// <summary>
    /// Turning the slot off and on makes the button decide anew whether to show. Call it after
    /// moving the clock or changing readiness, before reading button.ActiveSelf.
    /// </summary>
    private static void Reopen(SceneObject slot)
    {
        slot.SetActive(false);
        slot.SetActive(true);
    }

    /// <summary>Seconds since the start of year 1 of the scripted service's answer.</summary>
    private static long StartSeconds => DateTime.Parse(AdRig.START, CultureInfo.InvariantCulture).Ticks / TimeSpan.TicksPerSecond;

    [Theory]
    [InlineData(0, 2000u, "2K")]
    [InlineData(1, 2000u, "2K")]
    [InlineData(2, 16000u, "16K")]
    [InlineData(3, 32000u, "32K")]
    [InlineData(4, 64000u, "64K")]
    [InlineData(5, 120000u, "120K")]
    public void TheButtonShowsTheLevelsRewardAndAFinishedVideoPaysItWithTheCollectSound(int level, uint reward, string label)
    {
        using var rig = new AdRig(level);
        // A balance other than zero shows that the reward is added, not set: level 2 ends at 500 +
        // 16000 = 16500.
        Balance.Coins = 500;
        var slot = Slot(rig, out var offer);
        Assert.Equal(reward, rig.Ads.Reward);
        Assert.Equal(label, offer.labelReward!.Text);
        // A fresh save's first look waits a minute; the next look finds the video allowed.
        Assert.False(offer.button!.ActiveSelf);
        Reopen(slot);
        Assert.True(offer.button.ActiveSelf);

        offer.click!.SimulateClick();
        rig.Primary.Finish(RewardedVideoEvent.Earned);
        Assert.Equal(500UL + reward, Balance.Coins);
        Assert.Equal(1, rig.CollectSounds);
        // The finished video has begun a new pause, so the button goes without a Reopen.
        Assert.False(offer.button.ActiveSelf);
    }

    [Fact]
    public void AfterAVideoTheButtonStaysHiddenForAMinuteOfTrustedTimeThenShowsWhileAVideoIsReady()
    {
        using var rig = new AdRig(2);
        rig.PassFirstQuery();
        var slot = Slot(rig, out var offer);
        Assert.True(offer.button!.ActiveSelf);
        // With no secondary to take over, the primary's failure ends the video.
        rig.Secondary.Ready = false;
        offer.ShowAd();
        // A failed video hides the button too, and the pause counts from its start.
        rig.Primary.Finish(RewardedVideoEvent.Failed);
        Assert.False(offer.button.ActiveSelf);
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, rig.Ads.TimeToReward);

        rig.Primary.Ready = rig.Secondary.Ready = true;
        // 58 of the 60 seconds leave about 2, so the button must still be hidden.
        rig.Wait(58);
        Reopen(slot);
        Assert.False(offer.button.ActiveSelf);
        Assert.InRange(rig.Ads.TimeToReward, 1, 2);
        // Called within the pause, the button's own ShowAd starts nothing; the one show counted is
        // the failed video's.
        offer.ShowAd();
        Assert.Equal(1, rig.Primary.Shows + rig.Secondary.Shows);

        // 58 + 2.5 seconds pass the minute, so from here readiness alone decides, and one ready
        // network is enough.
        rig.Wait(2.5);
        rig.Primary.Ready = rig.Secondary.Ready = false;
        Reopen(slot);
        Assert.False(offer.button.ActiveSelf);
        rig.Secondary.Ready = true;
        Reopen(slot);
        Assert.True(offer.button.ActiveSelf);
    }

    [Fact]
    public void ThePauseFollowsTheTrustedClockNotTheDevicesAndANewReadingMovesIt()
    {
        using var rig = new AdRig();
        // The first query of a fresh save waits a minute and marks a start a minute before now.
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, rig.Ads.TimeToReward);
        // The two seconds of tolerance cover the little time the clock has run since the service's
        // answer.
        Assert.Equal(StartSeconds - AdController.DELAY_BETWEEN_REWARDS, rig.Ads.LastTimeGetBonus, 2.0);
        Assert.True(rig.Ads.TimeToReward <= 0);

        rig.Ads.ShowAd(null, null);
        rig.Primary.Finish(RewardedVideoEvent.Earned);
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, rig.Ads.TimeToReward, 1.0);

        // The service's next answer is two minutes on: the pause is over without a second of play.
        rig.Time.AnswerWith = "12/24/2026 10:02:00";
        // Asks the service again; the frames after it let the answer arrive. The start lies near
        // 10:00 and now is 10:02, so about 60 - 120 = -60 seconds remain.
        TimeManager.instance!.UpdateTimers();
        rig.World.Frames(2);
        Assert.True(rig.Ads.TimeToReward < -50, rig.Ads.TimeToReward.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// 400000000000 seconds fit a long but come to some 12,675 years, past DateTime's last year
    /// 9999. The twenty nines exceed even a long, whose limit is about 9.2 * 10^18.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not a number", "soon" },
        { "empty", "" },
        { "a fraction", "12.5" },
        { "negative", "-5" },
        { "past the last date", "400000000000" },
        { "past a long", "99999999999999999999" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedSavedStartReadsAsNeverShownWithOneLogLine(string name, string stored)
    {
        using var rig = new AdRig();
        rig.World.Engine.Settings.SetString(AdController.AD_COINS_REWARD, stored);
        // Lines logged while the rig was built are skipped below, so only those caused by the
        // damaged value count.
        int lines = rig.World.Engine.Log.Lines.Count;

        Assert.True(rig.Ads.LastTimeGetBonus == AdController.NEVER_SHOWN, name);
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, rig.Ads.TimeToReward);
        Assert.True(rig.Ads.TimeToReward <= 0, name);
        Assert.True(rig.Ads.RewardAvailable, name);
        // The read of TimeToReward has replaced the damaged text with a start 60 seconds back,
        // give or take 2. That is why the later reads add no second log line.
        long saved = long.Parse(rig.World.Engine.Settings.GetString(AdController.AD_COINS_REWARD), CultureInfo.InvariantCulture);
        Assert.InRange(saved, StartSeconds - 62, StartSeconds - 58);
        Assert.Single(rig.World.Engine.Log.Lines.Skip(lines), l => l.Contains(AdController.AD_COINS_REWARD, StringComparison.Ordinal));
    }

    [Fact]
    public void AStartLaterThanNowRestartsTheMinuteInsteadOfHidingTheVideoUntilThen()
    {
        using var rig = new AdRig();
        // A start one day ahead would give a wait of 86400 + 60 seconds if it were believed; the
        // query returns 60 instead, and 61 seconds later the pause is over.
        rig.Ads.LastTimeGetBonus = StartSeconds + 86400;
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, rig.Ads.TimeToReward);
        rig.Wait(AdController.DELAY_BETWEEN_REWARDS + 1);
        Assert.True(rig.Ads.TimeToReward <= 0);
    }
}
