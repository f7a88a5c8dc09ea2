/*
 * Checks how achievements are earned, stored, shown and reported, and how the platform sign-in
 * decides when to report. Each test builds an AchievementRig with a scripted service, then earns
 * through play (ClimbTo or a game over) or through RegisterAction. The outcome is read from the
 * settings, the toast, the service's recorded calls and the log lines. Tests about signing in also
 * call StartPlatform. Whatever that start should find in the settings must be written in
 * beforeLoad, since it stands for what an earlier launch left behind.
 */
using Zindle.Engine.Platform;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Services;

namespace Zindle.Game.Tests.Services;

public sealed class AchievementTests
{
    /// <summary>
    /// Settings and toast use the key, while the service records its own ids, so expected unlocks
    /// pass through this mapping.
    /// </summary>
    private static string Id(string key) => AchievementsData.GetIdAchInService(key);

    // score reached in one step -> the height achievements earned, in order
    [Theory]
    [InlineData(999, new string[0])]
    [InlineData(1000, new[] { "Ach_1000" })]
    [InlineData(4999, new[] { "Ach_1000" })]
    [InlineData(5000, new[] { "Ach_1000", "Ach_5000" })]
    [InlineData(10000, new[] { "Ach_1000", "Ach_5000", "Ach_10000" })]
    public void A_score_step_earns_every_height_it_passes_stores_it_and_reports_it_when_signed_in(int score, string[] earned)
    {
        using var r = new AchievementRig(signedIn: true);
        // One move covers the whole score at a tenth of a unit per point: 5000 lifts the character
        // by 500, past both the 1000 and the 5000 mark at once.
        r.ClimbTo(score);

        // Goes through all three keys and not just the earned ones, so a height granted too early
        // fails as well.
        foreach (var key in new[] { "Ach_1000", "Ach_5000", "Ach_10000" })
            Assert.Equal(earned.Contains(key) ? 1 : 0, r.Stored(key));
        Assert.Equal(earned.Select(Id), r.Service.Unlocks);
        Assert.Equal(earned.Length, r.Toast.Shows);
        // Several achievements in one step each show the toast, and the last one stays on it. With
        // none earned there is no id to compare.
        if (earned.Length > 0) Assert.Equal(earned[^1], r.Toast.ShownId);
    }

    [Theory]
    [InlineData(1, "Ach_Purple")]
    [InlineData(2, "Ach_Sea")]
    [InlineData(3, "Ach_Yellow")]
    [InlineData(4, "Ach_Green")]
    [InlineData(5, "Ach_SeaPurple")]
    public void A_run_that_unlocks_a_level_earns_that_levels_paint_and_no_other(int level, string key)
    {
        // Saves the level before the one wanted, with its unit count already at the number needed
        // to unlock. For level 3 that is level 2 and its key SUM_UNIT_FOR_LEVEL_2. The game over
        // below then only has to settle the unlock.
        using var r = new AchievementRig(beforeLoad: w =>
        {
            w.SaveLevel(level - 1);
            w.Engine.Settings.SetInt("SUM_UNIT_FOR_LEVEL_" + (level - 1), ProgressGameManager.GetNumUnitsToUnlock(level - 1));
        });
        r.Counter.score = ProgressGameManager.NumScoreForDelivery;
        r.Game.Events.DispatchEvent(GameEvents.GAME_OVER);

        Assert.True(r.Controller.LastUnlocked);
        Assert.Equal(level, GameLevelData.IndexLevel);
        // Runs over the whole catalogue, which is what proves that no other achievement came along
        // with the level's own.
        foreach (var (k, _) in AchievementsData.ListAllAchs) Assert.Equal(k == key ? 1 : 0, r.Stored(k));
        Assert.Equal(key, r.Toast.ShownId);
        Assert.Equal("UNBLOCK LEVEL " + level, r.Toast.descriptionText!.Text);
    }

    [Fact]
    public void Registering_an_earned_achievement_writes_shows_and_reports_nothing()
    {
        using var r = new AchievementRig(signedIn: true, beforeLoad: w => w.Engine.Settings.SetInt("Ach_5000", 1));
        // Counted after the rig has loaded, so that saves made during loading do not blur the
        // comparison.
        int saves = r.World.Engine.Settings.SaveCount;

        r.Game.AchievementsManager.RegisterAction(AchievementsData.HEIGH_5000);

        Assert.Equal(saves, r.World.Engine.Settings.SaveCount);
        Assert.Equal(1, r.Stored("Ach_5000"));
        Assert.Equal(0, r.Toast.Shows);
        Assert.Empty(r.Service.Unlocks);
    }

