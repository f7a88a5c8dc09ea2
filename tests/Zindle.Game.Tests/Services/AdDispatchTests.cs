/*
 * Drives the rewarded-video dispatcher through an AdRig, whose two scripted networks show or throw
 * as a test tells them. A test sets readiness and throw flags, calls ShowAd with recording
 * callbacks, then plays the network's part through Finish or Report. What it checks is read back
 * from the rig: the callbacks with the volume they found, the counts of shows, loads and starts,
 * the coins and the collect sounds. The rig starts with both networks ready, so a test that needs
 * another state sets it before ShowAd.
 */
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Services;

namespace Zindle.Game.Tests.Services;

/// <summary>
/// The dispatch of a rewarded video over two scripted networks: which network shows it, what the
/// caller hears, that the game is muted from the start of a video until after the caller's step.
/// </summary>
public sealed class AdDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so counts, coins and the turn
    /// between the networks start afresh and Dispose ends that case's game.
    /// </summary>
    private readonly AdRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void WithBothReadyThreeVideosGoPrimarySecondaryPrimary()
    {
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Both are made ready again on each pass, so the turn alone decides: a network without
            // a video would be passed over whatever the turn.
            rig.Primary.Ready = rig.Secondary.Ready = true;
            // Shows keeps adding up, so the counts are taken before the call. On the second pass
            // the primary stays at 1, which names the secondary.
            int p = rig.Primary.Shows, s = rig.Secondary.Shows;
            rig.Ads.ShowAd(rig.Record("paid"), rig.Record("failed"));
            var network = rig.Primary.Shows > p ? rig.Primary : rig.Secondary;
            order.Add(network == rig.Primary ? "primary" : "secondary");
            network.Finish(RewardedVideoEvent.Earned);
        }
        Assert.Equal(new[] { "primary", "secondary", "primary" }, order);
        // The three videos run with no wait between them and all pay: the minute's pause is not
        // applied by ShowAd itself.
        Assert.Equal(3, rig.Calls.Count(c => c.Name == "paid"));
    }

    /// <summary>
    /// Steps: "P" or "S" (the network) and what it reports; "P!" makes the primary throw when
    /// shown, "S!" the secondary. Outcome: what the caller heard, "" for nothing.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string, int, int> Cases => new()
    {
        { "primary finishes", true, true, "P:Earned", "paid", 1, 0 },
        { "a skip on the primary pays", true, true, "P:Skipped", "paid", 1, 0 },
        { "a skip on the secondary pays", false, true, "S:Skipped", "paid", 0, 1 },
        { "primary not ready: secondary", false, true, "S:Earned", "paid", 0, 1 },
        { "primary fails: secondary takes it", true, true, "P:Failed S:Earned", "paid", 1, 1 },
        { "primary fails, secondary has none", true, false, "P:Failed", "failed", 1, 0 },
        { "secondary fails", false, true, "S:Failed", "failed", 0, 1 },
        { "secondary throws when shown", false, true, "S!", "failed", 0, 0 },
        { "primary throws when shown", true, true, "P!", "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachOutcomeReachesTheCallerOnceMutedAndIsFollowedByTheUnmute(string name, bool primaryReady, bool secondaryReady, string steps,
        string heard, int primaryShows, int secondaryShows)
    {
        rig.PassFirstQuery();
        ulong coins = Balance.Coins;
        rig.Primary.Ready = primaryReady;
        rig.Secondary.Ready = secondaryReady;
        // The steps are walked twice. The throw flags must be set before ShowAd, because the throw
        // happens while the video is being shown; the reports can only follow it.
        foreach (var step in steps.Split(' '))
        {
            if (step == "P!") rig.Primary.ThrowOnShow = true;
            if (step == "S!") rig.Secondary.ThrowOnShow = true;
        }

        // A throwing network must not let its exception out of ShowAd, or the case would end here.
        rig.Ads.ShowAd(rig.Record("paid"), rig.Record("failed"));
        // A video under way plays muted.
        if (rig.Calls.Count == 0 && !steps.Contains('!')) Assert.Equal(0f, rig.Volume);
        foreach (var step in steps.Split(' '))
        {
            // "P!" and "S!" are two characters long and report nothing. "P:Failed S:Earned" gives
            // two reports, and step[2..] cuts "P:" to leave "Failed". Their order counts: the
            // primary's failure is what brings the secondary's show.
            if (step.Length < 3) continue;
            var network = step[0] == 'P' ? rig.Primary : rig.Secondary;
            network.Finish(Enum.Parse<RewardedVideoEvent>(step[2..]));
        }

        var calls = string.Join(",", rig.Calls.Select(c => c.Name));
        // The names are joined, so a second callback would read "paid,paid" or "paid,failed" and
        // not match.
        Assert.True(calls == heard, $"{name}: heard \"{calls}\"");
        // The caller's step runs before the unmute; after the outcome the player's volume is back.
        if (heard.Length > 0) Assert.Equal(0f, rig.Calls[0].Volume);
        // This holds for "P!" too, where the caller hears nothing but the volume must still be
        // back at 0.4.
        Assert.Equal(AdRig.VOLUME, rig.Volume, 5);
        Assert.Equal((primaryShows, secondaryShows), (rig.Primary.Shows, rig.Secondary.Shows));
        // At the rig's default level 1 a paid video adds 2000 coins; any other outcome leaves the
        // balance as it was.
        Assert.Equal(heard == "paid" ? coins + rig.Ads.Reward : coins, Balance.Coins);
        Assert.Equal(heard == "paid" ? 1 : 0, rig.CollectSounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoVideoAnywhereTheFailureRunsAtOnceAndNothingIsStoredOrMuted(bool secondaryThrowsWhenAsked)
    {
        rig.Primary.Ready = false;
        // A network that throws when asked whether it is ready has nothing ready.
        rig.Secondary.Ready = secondaryThrowsWhenAsked;
        rig.Secondary.ThrowOnReady = secondaryThrowsWhenAsked;
        string before = rig.World.Engine.Settings.GetString(AdController.AD_COINS_REWARD, "none");
        rig.Ads.ShowAd(rig.Record("paid"), rig.Record("failed"));
        // One entry at volume 0.4 shows that the failure ran before ShowAd returned and that no
        // mute came first.
        Assert.Equal(new[] { ("failed", AdRig.VOLUME) }, rig.Calls);
        // Compared before anything asks for the pause, since the first read of TimeToReward on a
        // fresh save writes a start under this same key.
        Assert.Equal(before, rig.World.Engine.Settings.GetString(AdController.AD_COINS_REWARD, "none"));
        Assert.False(rig.Ads.RewardAvailable);
    }

    [Fact]
    public void ALateOrRepeatedReportTellsTheCallerNoMoreThanOnce()
    {
        rig.Ads.ShowAd(rig.Record("paid"), rig.Record("failed"));
        Assert.Equal(1, rig.Primary.Shows);
        // The first Earned settles the video. The three reports after it come too late and must
        // add no callback.
        rig.Primary.Report(RewardedVideoEvent.Earned);
        rig.Primary.Report(RewardedVideoEvent.Earned);
        rig.Primary.Report(RewardedVideoEvent.Failed);
        rig.Primary.Report(RewardedVideoEvent.Closed);
        Assert.Equal(new[] { "paid" }, rig.Calls.Select(c => c.Name));
        // The secondary is ready, so a late Failed taken as a real one would have handed it the
        // video and made this 1.
        Assert.Equal(0, rig.Secondary.Shows);
    }

    /// <summary>
    /// The load count goes 1 after wiring, still 1 after LoadFailed, 2 after the first finished
    /// video and 3 after the reported Failed. The null callbacks show that a caller may pass none.
    /// </summary>
    [Fact]
    public void ThePrimaryLoadsAtStartAfterEachCloseAndEachFailureButNeverRetriesAFailedLoad()
    {
        Assert.Equal(1, rig.Primary.Loads);
        rig.Primary.Report(RewardedVideoEvent.LoadFailed);
        Assert.Equal(1, rig.Primary.Loads);
        rig.Ads.ShowAd(null, null);
        rig.Primary.Finish(RewardedVideoEvent.Skipped);
        Assert.Equal(2, rig.Primary.Loads);
        rig.Primary.Ready = true;
        rig.Ads.ShowAd(null, null);
        rig.Secondary.Ready = false;
        rig.Primary.Report(RewardedVideoEvent.Failed);
        Assert.Equal(3, rig.Primary.Loads);
    }

    [Fact]
    public void TwoGamesSideBySideTakeTheirTurnsOnTheirOwnNetworksAndHearOnlyTheirOwnOutcome()
    {
        using var other = new AdRig();
        rig.Manager.ShowAd(AdManager.REWARDED_VIDEO, rig.Record("paid"));
        other.Manager.ShowAd(AdManager.REWARDED_VIDEO, other.Record("paid"));
        // Each game's first video is its own primary's: one game's turn does not move the other's.
        Assert.Equal((1, 0, 1, 0), (rig.Primary.Shows, rig.Secondary.Shows, other.Primary.Shows, other.Secondary.Shows));

        // The game that asked second finishes first, so an outcome sent to the wrong game would
        // show up in rig.Calls.
        other.Primary.Finish(RewardedVideoEvent.Earned);
        Assert.Empty(rig.Calls);
        Assert.Equal(["paid"], other.Calls.Select(c => c.Name));
        rig.Primary.Finish(RewardedVideoEvent.Earned);
        Assert.Equal(["paid"], rig.Calls.Select(c => c.Name));
    }

    [Fact]
    public void ASecondPrimaryWrapperDestroysItselfAndTheFirstKeepsItsNetwork()
    {
        var first = rig.World.World.Kept<PrimaryAdManager>();
        var other = new ScriptedVideoNetwork { Ready = true };
        var second = Zindle.Game.Scenes.AdNetworksBuilder.Wire(rig.World.Engine, other, rig.Secondary);
        // A frame runs before the checks, so the second wrapper has had its chance to start; a
        // count of 0 on its network then means it went without initializing it.
        rig.World.Frames(1);
        Assert.False(Zindle.Engine.Core.Component.Exists(second));
        Assert.Same(first, rig.World.World.Kept<PrimaryAdManager>());
        Assert.Equal(0, other.Initializations);
        Assert.Equal(1, rig.Primary.Initializations);
    }

    [Fact]
    public void InitAdsStartsTheSecondaryOnceAndAFailedStartIsTriedAgain()
    {
        Assert.True(rig.Manager.Inited);
        // Inited is the guard: while it is true, InitAds returns without starting the secondary
        // again.
        rig.Manager.InitAds();
        Assert.Equal(1, rig.Secondary.Initializations);

        rig.Manager.Inited = false;
        rig.Secondary.ThrowOnInitialize = true;
        // The failed start is swallowed, leaves Inited false and is not counted, so the next call
        // tries again and brings the count to 2, not 3.
        rig.Manager.InitAds();
        Assert.False(rig.Manager.Inited);
        rig.Secondary.ThrowOnInitialize = false;
        rig.Manager.InitAds();
        Assert.True(rig.Manager.Inited);
        Assert.Equal(2, rig.Secondary.Initializations);
    }
}
