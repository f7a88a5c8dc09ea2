/*
 * Checks that the finish and record lines stand at the heights their scores stand for, and what
 * happens when the score reaches the delivery. Build makes a game with a saved level, an optional
 * saved record, a character at a chosen start height and a score counter wired to the finish line
 * controller. Tests then drive the counter directly and read the lines, effects and sounds.
 */
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Player;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Player;
using Zindle.Game.Tests.Support;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class LineTests
{
    /// <summary>
    /// Height is score / 10 + startY, so 500 from -3 gives 50 - 3 = 47.
    /// </summary>
    [Theory]
    [InlineData(500, -3f, 47f)]
    [InlineData(1234, 0f, 123.4f)]
    [InlineData(800, -3.75f, 76.25f)]
    [InlineData(0, 2f, 2f)]
    public void A_score_stands_a_tenth_of_itself_above_the_start(int score, float startY, float y)
    {
        Assert.Equal(y, LineHeights.Of(score, startY), 4);
    }

    private static (HeadlessGame w, FinishLineController finish, RecordLine record, ScoreCounter counter) Build(int level, int? record, float startY = -3.75f)
    {
        var w = new HeadlessGame();
        w.SaveLevel(level);
        // Records are stored per level, for example under SCORE_RECORD2 for level 2. A null record
        // leaves the setting unwritten, which differs from saving 0.
        if (record is int r) w.Engine.Settings.SetInt("SCORE_RECORD" + level, r);
        FinishLineController finish = null!;
        ScoreCounter counter = null!;
        w.Load(e =>
        {
            PlayerRig.AddCharacter(e, startY);
            finish = PickupsBuilder.Add(e, level);
            counter = e.CreateObject("Counter").Add(new ScoreCounter { finishLineController = finish });
        });
        w.Frames(2);
        // The record line's object is inactive when there is no record to show, so the search has
        // to include inactive objects.
        return (w, finish, w.Engine.FindFirst<RecordLine>(includeInactive: true)!, counter);
    }

    [Theory]
    [InlineData(0, 800, FinishLine.TEXT_TUTORIAL)]
    [InlineData(1, 2400, FinishLine.TEXT_DELIVERED)]
    [InlineData(5, 3000, FinishLine.TEXT_DELIVERED)]
    public void The_finish_line_stands_at_the_delivery_score_and_fires_once(int level, int delivery, string text)
    {
        var (w, finish, _, counter) = Build(level, null);
        using var _w = w;
        var line = finish.finishLine!;
        Assert.True(line.ActiveSelf);
        // For level 0 this is 80 - 3.75 = 76.25.
        Assert.Equal(delivery / 10f - 3.75f, line.Transform.Position.Y, 3);
        Assert.Equal(text, line.GetComponent<FinishLine>()!.label!.Text);
        Assert.False(finish.firewroks!.ActiveSelf);
        var shakes = PlayerRig.Count(w.World, GameEvents.CAMERA_SHAKE);

        // One point short must not fire. The two later scores, at and far beyond the delivery,
        // must together give one activation and one shake.
        counter.SetScore(delivery - 1);
        Assert.Equal(0, finish.Activations);
        counter.SetScore(delivery);
        counter.SetScore(delivery + 500);
        w.Frames(2);
        Assert.Equal(1, finish.Activations);
        Assert.Equal(1, shakes.Count);
        Assert.True(finish.firewroks.ActiveSelf);
        Assert.True(finish.explosionFinishLine!.ActiveSelf);
        Assert.Contains("fanfare", w.Backend.HeadlessAudio.Started);
    }

    [Theory]
    [InlineData(null, false, 0f)]
    [InlineData(0, false, 0f)]
    [InlineData(-50, false, 0f)]  // damaged: no record
    [InlineData(1234, true, 123.4f)]
    public void The_record_line_shows_only_a_record_at_its_height(int? record, bool shown, float above)
    {
        var (w, _, line, _) = Build(2, record, startY: 1f);
        using var _w = w;
        Assert.Equal(shown, line.SceneObject.ActiveSelf);
        // A hidden line's text and height are not checked.
        if (!shown) return;
        Assert.Equal("RECORD: 1234", line.label!.Text);
        // 1234 points above a start of 1 gives 1 + 123.4 = 124.4.
        Assert.Equal(1f + above, line.Transform.Position.Y, 3);
    }
}