    [Fact]
    public void An_achievement_earned_in_one_of_two_games_side_by_side_is_stored_shown_and_reported_in_that_game_only()
    {
        // Both games live in one process, so state shared between them would show up as a 1 on the
        // second side of the pairs below.
        using var first = new AchievementRig(signedIn: true);
        using var second = new AchievementRig(signedIn: true);

        first.Game.AchievementsManager.RegisterAction(AchievementsData.HEIGH_5000);

        Assert.Equal((1, 0), (first.Stored("Ach_5000"), second.Stored("Ach_5000")));
        Assert.Equal((1, 0), (first.Toast.Shows, second.Toast.Shows));
        Assert.Equal([Id("Ach_5000")], first.Service.Unlocks);
        Assert.Empty(second.Service.Unlocks);
    }

    [Fact]
    public void Signed_out_the_toast_shows_the_texts_and_icon_and_nothing_is_sent()
    {
        using var r = new AchievementRig(signedIn: false);
        r.Game.AchievementsManager.RegisterAction(AchievementsData.HEIGH_1000);
        r.World.Frames(1);

        Assert.Equal(1, r.Stored("Ach_1000"));
        Assert.True(r.Toast.SceneObject.ActiveSelf);
        Assert.Equal("HIGH JUMP", r.Toast.nameText!.Text);
        Assert.Equal("GET 1000 POINT", r.Toast.descriptionText!.Text);
        Assert.Same(AchievementIcons.Icon("Ach_1000"), r.Toast.icon!.Sprite);
        Assert.Empty(r.Service.Unlocks);
    }

