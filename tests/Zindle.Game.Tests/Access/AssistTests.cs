/*
 * Follows the assist option through a run: how fast the lava creeps, what the run pays, what it
 * may record and how the result window marks it. The creep test builds only the lava and a fixed
 * camera, while the other tests load the game scene and play it with PlayTo, which taps to start
 * and lifts the character to a chosen score. The run is then ended, through EndAndWaitForResult or
 * step by step, and the result is read from the window, the game's data or the commits caught by a
 * recording store.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.AchievementsGame;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Scenes;
using Zindle.Game.Tasks;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.Access;

/// <summary>The assist option: the lava's creep, what the run earns and the result screen's mark.</summary>
public sealed class AssistTests
{
    // The kind of run, the player's option, the replay's own flag, and the creep's first four targets from -10.
    [Theory]
    [InlineData(RunKind.Normal, false, false, new[] { -9f, -7f, -4f, 0f })]
    [InlineData(RunKind.Normal, true, false, new[] { -9.5f, -8.5f, -7f, -5f })]
    [InlineData(RunKind.Daily, true, false, new[] { -9f, -7f, -4f, 0f })]
    [InlineData(RunKind.Replay, false, true, new[] { -9.5f, -8.5f, -7f, -5f })]
    [InlineData(RunKind.Replay, true, false, new[] { -9f, -7f, -4f, 0f })]
    public void AnAssistedRunsLavaCreepsInHalfStepsOnTheSameBeatButNeverInTheDailyShaft(RunKind kind, bool option, bool recorded, float[] targets)
    {
        // The full creep grows by one each time, -10 to -9, -7, -4 and 0, while the assisted one
        // takes steps of 0.5, 1, 1.5 and 2. Both are read at the same moments, so a slower beat
        // would fail as well as a wrong step.
        using var w = new HeadlessGame();
        Lava? lava = null;
        w.Load(e =>
        {
            // The plan must be in place before Begin takes it up. A replay follows the flag it was
            // recorded with and not the player's option, and the daily run ignores the option, as
            // the last three data rows show.
            if (kind != RunKind.Normal) w.World.RunSetup.PlanNext(kind, 42, recorded);
            w.World.RunSetup.Begin(e, option);
            lava = ShaftBuilder.AddLava(e, 0, -10f);
        });
        w.World.PlayerLink.camera = new StillCamera();
        w.Frames(1);

        double t0 = w.Engine.Time.GameTime;
        w.World.Events.DispatchEvent(GameEvents.START);
        for (int i = 0; i < targets.Length; i++)
        {
            // Waits for a moment counted from t0, at 2.6, 4.6, 6.6 and 8.6 seconds, rather than
            // for a fixed two seconds, so frame rounding can't add up over the beats.
            w.Seconds(t0 + 2 * (i + 1) + 0.6 - w.Engine.Time.GameTime);
            Assert.Equal(targets[i], lava!.posToLava.Y, 4);
            Assert.Equal(targets[i], lava.Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// Both values are constant, so the camera link adds no movement of its own to the lava's
    /// targets.
    /// </summary>
    private sealed class StillCamera : ICameraLink
    {
        public Vector3 MinPosition => Vector3.Zero;

        public float UpBorder => 50f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAssistedRunPaysAndDeliversButRaisesNoRecordAchievementOrDayScore(bool assist)
    {
        // The final score lies well above the stored record, so an unchanged record under assist
        // can only mean that it was held back.
        const int stored = 1000, finalScore = 2400;
        using var w = new HeadlessGame();
        w.LessonsDone();
        w.SaveLevel(1);
        w.Engine.Settings.SetInt(RecordScoreManager.Key(1), stored);
        w.Engine.Settings.SetInt(PlayerOptions.KEY_ASSIST, assist ? 1 : 0);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        // Confirms that the loaded run took up the stored option; the checks below depend on it.
        Assert.Equal(assist, w.World.RunSetup.Assist);
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        var praise = w.Engine.FindFirst<LabelResultController>()!;
        var mark = SettingsWindowTests.FindNamed(panel.SceneObject, "AssistMark");
        int day = w.World.DailyTaskData.CurrentDay;

        var said = PlayTo(w, finalScore, praise);
        Assert.Equal(!assist, said.Contains(ScoreCounter.NEW_RECORD));
        Assert.True(EndAndWaitForResult(w, panel));

        Assert.Equal(assist ? stored : finalScore, w.World.RecordScoreManager.GetScoreRecord(1));
        Assert.Equal(!assist, panel.isNewRecord);
        Assert.True(mark.ActiveInHierarchy);
        // The mark itself is active in both cases; only its ribbon tells an assisted run.
        Assert.Equal(assist, mark.FindChild("Ribbon")!.ActiveSelf);
        // Paid and delivered like any run: 240 coins, the one unit carried.
        Assert.Equal(240ul, w.World.Balance.Coins);
        Assert.Equal(1, w.World.ProgressGameManager.GetSumUnitToLevel(1));
        // No height achievement and nothing for the day.
        Assert.Equal(assist ? 0 : 1, w.World.AchievementsData.GetCurrentNumAction(AchievementsData.HEIGH_1000));
        Assert.Equal(assist ? 0 : finalScore, w.World.DailyTaskData.DayScore(day));
    }

    [Fact]
    public void A_real_runs_end_commits_its_delivery_coins_record_and_day_score_as_one_transaction_at_the_pay()
    {
        using var w = new HeadlessGame();
        var disk = new Zindle.Game.Tests.Progress.RecordingPersistence();
        // Replaced before anything is saved, so the game's writes go through the recorder from the
        // start.
        w.Engine.Settings = Zindle.Engine.Storage.SettingsStore.Over(disk);
        w.LessonsDone();
        w.SaveLevel(1);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        var panel = w.Engine.FindFirst<WindowGameOver>(includeInactive: true)!;
        int day = w.World.DailyTaskData.CurrentDay;
        PlayTo(w, 2400, w.Engine.FindFirst<LabelResultController>()!);
        // Writes left over from loading and playing must reach the disk before the list is
        // cleared, or they would be counted among those of the run's end.
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        disk.Commits.Clear();

        // The same ending as in EndAndWaitForResult, written out here because the test has to look
        // at the disk between the death and the result window.
        w.World.HpController!.numHp = 0;
        w.World.Character!.GameOver();
        w.Seconds(0.4);
        // Held until the pay: a kill now keeps none of the run.
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        Assert.Empty(disk.Commits);
        for (int guard = 0; !panel.IsOpen && guard < 60; guard++) w.Frames(1);
        Assert.True(panel.IsOpen);
        Assert.True(w.Engine.Settings.Flush(TimeSpan.FromSeconds(30)));
        // Single fails on no commit and on two alike, so a pay split over several writes is caught
        // even if each value is right.
        var commit = Assert.Single(disk.Commits);
        // Coins are stored as text, the other three values as integers.
        Assert.Equal("240", commit[Balance.COINS].TextValue);
        Assert.Equal(2400, commit[RecordScoreManager.Key(1)].Int);
        Assert.Equal(1, commit[ProgressGameManager.SUM_UNITS + "1"].Int);
        Assert.Equal(2400, commit[Zindle.Game.Tasks.DailyTaskController.DAILY_SCORE + day.ToString(System.Globalization.CultureInfo.InvariantCulture)].Int);
    }

    /// <summary>The first tap, then the character carried up until the score reaches <paramref name="finalScore"/>; the praise said on the way.</summary>
    private static HashSet<string> PlayTo(HeadlessGame w, int finalScore, LabelResultController praise)
    {
        // The pointer takes screen positions, so the canvas point is converted first.
        var tapAt = w.Engine.Canvas.CanvasToScreen(GameSceneHarness.Middle);
        w.Backend.PointerDown(tapAt);
        w.Frames(2);
        w.Backend.PointerUp(tapAt);
        w.Frames(1);
        var character = w.World.Character!;
        float baseY = character.Transform.Position.Y;
        var said = new HashSet<string>();
        while (w.World.Score < finalScore)
        {
            // Ten points a unit of height: each frame aims 150 points, or 15 units, above the
            // present score. The cap stops the climb at exactly finalScore, 240 units up for 2400,
            // which the exact checks on score and coins need.
            character.Transform.Position = new Vector3(0f, baseY + Math.Min(finalScore, w.World.Score + 150) / 10f, 0f);
            w.Frames(1);
            // Read after every frame, because a praise may be replaced by the next; the set keeps
            // one of each.
            said.Add(praise.labelResults!.Text);
        }
        return said;
    }

    private static bool EndAndWaitForResult(HeadlessGame w, WindowGameOver panel)
    {
        w.World.HpController!.numHp = 0;
        w.World.Character!.GameOver();
        // At most 120 frames, so a window that never opens gives false instead of an endless wait.
        for (int guard = 0; !panel.IsOpen && guard < 120; guard++) w.Frames(1);
        return panel.IsOpen;
    }
}
