/*
 * Plays the trailer and the sponsor card through the dispatcher in a headless game and closes them
 * by tap, Escape or button. The constructor builds both networks, listens to their reports, loads
 * a scene with a window beneath and passes the fresh save's first pause query. Neither network has
 * a video at first, so a test must let real time pass before Show. The sponsor card loads sooner:
 * waiting only its load time leaves it the one choice, while waiting the trailer's gives the
 * trailer the first turn.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Services;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Services;

/// <summary>
/// The game's own two networks as built for the game, shown through the dispatcher: they load in
/// real time, play on real time, earn or skip as the player closes them, and take the input.
/// </summary>
public sealed class InGameVideoTests : IDisposable
{
    private readonly HeadlessGame world = new();
    private readonly TrailerAd trailer;
    private readonly SponsorCardAd sponsor;
    private readonly List<RewardedVideoEvent> trailerEvents = new();
    private readonly List<RewardedVideoEvent> sponsorEvents = new();
    private readonly List<string> heard = new();
    private Window window = null!;
    private int clicksBelow;

    public InGameVideoTests()
    {
        world.World.TimeService = new ScriptedTimeService { AnswerWith = "12/24/2026 10:00:00" };
        AdRig.HandInSounds(world.World);
        (trailer, sponsor) = AdNetworksBuilder.Build(world.Engine);
        // The listeners are attached before the scene loads, so the lists also hold the first
        // Loaded report.
        trailer.Reported += trailerEvents.Add;
        sponsor.Reported += sponsorEvents.Add;
        world.Load(e =>
        {
            AdRig.AddClockAndSound(e);
            // A full-screen window with a button under the overlay's skip button.
            var w = e.CreateObject("Window");
            var frame = w.AddComponent<UiImage>();
            frame.Stretch = true;
            frame.Size = Vector2.Zero;
            frame.SortOrder = PauseWindowBuilder.WINDOW_SORT_ORDER;
            var below = e.CreateObject("Below", w).AddComponent<UiImage>();
            below.Size = new Vector2(1080, 400);
            below.Anchor = new Vector2(0.5f, 0f);
            below.RaycastTarget = true;
            // Counts the presses that get through the overlay to the button beneath.
            below.SceneObject.AddComponent<UiButton>().Click += () => clicksBelow++;
            window = w.AddComponent<Window>();
        });
        world.World.MasterVolume.LevelVolume = 0.4f;
        world.World.MasterVolume.Init();
        world.Frames(2);
        Assert.Equal(AdController.DELAY_BETWEEN_REWARDS, world.World.AdController.TimeToReward);
    }

    public void Dispose() => world.Dispose();

    private float Volume => world.Backend.HeadlessAudio.MasterVolume;

    private void Show() => world.World.AdController.ShowAd(() => heard.Add("paid"), () => heard.Add("failed"));

    /// <summary>Presses and releases the pointer at a canvas point (the headless window is half the canvas).</summary>
    private void Tap(Vector2 canvas)
    {
        // The frame between press and release lets the game see them as two changes; made together
        // they could pass within one frame's input.
        world.Backend.PointerDown(canvas / 2f);
        world.Frames(1);
        world.Backend.PointerUp(canvas / 2f);
        world.Frames(1);
    }

    private void Escape()
    {
        world.Backend.KeyDown(Key.Escape);
        world.Frames(1);
        // The key must be let go before it can count as a new press, which the test that sends
        // Escape twice relies on.
        world.Backend.KeyUp(Key.Escape);
        world.Frames(1);
    }

    /// <summary>
    /// The point is (915, 115) on the canvas, so Tap sends (457.5, 57.5) to the window. It serves
    /// for closing too, as the same button changes its label from SKIP to CLOSE.
    /// </summary>
    private static readonly Vector2 SkipButton = new(1080 - 165, 115);

    [Fact]
    public void EachNetworkLoadsAMomentAfterStartInRealTime()
    {
        // With game time stopped, only real time can bring the loads about.
        world.Engine.Time.TimeScale = 0f;
        Assert.False(trailer.IsVideoReady);
        world.RealSeconds(AdNetworksBuilder.SPONSOR_LOAD_SECONDS + 0.05);
        Assert.True(sponsor.IsVideoReady);
        Assert.False(trailer.IsVideoReady);
        // Together with the first wait this comes to the trailer's load time plus 0.05 seconds,
        // the same small margin past the moment of loading.
        world.RealSeconds(AdNetworksBuilder.TRAILER_LOAD_SECONDS - AdNetworksBuilder.SPONSOR_LOAD_SECONDS);
        Assert.True(trailer.IsVideoReady);
        Assert.Equal(new[] { RewardedVideoEvent.Loaded }, trailerEvents);
    }

    /// <summary>
    /// Two seconds fall after the skip button appears and before the trailer ends; LENGTH + 0.2
    /// falls just after the end, when the end card is up.
    /// </summary>
    public static TheoryData<string, double, RewardedVideoEvent> Closings => new()
    {
        { "the skip button, early", 2.0, RewardedVideoEvent.Skipped },
        { "the close button, after the end", TrailerAd.LENGTH + 0.2, RewardedVideoEvent.Earned },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void TheTrailerPlaysOnRealTimeMutedAndPaysWhenClosedOrSkipped(string name, double closeAt, RewardedVideoEvent outcome)
    {
        world.RealSeconds(AdNetworksBuilder.TRAILER_LOAD_SECONDS + 0.05);
        ulong coins = world.World.Balance.Coins;
        Show();
        Assert.True(trailer.IsShowing, name);
        Assert.Equal(0f, Volume);
        // The game may be paused below: the video runs on all the same.
        world.Engine.Time.TimeScale = 0f;

        // Before the skip appears a press does nothing, and nothing below the overlay gets it.
        world.RealSeconds(0.4);
        Tap(SkipButton);
        Assert.True(trailer.IsShowing);
        // Elapsed already holds the 0.4 seconds and the tap's frames, so only the rest is waited:
        // for closeAt 2.0, roughly 1.6 seconds.
        world.RealSeconds(closeAt - trailer.Elapsed);
        Assert.Equal(outcome == RewardedVideoEvent.Earned, trailer.endCard!.ActiveSelf);
        Assert.Equal(outcome == RewardedVideoEvent.Earned ? TrailerAd.CLOSE : TrailerAd.SKIP, trailer.buttonLabel!.Text);
        // The end card says what it pays: twice the level's entry, level 0 here.
        if (outcome == RewardedVideoEvent.Earned) Assert.Equal("+2K", trailer.amountLabel!.Text);
        // Reaching the end pays nothing yet; the outcome is reported when the player presses the
        // button.
        Assert.Empty(heard);
        Tap(SkipButton);

        // The outcome comes before Closed, and the early tap has left no event of its own in the
        // list.
        Assert.Equal(new[] { RewardedVideoEvent.Loaded, RewardedVideoEvent.Opened, outcome, RewardedVideoEvent.Closed }, trailerEvents);
        Assert.Equal(new[] { "paid" }, heard);
        Assert.Equal(coins + world.World.AdController.Reward, world.World.Balance.Coins);
        Assert.Equal(0.4f, Volume, 5);
        Assert.False(trailer.screen!.ActiveSelf);
        // Covers both taps: the one too early to skip and the one that closed the trailer.
        Assert.Equal(0, clicksBelow);
        // Its next video loads a moment after the close.
        Assert.False(trailer.IsVideoReady);
        world.RealSeconds(AdNetworksBuilder.TRAILER_LOAD_SECONDS + 0.05);
        Assert.True(trailer.IsVideoReady);
    }

    [Fact]
    public void TheSponsorCardIsMadeWhenFirstShownAndNumbersTheLevelsAsTheGameDoesFromZeroToFive()
    {
        // The screens do not exist until a first show, so code that reads them earlier meets null.
        // Showing the sponsor card does not make the trailer's screen either.
        Assert.Null(sponsor.screen);
        Assert.Null(trailer.screen);
        world.RealSeconds(AdNetworksBuilder.SPONSOR_LOAD_SECONDS + 0.05);
        Show();
        Assert.True(sponsor.IsShowing);
        Assert.True(sponsor.screen!.ActiveInHierarchy);
        Assert.Null(trailer.screen);
        var numbers = sponsor.badges.Select(b => b.FindChild("Number")!.GetComponent<UiText>()!.Text);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], numbers);
    }

    [Fact]
    public void TheBackKeySkipsTheTrailerAndLeavesTheWindowBelowOpen()
    {
        world.RealSeconds(AdNetworksBuilder.TRAILER_LOAD_SECONDS + 0.05);
        Assert.True(world.World.ModalWindow.AnyOpen);
        Show();
        // Half a second past the moment when skipping becomes possible, so Escape counts as a
        // skip.
        world.RealSeconds(TrailerAd.SKIP_AFTER + 0.5);
        Escape();
        Assert.Contains(RewardedVideoEvent.Skipped, trailerEvents);
        Assert.True(window.IsOpen);
        Assert.True(world.World.ModalWindow.AnyOpen);
        // The first Escape was used up by the overlay. With the trailer gone, the second reaches
        // the window and closes it.
        Escape();
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void TheSponsorCardTakesTheVideoWhenTheTrailerHasNoneAndEarnsOnlyWhenClosedAfterItsCountdown()
    {
        // Long enough for the sponsor card but not for the trailer, so the dispatcher must pass
        // over the primary.
        world.RealSeconds(AdNetworksBuilder.SPONSOR_LOAD_SECONDS + 0.05);
        Assert.False(trailer.IsVideoReady);
        Show();
        Assert.True(sponsor.IsShowing);
        Assert.Equal("REWARD IN 4", sponsor.countdownLabel!.Text);
        Assert.False(sponsor.closeButton!.SceneObject.ActiveSelf);
        world.RealSeconds(2);
        // Calls the close handler directly, past the hidden button. During the countdown neither
        // this nor Escape may close the card, so it is still showing with the label down from 4 to
        // 2.
        sponsor.PressClose();
        Escape();
        Assert.True(sponsor.IsShowing);
        Assert.Equal("REWARD IN 2", sponsor.countdownLabel.Text);

        // Waits what is left of the countdown plus 0.1 seconds, taking off the time the card has
        // already run.
        world.RealSeconds(SponsorCardAd.COUNTDOWN - sponsor.Elapsed + 0.1);
        Assert.Equal(SponsorCardAd.EARNED, sponsor.countdownLabel.Text);
        Assert.True(sponsor.closeButton.SceneObject.ActiveSelf);
        // The finished countdown only brings out the close button; the caller is told on the click
        // below.
        Assert.Empty(heard);
        sponsor.closeButton.SimulateClick();

        Assert.Equal(new[] { RewardedVideoEvent.Loaded, RewardedVideoEvent.Opened, RewardedVideoEvent.Earned, RewardedVideoEvent.Closed }, sponsorEvents);
        Assert.Equal(new[] { "paid" }, heard);
        Assert.Equal(0.4f, Volume, 5);
        // The card loads its next one by itself.
        world.RealSeconds(AdNetworksBuilder.SPONSOR_LOAD_SECONDS + 0.05);
        Assert.True(sponsor.IsVideoReady);
    }
}
