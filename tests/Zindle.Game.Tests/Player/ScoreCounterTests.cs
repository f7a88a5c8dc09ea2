/*
 * Checks how the score follows the character's greatest height and when words of praise appear.
 * Build assembles a character, the two labels, the praise animator and the ScoreCounter by hand,
 * then runs one frame with the character still at START. ClimbTo then places the character at a
 * height and steps frames so that the counter can notice it. Expected scores are ten times the
 * height gained above START.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Player;
using Zindle.Game.Tests.Support;

namespace Zindle.Game.Tests.Player;

public sealed class ScoreCounterTests
{
    /// <summary>
    /// Below zero, so a score taken from the bare height would be wrong. The value is exact in
    /// binary, as are gains such as 0.25, so the ties in the rounding test are true ties: -3.5 +
    /// 3.75 gives exactly 2.5 points.
    /// </summary>
    private const float START = -3.75f;

    private sealed class Rig
    {
        public Character Character = null!;
        public ScoreCounter Counter = null!;
        public LabelResultController Labels = null!;
        public UiText ScoreLabel = null!;
        public UiText PraiseLabel = null!;
    }

    private static Rig Build(HeadlessGame w)
    {
        var r = new Rig();
        w.Load(e =>
        {
            r.Character = PlayerRig.AddCharacter(e, START);
            r.ScoreLabel = e.CreateObject("Score").AddComponent<UiText>();
            r.PraiseLabel = e.CreateObject("Praise").AddComponent<UiText>();
            var animator = r.PraiseLabel.SceneObject.AddComponent<Animator>();
            var labels = new LabelResultController { labelResults = r.PraiseLabel, animator = animator };
            // The clip draws nothing; what counts is its end, which calls CompleteAnimation on the
            // label controller. It lasts one second and does not loop.
            animator.AddClip(new AnimationClip(LabelResultController.TRIGGER_SHOW, 1f, loop: false, static (_, _) => { })
            {
                End = _ => labels.CompleteAnimation(),
            });
            animator.AddTrigger(LabelResultController.TRIGGER_SHOW, LabelResultController.TRIGGER_SHOW);
            r.Labels = e.CreateObject("Labels").Add(labels);
            r.Counter = e.CreateObject("Counter").Add(new ScoreCounter { labelScore = r.ScoreLabel, labelResultController = r.Labels });
        });
        w.Frames(1);
        return r;
    }

    private static void ClimbTo(HeadlessGame w, Rig r, float height)
    {
        r.Character.Transform.Position = new Vector3(0f, height, 0f);
        w.Frames(2); // at least one physics step
    }

    [Theory]
    [InlineData(0.25f, 2)]   // 2.5 is a tie: to the even 2
    [InlineData(0.75f, 8)]   // 7.5: to the even 8
    [InlineData(1.25f, 12)]
    [InlineData(5.2f, 52)]
    [InlineData(0f, 0)]
    [InlineData(-2f, 0)]
    public void TenPointsPerUnitOfHeightAboveTheStart(float gain, int score)
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        ClimbTo(w, r, START + gain);
        Assert.Equal(score, w.World.Score);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), r.ScoreLabel.Text);
    }

    [Fact]
    public void OnlyANewGreatestHeightChangesTheScore()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        int changes = 0;
        // Counts notifications. The climbs to 6 and 7 units raise it to 2; the drop to 2 and the
        // return to 5.9 must not.
        r.Counter.AddListenerChangeScore(() => changes++);

        ClimbTo(w, r, START + 6f);
        Assert.Equal(60, w.World.Score);
        ClimbTo(w, r, START + 2f);
        w.Seconds(1);
        Assert.Equal(60, w.World.Score);
        ClimbTo(w, r, START + 5.9f);
        Assert.Equal(60, w.World.Score);
        ClimbTo(w, r, START + 7f);
        Assert.Equal(70, w.World.Score);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void TheScoreStaysAtWhatTheRunEndedWithWhenTheBodyRisesAfterTheDeath()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        ClimbTo(w, r, START + 6f);
        // The death is set off directly, without a hazard. The later rise to 9 units would
        // otherwise score 90.
        r.Character.GameOver();
        Assert.True(r.Character.IsGameOver);

        ClimbTo(w, r, START + 9f);
        Assert.Equal(60, w.World.Score);
    }

    [Fact]
    public void PraiseComesOneThresholdPerScoreChange()
    {
        using var w = new HeadlessGame();
        var r = Build(w);
        Assert.False(r.PraiseLabel.SceneObject.ActiveSelf);

        // Scores and the praise on the label after each (null: nothing new shown).
        (int score, string? text)[] script =
        {
            (400, null), (600, "GOOD"), (900, null), (2100, "GREAT"), (2110, "PERFECT"), (2120, null), (30000, "EXCELLENT"),
        };
        string? last = null;
        foreach (var (score, text) in script)
        {
            // Emptied before the climb, so an old word left on the label cannot pass for new
            // praise.
            r.PraiseLabel.Text = "";
            // Dividing by ten turns the wanted score back into a height: 600 points need 60 units
            // above START.
            ClimbTo(w, r, START + score / 10f);
            Assert.Equal(score, w.World.Score);
            Assert.Equal(text ?? "", r.PraiseLabel.Text);
            if (text != null) last = text;
        }
        Assert.Equal("EXCELLENT", last);
        // The leap from 2120 to 30000 showed just one new word. The thresholds still waiting stay
        // in the list instead of being skipped.
        Assert.Equal(7, r.Labels.RemainingCount);
    }
}
