/*
 * Checks the run controller from the first jump to the paid result: delivery, unlock, coins,
 * record, save, achievements and the quit question. Build sets up a small scene around the
 * controller, StartRun makes the first jump, and EndRun sets a score and sends GAME_OVER. Delivery
 * and unlock are decided at once, while the pay and the result screen follow half a second of game
 * time later. Several tests therefore step 0.45 s to see the state before the pay and 0.1 s more
 * to see it after. Saved levels must be set before Build.
 */
using Zindle.Engine.Core;
using Zindle.Game.AchievementsGame;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Run;

public sealed class GameControllerTests
{
    /// <summary>
    /// The objects of one built scene, filled in by Build while the scene loads. The null! fields
    /// hold nothing usable until Build has returned.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessGame World = null!;
        public GameController Controller = null!;
        public ScoreCounter Counter = null!;
        public WindowGameOver Panel = null!;
        public SceneObject Prompt = null!;
        public SceneObject Skull = null!;
    }

    private static Rig Build(HeadlessGame w, bool assist = false)
    {
        var r = new Rig { World = w };
        w.Load(e =>
        {
            // Begun before the character, counter and controller are created, so the choice of
            // assist is already in place for whatever they read when they start.
            if (assist) e.World.RunSetup.Begin(e, assistWanted: true);
            PlayerRig.AddCharacter(e);
            r.Counter = e.CreateObject("Counter").AddComponent<ScoreCounter>();
            r.Panel = GameOverBuilder.Build(e, 0, null, out _);
            r.Prompt = e.CreateObject("TapToStart");
            r.Skull = e.CreateObject("Skull");
            // Hidden at first, so that a test can see it switched on by the end of the run.
            r.Skull.SetActive(false);
            // Added last, because it is handed the counter, panel, prompt and skull made above.
            r.Controller = e.CreateObject("GameController").Add(new GameController
            {
                scoreCounter = r.Counter,
                windowGameOver = r.Panel,
                tapToStartObject = r.Prompt,
                skullGameOver = r.Skull,
            });
        });
        // The controller needs a frame to start up; tests read the selected level and jump right
        // after Build.
        w.Frames(1);
        return r;
    }

    /// <summary>The first jump, with the weightless test character stopped again at once.</summary>
    private static void StartRun(HeadlessGame w)
    {
        var character = w.World.Character!;
        character.Jump();
        character.SceneObject.GetComponent<Zindle.Engine.Physics.Body2D>()!.Velocity = System.Numerics.Vector2.Zero;
    }

    private static void EndRun(Rig r, int score)
    {
        // The score is put in by hand and the event sent without a death, so a test can try any
        // final score without playing for it.
        r.Counter.score = score;
        r.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
    }

    /// <summary>The rig over a save that records its commits, with the run started and everything before it written.</summary>
    private static (Rig, Zindle.Game.Tests.Progress.RecordingPersistence) RecordedRun(HeadlessGame w)
    {
        var disk = new Zindle.Game.Tests.Progress.RecordingPersistence();
        // The recording store has to be in place before Build, so that what the scene reads and
        // writes goes through it.
        w.Engine.Settings = Zindle.Engine.Storage.SettingsStore.Over(disk);
        var r = Build(w);
        StartRun(w);
        w.Frames(2);
        // Writes made by the scene and by the start of the run are flushed and then dropped from
        // the list, so the commits seen later come from the end of the run alone.
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        disk.Commits.Clear();
        return (r, disk);
    }

    /// <summary>
    /// Flattens the commits to sorted key=value lines, so the comparison does not depend on the
    /// order of writing. A key written twice would appear twice and fail it. Coins are kept as text
    /// and levels as integers, hence the two ways of reading a value.
    /// </summary>
    private static string[] Written(Zindle.Game.Tests.Progress.RecordingPersistence disk) =>
        disk.Commits.SelectMany(c => c).Select(kv => kv.Key + "=" + (kv.Value.Kind == Zindle.Engine.Storage.SettingKind.String
            ? kv.Value.TextValue : kv.Value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture))).Order().ToArray();

    /// <summary>
    /// What 800 points on level 0 leave behind: 80 coins, level 1 both unlocked and selected, a
    /// record of 800 for level 0 and the achievement for the unlock. The unit sum is written
    /// although it is 0, because its key marks the delivery.
    /// </summary>
    private static readonly string[] FirstUnlockOutcome =
        ["Ach_Purple=1", "Coins=80", "INDEX_GAME_LEVEL=1", "MyProgressLevel=1", "SCORE_RECORD0=800", "SUM_UNIT_FOR_LEVEL_0=0"];

    [Fact]
    public void A_run_end_holds_its_whole_outcome_until_the_pay_and_commits_it_as_one_transaction()
    {
        using var w = new HeadlessGame();
        var (r, disk) = RecordedRun(w);
        // Taken once the run is going, so a later difference means that a batch was handed over
        // for writing, even if it has not reached the disk yet.
        int handedOver = w.Engine.Settings.HandOverCount;

        EndRun(r, 800);
        Assert.True(r.Controller.LastUnlocked);
        w.Seconds(0.45);
        // Nothing of the run is on its way to the disk before the pay: a kill now keeps none of it.
        Assert.Equal(handedOver, w.Engine.Settings.HandOverCount);
        // A flush would push out anything already handed over, so an empty list after it shows
        // that the outcome is still being held back.
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        Assert.Empty(disk.Commits);

        w.Seconds(0.1);
        Assert.True(r.Panel.IsOpen);
        Assert.Equal(handedOver + 1, w.Engine.Settings.HandOverCount);
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        Assert.Single(disk.Commits);
        Assert.Equal(FirstUnlockOutcome, Written(disk));
    }

    [Fact]
    public void A_game_closed_before_the_pay_commits_the_whole_outcome_on_its_way_out()
    {
        // There is no using here, because the test disposes the game itself and looks at the
        // commits afterwards. At 0.2 s the pay is still ahead, which leaves the disposal to write
        // the outcome.
        var w = new HeadlessGame();
        var (r, disk) = RecordedRun(w);
        EndRun(r, 800);
        w.Seconds(0.2);
        w.Dispose();
        Assert.Single(disk.Commits);
        Assert.Equal(FirstUnlockOutcome, Written(disk));
    }

    [Fact]
    public void TheFirstJumpStartsTheRunAndHidesThePrompt()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        Assert.False(w.World.ProgramRuns.GameStarted);
        Assert.Equal(0, w.World.ProgramRuns.oldLevel);
        Assert.Equal(0, w.World.ProgramRuns.oldRank);

        var lines = new List<string>();
        // Listening starts after Build, so that the list holds just the lines of the run's start
        // and end.
        w.Engine.Log.LineWritten += (_, m) => lines.Add(m);
        StartRun(w);
        Assert.True(w.World.ProgramRuns.GameStarted);
        Assert.False(r.Prompt.ActiveSelf);
        Assert.True(w.World.ProgramRuns.isFirstLaunch);

        EndRun(r, 100);
        Assert.Equal(new[] { "Run started in level 0", "Run ended with score 100" }, lines);
        Assert.False(w.World.ProgramRuns.GameStarted);
        Assert.False(w.World.ProgramRuns.isFirstLaunch);
        Assert.True(r.Skull.ActiveSelf);
    }

    [Fact]
    public void APlayerJustOutOfTheTutorialPlaysLevelOneAgainstLevelOnesDeliveryScore()
    {
        using var w = new HeadlessGame();
        // Level 1 unlocked, level 0 still selected: the scene start moves the player on to level 1.
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, 1);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, 0);
        var r = Build(w);

        Assert.Equal(1, w.World.GameLevelData.IndexLevel);
        Assert.Equal(2400, w.World.ProgressGameManager.NumScoreForDelivery);

        StartRun(w);
        // Past level 0's 800, short of level 1's 2400: not delivered yet.
        r.Counter.SetScore(1000);
        Assert.False(r.Counter.FinishReached);
        EndRun(r, 1000);
        w.Seconds(0.6);
        Assert.False(r.Controller.LastDelivered);
        Assert.True(r.Panel.IsOpen);
        Assert.False(r.Panel.deliviredSuccess);

        // The same counter does reach the finish at 2400, so the false above came from the score
        // and not from a counter that never answers.
        r.Counter.SetScore(2400);
        Assert.True(r.Counter.FinishReached);
    }

    [Theory]
    [InlineData(800, true, true)]    // first run of a fresh install reaching the delivery score
    [InlineData(799, false, false)]
    public void TheEndOfARunAppliesTheRuleAndShowsTheResultHalfASecondLater(int score, bool delivered, bool unlocked)
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        StartRun(w);
        EndRun(r, score);

        Assert.Equal(delivered, r.Controller.LastDelivered);
        Assert.Equal(unlocked, r.Controller.LastUnlocked);
        var settings = w.Engine.Settings;
        Assert.Equal(unlocked ? 1 : 0, settings.GetInt(ProgressGameManager.LEVEL));
        Assert.Equal(unlocked ? 1 : 0, w.World.GameLevelData.IndexLevel);
        if (unlocked) Assert.Equal(1, settings.GetInt(GameLevelData.LEVEL));
        // The presence of the key is tested and not its value, because a delivery on level 0 adds
        // 0 units and would read the same as no delivery.
        Assert.Equal(delivered, settings.HasKey(ProgressGameManager.SUM_UNITS + "0"));

        w.Seconds(0.45);
        Assert.False(r.Panel.IsOpen);
        w.Seconds(0.1);
        Assert.True(r.Panel.IsOpen);
        Assert.Equal(score, r.Panel.ShownScore);
        Assert.Equal("SCORE:" + score.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Panel.labelScoreCount!.Text);
        Assert.Equal((delivered, unlocked), (r.Panel.deliviredSuccess, r.Panel.unlockNewLevel));
    }

    [Theory]
    [InlineData(1, 1, 2399, false)]
    [InlineData(2, 1, 2400, true)] // a level below the highest delivers without unlocking
    [InlineData(2, 0, 900, true)]  // the tutorial replayed after its unlock
    [InlineData(2, 0, 100, false)]
    public void TheScreenIsToldWhetherTheRunDeliveredAndNeverOfAnUnlockBelowTheHighestLevel(int highest, int selected, int score, bool delivered)
    {
        using var w = new HeadlessGame();
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, highest);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, selected);
        var r = Build(w);
        StartRun(w);
        EndRun(r, score);
        w.Seconds(0.55);
        Assert.True(r.Panel.IsOpen);
        // The unlock flag is false in each case, even where 2400 points on level 1 deliver,
        // because level 2 was unlocked before the run.
        Assert.Equal((delivered, false), (r.Panel.deliviredSuccess, r.Panel.unlockNewLevel));
    }

    [Fact]
    public void ASecondDeathNoticeChangesNothingAndThePauseHoldsTheResult()
    {
        using var w = new HeadlessGame();
        w.SaveLevel(1);
        var r = Build(w);
        Assert.Equal(1u, w.World.GameLevelData.NumUnits);
        StartRun(w);

        EndRun(r, 3000);
        // Were this second notice handled like the first, the unit could be added again and the
        // sum below would read 2.
        EndRun(r, 3000);
        // One unit taken into the run, delivered once.
        Assert.Equal(1, w.Engine.Settings.GetInt(ProgressGameManager.SUM_UNITS + "1"));

        w.Engine.Time.TimeScale = 0f;
        w.RealSeconds(2);
        // Two real seconds are well past the delay, but the delay counts game time and none has
        // passed. It still needs its half second once the scale is back to 1.
        Assert.False(r.Panel.IsOpen);
        w.Engine.Time.TimeScale = 1f;
        w.Seconds(0.55);
        Assert.True(r.Panel.IsOpen);
        Assert.True(r.Panel.deliviredSuccess);
    }

    // Level played, stored record, final score: coins paid, record after, the screen's bonus and total.
    [Theory]
    [InlineData(1, 0, 1235, 123ul, 1235, "123", "246")]
    [InlineData(2, 2000, 1234, 987ul, 2000, "987", "1.97K")]
    [InlineData(2, 1234, 1234, 987ul, 1234, "987", "1.97K")]
    [InlineData(0, 0, 800, 80ul, 800, "80", "160")] // unlocks level 1: paid and recorded for level 0
    [InlineData(0, 0, 0, 0ul, 0, "0", "0")]
    public void Half_a_second_after_the_end_the_run_pays_once_and_raises_the_record_of_the_level_played(
        int level, int stored, int score, ulong coins, int recordAfter, string bonus, string total)
    {
        using var w = new HeadlessGame();
        var settings = w.Engine.Settings;
        w.SaveLevel(level);
        // The balance starts at 10 so that the pay can be seen to add to it and not replace it:
        // 1235 points on level 1 pay 123 coins and give 133.
        settings.SetString(Balance.COINS, "10");
        // A stored record of 0 is left unwritten, so those cases run without the key and cover the
        // first score on a level.
        if (stored > 0) settings.SetInt("SCORE_RECORD" + level, stored);
        var r = Build(w);
        StartRun(w);

        EndRun(r, score);
        // Sent again before the pay is due: one pay must follow, not two.
        EndRun(r, score);
        w.Seconds(0.45);
        Assert.Equal(10ul, w.World.Balance.Coins);
        Assert.Equal(stored, w.World.RecordScoreManager.GetScoreRecord(level));

        w.Seconds(0.1);
        Assert.Equal(10ul + coins, w.World.Balance.Coins);
        Assert.Equal(recordAfter, w.World.RecordScoreManager.GetScoreRecord(level));
        // An unlock moves the selected level on before the pay, so the level played has to be
        // remembered from the run. In the case of 800 points the record belongs under
        // SCORE_RECORD0, and SCORE_RECORD1 must stay absent.
        Assert.False(settings.HasKey("SCORE_RECORD" + (level + 1)));
        // An equal score is no new record: 1234 against a stored 1234 still pays 987 coins, but
        // the flag stays false. A score of 0 on a level without a record does not set it either.
        Assert.Equal((coins, recordAfter > stored), (r.Controller.LastReward, r.Controller.LastNewRecord));
        Assert.True(r.Panel.IsOpen);
        Assert.Equal((coins, recordAfter > stored), (r.Panel.reward, r.Panel.isNewRecord));
        // The total on the screen is twice the bonus, so 987 gives 1974, shown as 1.97K, while the
        // balance has risen by the single reward.
        Assert.Equal((bonus, total), (r.Panel.labelBonus!.Text, r.Panel.labelTotalReward!.Text));

        // The open screen runs on for another second, to show that revealing the result adds no
        // coins.
        w.Seconds(1);
        Assert.Equal(10ul + coins, w.World.Balance.Coins);
    }

    // Highest unlocked and selected level, the run's score, assisted: the unlock achievements earned.
    // A level unlocks once, so the paint of one an assisted run unlocked is earned by the next
    // unassisted delivery of the level below it.
    [Theory]
    [InlineData(0, 0, 800, true, new int[0])]
    [InlineData(0, 0, 800, false, new[] { 1 })]
    [InlineData(2, 0, 800, false, new[] { 1 })]
    [InlineData(2, 0, 799, false, new int[0])]
    [InlineData(2, 0, 800, true, new int[0])]
    [InlineData(1, 1, 2400, false, new int[0])]
    [InlineData(3, 1, 2400, false, new[] { 2 })]
    [InlineData(3, 2, 3000, false, new[] { 3 })]
    [InlineData(5, 5, 3000, false, new int[0])]
    public void An_unassisted_delivery_earns_the_unlock_achievement_of_the_next_level_once_it_is_unlocked(
        int highest, int selected, int score, bool assist, int[] earned)
    {
        using var w = new HeadlessGame();
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, highest);
        w.Engine.Settings.SetInt(GameLevelData.LEVEL, selected);
        var r = Build(w, assist);
        Assert.Equal(assist, w.World.RunSetup.Assist);
        StartRun(w);
        EndRun(r, score);
        w.Seconds(0.55);
        // Asks for the achievement of each level from 1 up, so one earned for the wrong level
        // fails too. With level 2 unlocked, a delivery on level 0 earns just 1. A run of 2400 on
        // level 1 earns 2 when level 3 is the highest, but nothing when level 1 is.
        var got = Enumerable.Range(1, ProgressGameManager.MAX_LEVEL)
            .Where(level => w.World.AchievementsData.IsComplete(GameController.UnlockAchievementOf(level)!)).ToArray();
        Assert.Equal(earned, got);
    }

    [Fact]
    public void TheBackKeyAsksToQuitOnlyOutsideARunAndYesQuits()
    {
        using var w = new HeadlessGame();
        var dialog = new ScriptedDialogService();
        // The scripted dialog records each question and leaves it open until Answer is called, so
        // the test can press the key again in between.
        w.World.Dialog = dialog;
        var r = Build(w);

        StartRun(w);
        PressEscape(w);
        Assert.Empty(dialog.Calls);

        EndRun(r, 100);
        PressEscape(w);
        var call = Assert.Single(dialog.Calls);
        Assert.Equal((GameController.QUIT_TITLE, GameController.QUIT_MESSAGE), (call.Title, call.Message));
        // The first question is still unanswered, so this press must not put a second one on top
        // of it.
        PressEscape(w);
        Assert.Single(dialog.Calls);

        Assert.False(w.Engine.QuitRequested);
        dialog.Answer(false);
        Assert.False(w.Engine.QuitRequested);
        // A refusal must leave the key working: the next press asks again, and that question can
        // still be answered with yes.
        PressEscape(w);
        Assert.Equal(2, dialog.Calls.Count);
        dialog.Answer(true);
        Assert.True(w.Engine.QuitRequested);
    }

    /// <summary>
    /// Down and up fall in separate frames, so that the press is seen by one frame and the key is
    /// released before a later call presses it again.
    /// </summary>
    private static void PressEscape(HeadlessGame w)
    {
        w.Backend.KeyDown(Key.Escape);
        w.Frames(1);
        w.Backend.KeyUp(Key.Escape);
        w.Frames(1);
    }
}
