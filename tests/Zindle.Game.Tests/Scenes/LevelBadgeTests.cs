/*
 * Checks the badge's look against the art tables for the selected level, then its place and
 * behaviour on the screen. The badge is found through its colour, emblem and text components, and
 * the expected values are looked up by level index. The layout test compares canvas rectangles
 * while the prompt's animation runs, then starts the run to see the badge disappear.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Player;
using Zindle.Game.Run;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Scenes;

/// <summary>The level badge of the real game scene, over the prompt before a run.</summary>
public sealed class LevelBadgeTests
{
    /// <summary>The game scene opened on a saved game that has <paramref name="level"/> unlocked and selected.</summary>
    private static HeadlessGame Open(int level)
    {
        var w = new HeadlessGame(4);
        w.LessonsDone();
        w.SaveLevel(level);
        w.Load(e => GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(1);
        return w;
    }

    [Theory]
    [InlineData(0, "TUTORIAL")]
    [InlineData(2, "LEVEL 2")]
    [InlineData(5, "LEVEL 5")]
    public void The_badge_wears_the_levels_colour_emblem_and_name(int level, string name)
    {
        using var w = Open(level);
        var e = w.Engine;
        var pill = e.FindFirst<ImageColorLevel>()!.SceneObject.GetComponent<UiImage>()!;
        var emblem = e.FindFirst<ImageForLevel>()!.SceneObject.GetComponent<UiImage>()!;
        var label = e.FindFirst<TextColorLevel>()!.SceneObject.GetComponent<UiText>()!;

        Assert.Equal(LevelBadgeArt.PillColors()[level], pill.Color);
        Assert.Same(LevelBadgeArt.Emblem(level), emblem.Sprite);
        // Six different emblems are required, since the sameness check above would prove little if
        // levels shared one picture.
        Assert.Equal(6, LevelBadgeArt.AllEmblems().Distinct().Count());
        Assert.Equal(name, label.Text);
        Assert.Equal(LevelBadgeArt.TextColors()[level], label.Color);
        Assert.True(pill.IsActiveAndEnabled && emblem.IsActiveAndEnabled && label.IsActiveAndEnabled);
    }

    [Fact]
    public void The_badge_sits_still_under_the_score_clear_of_the_buttons_and_leaves_with_the_prompt()
    {
        using var w = Open(3);
        var e = w.Engine;
        var pill = e.FindFirst<ImageColorLevel>()!.SceneObject.GetComponent<UiImage>()!;
        var prompt = e.FindFirst<GameController>()!.tapToStartObject!;
        // As a child of the prompt, the badge is hidden along with it, but would also take on its
        // pulsing scale unless something counters that; the loop below checks that its rectangle
        // holds.
        Assert.Same(prompt, pill.SceneObject.Parent);

        var score = e.FindFirst<Zindle.Game.Player.ScoreCounter>()!.labelScore!.GetCanvasRect();
        var buttons = new List<UiButton>();
        var scene = e.Scenes.Active!;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(buttons);
        // Hidden buttons cannot be covered, and NotEmpty keeps the later overlap loop from passing
        // with nothing to compare.
        buttons.RemoveAll(b => !b.SceneObject.ActiveInHierarchy);
        Assert.NotEmpty(buttons);

        // Over the prompt's pulse the badge's rectangle holds still while the prompt's changes.
        var first = pill.GetCanvasRect();
        prompt.GetComponent<Zindle.Engine.Rendering.Animator>()!.Play("Pulse");
        float promptMin = float.MaxValue, promptMax = float.MinValue;
        for (int f = 0; f < 90; f++)
        {
            w.Frames(1);
            var r = pill.GetCanvasRect();
            // Precision 0 compares the values rounded to whole canvas units, so tiny rounding
            // noise passes: 100.4 and 99.6 both become 100.
            Assert.Equal(first.X, r.X, 0);
            Assert.Equal(first.Y, r.Y, 0);
            Assert.Equal(first.W, r.W, 0);
            float scale = prompt.Transform.LocalScale.X;
            promptMin = MathF.Min(promptMin, scale);
            promptMax = MathF.Max(promptMax, scale);
        }
        // The prompt's scale must really have swung, or the badge holding still would prove
        // nothing.
        Assert.True(promptMax - promptMin > 0.05f, $"the prompt did not pulse ({promptMin}..{promptMax})");

        // Centred under the score, above the prompt's words, overlapping no button.
        Assert.Equal(540f, first.Center.X, 0);
        // The badge may reach into the lower half of the score's box but no higher: a score at Y
        // 100 with H 80 allows the badge from 140 down.
        Assert.True(first.Y >= score.Y + score.H * 0.5f, $"the badge ({first}) covers the score ({score})");
        Assert.True(first.Y + first.H < prompt.GetComponent<UiElement>()!.GetCanvasRect().Y, "the badge is not above the prompt");
        foreach (var b in buttons)
        {
            var r = b.SceneObject.GetComponent<UiElement>()!.GetCanvasRect();
            // Strict comparisons, so a button that merely touches the badge already counts as
            // overlapping.
            bool apart = r.X > first.X + first.W || first.X > r.X + r.W || r.Y > first.Y + first.H || first.Y > r.Y + r.H;
            Assert.True(apart, $"the badge ({first}) overlaps the button {b.SceneObject.Name} ({r})");
        }

        // The jump starts the run, and one frame later the badge must be hidden.
        w.World.Character!.Jump();
        w.Frames(1);
        Assert.True(w.World.ProgramRuns.GameStarted);
        Assert.False(pill.SceneObject.ActiveInHierarchy);
    }
}