    [Fact]
    public void A_service_that_throws_is_logged_and_the_achievement_stays_earned_and_shown()
    {
        using var r = new AchievementRig(signedIn: true);
        r.Service.Throws = true;

        // Two different calls reach the throwing service, an unlock and a progress report. Each
        // must be caught and logged, which gives the two lines counted below.
        r.Game.AchievementsManager.RegisterAction(AchievementsData.DAILY_TASK_1);
        r.Game.AchievementsManager.SetStatsAchievement(AchievementsData.DAILY_TASK_7, 2, 7);

        Assert.Equal(1, r.Stored("Ach_DailyTask"));
        Assert.Equal("ZINDLE", r.Toast.nameText!.Text);
        Assert.Equal(2, r.Lines.Count(l => l.Contains("Game service:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_sign_in_reports_earlier_achievements_once_in_catalogue_order_and_the_toast_ends_on_the_last()
    {
        using var r = new AchievementRig(signedIn: false);
        // Earned while signed out, out of catalogue order.
        r.Game.AchievementsManager.RegisterAction(AchievementsData.PAINT_PURPLE);
        r.Game.AchievementsManager.RegisterAction(AchievementsData.HEIGH_5000);
        r.Game.AchievementsManager.RegisterAction(AchievementsData.DAILY_TASK_1);
        var init = r.StartPlatform();
        // Three seconds is longer than the start's 2.5 second sign-in delay, so a request that was
        // going to come would have come by now.
        r.World.RealSeconds(3);
        Assert.Equal(0, r.Service.SignInRequests); // never signed in: no request at start

        r.Game.PlatformSession.ShowAchievementsUI(); // signs in only
        Assert.Equal(1, r.Service.SignInRequests);
        Assert.True(r.Game.PlatformSession.Connected);
        Assert.Equal(0, r.Service.ListRequests);
        // They were earned as purple, 5000, daily task, but are reported as 5000, daily task,
        // purple: the order follows the catalogue and not the time of earning.
        Assert.Equal([Id("Ach_5000"), Id("Ach_DailyTask"), Id("Ach_Purple")], r.Service.Unlocks);
        Assert.Equal("Ach_Purple", r.Toast.ShownId);
        Assert.Equal(3 + 3, r.Toast.Shows); // three when earned, three at the report
        Assert.Equal(1, r.Stored(PlatfromInitializer.USER_AUTH));

        r.Game.PlatformSession.ShowAchievementsUI(); // now the list
        init.connect(); // a sign-in again reports nothing again
        Assert.Equal(1, r.Service.ListRequests);
        Assert.Equal(3, r.Service.Unlocks.Count);
    }

    [Fact]
    public void Later_launches_sign_in_two_and_a_half_seconds_after_start_without_reporting_again()
    {
        using var r = new AchievementRig(signedIn: false, beforeLoad: w =>
        {
            // The stored mark of 1 says that a sign-in succeeded before. Ach_1000 is set as
            // already earned, so a launch wrongly treated as the first would report it.
            w.Engine.Settings.SetInt(PlatfromInitializer.USER_AUTH, 1);
            w.Engine.Settings.SetInt("Ach_1000", 1);
        });
        r.StartPlatform();

        // Checks at 2.4 and 2.6 seconds enclose the 2.5 second delay without depending on the
        // exact frame.
        r.World.RealSeconds(2.4);
        Assert.Equal(0, r.Service.SignInRequests);
        r.World.RealSeconds(0.2);
        Assert.Equal(1, r.Service.SignInRequests);
        Assert.True(r.Game.PlatformSession.Connected);
        Assert.Empty(r.Service.Unlocks);
        Assert.Equal(0, r.Toast.Shows);
    }

    [Theory]
    [InlineData(SignInScript.Fail)]
    [InlineData(SignInScript.Throw)]
    public void A_failed_or_throwing_sign_in_leaves_the_player_signed_out_and_reports_nothing(SignInScript outcome)
    {
        using var r = new AchievementRig(beforeLoad: w => w.Engine.Settings.SetInt("Ach_1000", 1));
        r.Service.SignInOutcome = outcome;
        r.StartPlatform();

        // No sign-in mark is stored, so the start makes no attempt of its own and this call is the
        // one that runs the scripted outcome.
        r.Game.PlatformSession.ShowAchievementsUI();

        Assert.False(r.Game.PlatformSession.Connected);
        Assert.Equal(0, r.Stored(PlatfromInitializer.USER_AUTH));
        Assert.Empty(r.Service.Unlocks);
        // A plain failure is an ordinary answer and leaves no log line, while an exception is
        // logged once. In both cases the mark stays 0, so the next launch will not sign in by
        // itself.
        Assert.Equal(outcome == SignInScript.Throw ? 1 : 0, r.Lines.Count(l => l.Contains("signing in failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_initializer_destroys_itself_without_repeating_the_start()
    {
        using var r = new AchievementRig(beforeLoad: w => w.Engine.Settings.SetInt(PlatfromInitializer.USER_AUTH, 1));
        var analytics = new LocalUsageAnalytics();
        var first = r.StartPlatform(analytics);
        // Analytics of its own shows whether the second initializer ran its start: a start hands
        // over a user id, so null means that it did not. The single sign-in request after three
        // seconds confirms the same.
        var secondAnalytics = new LocalUsageAnalytics();
        var second = r.StartPlatform(secondAnalytics);
        r.World.RealSeconds(3);

        Assert.Same(first, r.Game.PlatformSession.Instantiate);
        Assert.False(second.IsAlive);
        Assert.Null(secondAnalytics.UserId);
        Assert.Equal(1, r.Service.SignInRequests);
    }

    [Fact]
    public void The_user_id_is_random_made_once_stored_and_never_written_to_the_log()
    {
        using var r = new AchievementRig();
        var analytics = new LocalUsageAnalytics();
        r.StartPlatform(analytics);
        string id = analytics.UserId!;

        // The stored form is exactly 32 lowercase hex digits, and a value such as "not-an-id"
        // below does not pass as one.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, r.World.Engine.Settings.GetString(PlatfromInitializer.USER_ID));
        Assert.Equal(id, r.Game.PlatformSession.UserId()); // a later launch reads the same one
        Assert.DoesNotContain(r.Lines, l => l.Contains(id, StringComparison.Ordinal));

        // A damaged one is replaced, and neither shows in the log.
        r.World.Engine.Settings.SetString(PlatfromInitializer.USER_ID, "not-an-id");
        string fresh = r.Game.PlatformSession.UserId();
        Assert.NotEqual(id, fresh);
        Assert.Matches("^[0-9a-f]{32}$", fresh);
        Assert.DoesNotContain(r.Lines, l => l.Contains(fresh, StringComparison.Ordinal) || l.Contains("not-an-id", StringComparison.Ordinal));
    }

    // a damaged sign-in mark or achievement count: read safely, one line, nothing granted or reported
    [Theory]
    [InlineData("UserAuthInGameCenter", -1)]
    [InlineData("UserAuthInGameCenter", 2)]
    [InlineData("UserAuthInGameCenter", null)]
    [InlineData("Ach_1000", 7)]
    [InlineData("Ach_1000", -3)]
    [InlineData("Ach_1000", null)]
    public void Damaged_values_read_safely_with_one_line_and_never_report_what_was_not_earned(string key, int? value)
    {
        using var r = new AchievementRig(beforeLoad: w =>
        {
            // A null case stores the text "yes" where a number belongs, so a wrong type is covered
            // as well as numbers out of range.
            if (value is int v) w.Engine.Settings.SetInt(key, v);
            else w.Engine.Settings.SetString(key, "yes");
        });
        var init = r.StartPlatform();
        r.World.RealSeconds(3);
        Assert.Equal(0, r.Service.SignInRequests); // a damaged mark is no earlier sign-in

        // Reads the mark and drops the value. Together with the sign-in on the next line it makes
        // the game go over the stored values, yet the last check still allows one log line for the
        // key.
        _ = init.userAuthInGameCenter;
        r.Game.PlatformSession.ShowAchievementsUI();

        Assert.Empty(r.Service.Unlocks);
        // Only a proper stored value counts as earned: 7, -3 or text under Ach_1000 must leave it
        // incomplete, or the sign-in above would have reported it.
        Assert.False(r.Game.AchievementsData.IsComplete(AchievementsData.HEIGH_1000));
        Assert.Equal(1, r.Lines.Count(l => l.Contains('"' + key + '"', StringComparison.Ordinal)));
    }
}
