using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Translation;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Translation;

/// <summary>
/// The game scene's labels in each language against the same labels in English: a translation may
/// not make a label overflow its rectangle where the English fits it (or shrink below two thirds
/// of its size where the label shrinks to fit). Widths are the headless backend's estimate of the
/// font (0.6 to 0.64 of the size a character), so this catches the long translation, not the
/// last pixel: the screenshots are for that.
/// </summary>
public sealed class TextFitTests
{
    private const float SMALLEST_SHRINK = 2f / 3f;

    private static Dictionary<string, (string Text, float Width, float Needed, bool Shrinks)> Labels(string language)
    {
        using var game = new HeadlessGame();
        game.LessonsDone();
        game.SaveLevel(1);
        game.World.Translations.Pick(language);
        game.Load(e => GameSceneBuilder.Build(e, addWorld: true), withBus: false);
        game.Frames(2);
        var labels = new List<UiText>();
        for (int s = 0; s < game.Engine.Scenes.LoadedCount; s++)
        {
            var scene = game.Engine.Scenes.GetLoaded(s);
            for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(labels, includeInactive: true);
        }
        var found = new Dictionary<string, (string, float, float, bool)>(StringComparer.Ordinal);
        // A prompt's row sizes its words to their text and centres itself: what must fit is the
        // whole row (glyphs and words) in its place, laid out for the keys and for the gamepad.
        var prompts = new List<InputPrompt>();
        for (int s = 0; s < game.Engine.Scenes.LoadedCount; s++)
        {
            var scene = game.Engine.Scenes.GetLoaded(s);
            for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(prompts, includeInactive: true);
        }
        foreach (var prompt in prompts)
        {
            foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
            {
                prompt.Show(device);
                float left = float.MaxValue, right = float.MinValue, width = prompt.row!.GetComponent<UiElement>()!.Size.X;
                var words = new List<string>();
                foreach (var part in prompt.parts)
                {
                    if (part.Width <= 0f) continue;
                    foreach (var (x, w) in new[] { (part.Glyph.Transform.LocalPosition.X, part.Glyph.Size.X), (part.Label?.Transform.LocalPosition.X ?? 0f, part.Label?.Size.X ?? 0f) })
                    {
                        if (w <= 0f) continue;
                        left = Math.Min(left, x - w * 0.5f);
                        right = Math.Max(right, x + w * 0.5f);
                    }
                    if (part.Label != null) words.Add(part.Label.Text);
                }
                if (right > left) found.TryAdd(PathOf(prompt.SceneObject) + "#" + device, (string.Join(" ", words), width, right - left, false));
            }
        }
        foreach (var label in labels)
        {
            if (label.Size.X <= 0f || label.Text.Length == 0 || label.SceneObject.GetComponentInParent<InputPrompt>() != null && label.SceneObject.Parent?.Name == "Row") continue;
            float needed = 0f;
            // A wrapping label needs room for its longest word, and its lines must fit the height.
            var pieces = label.Wrap ? label.Text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries) : label.Text.Split('\n');
            foreach (var line in pieces) needed = Math.Max(needed, game.Backend.Measure(line, label.FontSize, label.Bold).X);
            if (label.Wrap)
            {
                int lines = label.GetLineCount(label.Size.X);
                if (label.FontSize * (1f + (lines - 1) * label.LineSpacing) > label.Size.Y + 0.5f) needed = float.PositiveInfinity;
            }
            found.TryAdd(PathOf(label.SceneObject), (label.Text, label.Size.X, needed, label.AutoShrink));
        }
        return found;
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    [InlineData("ru")]
    public void NoTranslationOverflowsALabelTheEnglishFits(string language)
    {
        var english = Labels("en");
        var translated = Labels(language);
        Assert.True(translated.Count > 50, "too few labels found for the check to mean anything");
        var overflows = new List<string>();
        foreach (var (path, t) in translated)
        {
            if (!english.TryGetValue(path, out var e) || e.Text == t.Text) continue;
            float limit = t.Shrinks ? t.Width / SMALLEST_SHRINK : t.Width;
            float englishLimit = Math.Max(limit, e.Needed);
            if (t.Needed > englishLimit) overflows.Add($"{path}: \"{t.Text.Replace('\n', '|')}\" needs {t.Needed:0} of {t.Width:0} (English \"{e.Text.Replace('\n', '|')}\" {e.Needed:0})");
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }
}
