using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The interface pickers that dress an image or a label for the game level.</summary>
public sealed class LevelPickerTests
{
    private static readonly Sprite[] Sprites = Enumerable.Range(0, 6).Select(i => new Sprite(new Texture(1, 1, new byte[4], "t" + i), 100f, "s" + i)).ToArray();
    private static readonly Color[] Colors = Enumerable.Range(0, 6).Select(i => new Color(i / 10f, 0.5f, 1f - i / 10f, 1f)).ToArray();
    private static readonly Sprite SceneSprite = new(new Texture(1, 1, new byte[4], "scene"), 100f, "scene");

    private sealed record Dressed(UiImage Image, UiImage Tinted, UiText Label);

    /// <summary>A scene with the three pickers, built while the game level is <paramref name="level"/>
    /// and the run scene began at <paramref name="oldLevel"/>.</summary>
    private static Dressed Build(HeadlessGame w, int level, int oldLevel, bool initOldLevel)
    {
        w.SaveLevel(level);
        w.World.ProgramRuns.oldLevel = oldLevel;
        Dressed? made = null;
        w.Load(e =>
        {
            var image = e.CreateObject("Emblem").AddComponent<UiImage>();
            image.Sprite = SceneSprite;
            image.SceneObject.Add(new ImageForLevel { sprites = Sprites, initOldLevel = initOldLevel });
            var tinted = e.CreateObject("Pill").AddComponent<UiImage>();
            tinted.SceneObject.Add(new ImageColorLevel { colors = Colors });
            var label = e.CreateObject("Name").AddComponent<UiText>();
            label.SceneObject.Add(new TextColorLevel { colors = Colors });
            made = new Dressed(image, tinted, label);
        });
        return made!;
    }

    [Theory]
    // On the tutorial level the current level's picture shows even when asked for the old one.
    [InlineData(0, 3, true, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(2, 1, true, 1)]
    [InlineData(2, 1, false, 2)]
    [InlineData(5, 5, true, 5)]
    [InlineData(4, 0, true, 0)]
    // No run scene has begun yet: the image keeps the picture the scene gave it.
    [InlineData(3, -1, true, -1)]
    public void Each_picker_shows_its_entry_for_the_level(int level, int oldLevel, bool initOldLevel, int expectedSprite)
    {
        using var w = new HeadlessGame();
        var d = Build(w, level, oldLevel, initOldLevel);
        w.Frames(1);

        Assert.Same(expectedSprite < 0 ? SceneSprite : Sprites[expectedSprite], d.Image.Sprite);
        Assert.Equal(Colors[level], d.Tinted.Color);
        Assert.Equal(Colors[level], d.Label.Color);
    }

    [Fact]
    public void The_pickers_choose_once_and_leave_later_changes_alone()
    {
        using var w = new HeadlessGame();
        var d = Build(w, 2, 2, initOldLevel: false);
        d.Tinted.Color = Color.White;
        d.Image.Sprite = SceneSprite;
        w.Engine.Settings.SetInt(ProgressGameManager.LEVEL, 4);
        Assert.True(w.World.GameLevelData.SelectILevel(4));
        w.Frames(3);

        Assert.Equal(Color.White, d.Tinted.Color);
        Assert.Same(SceneSprite, d.Image.Sprite);
        Assert.Equal(Colors[2], d.Label.Color);
    }
}
