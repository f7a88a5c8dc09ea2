using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>Builds the prompts that show the buttons of the device in the player's hands.</summary>
public static class PromptFactory
{
    /// <summary>One glyph of a prompt and the words after it ("" for none), marked for translation where written.</summary>
    public readonly record struct Step(PromptControl Control, string Words);

    /// <summary>A prompt in the place of <paramref name="plain"/>, which it shows for the pointer.</summary>
    public static InputPrompt Over(GameEngine engine, UiText plain, string name, float height, float fontSize, Color color, params Step[] steps) =>
        Over(engine, plain, name, height, fontSize, color, steps, []);

    /// <summary>As above; <paramref name="extras"/> show and hide with the plain label.</summary>
    public static InputPrompt Over(GameEngine engine, UiText plain, string name, float height, float fontSize, Color color, Step[] steps, SceneObject[] extras)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var at = plain.Transform.LocalPosition;
        return Add(engine, plain.Transform.Parent!.SceneObject, name, plain.Size, new Vector2(at.X, at.Y), plain.Anchor, height, fontSize, color, plain.SceneObject, steps, plain.Bold, extras);
    }

    /// <summary>A prompt in the place of <paramref name="plain"/>, which it replaces for every device
    /// (a window's keys: the mouse clicks its buttons, the keyboard's row says the rest).</summary>
    public static InputPrompt Instead(GameEngine engine, UiText plain, string name, float height, float fontSize, Color color, params Step[] steps)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var at = plain.Transform.LocalPosition;
        plain.SceneObject.SetActive(false);
        return Add(engine, plain.Transform.Parent!.SceneObject, name, plain.Size, new Vector2(at.X, at.Y), plain.Anchor, height, fontSize, color, null, steps, plain.Bold);
    }

    /// <summary>
    /// A row of glyphs and words centred at <paramref name="pos"/> in <paramref name="parent"/>,
    /// <paramref name="height"/> tall. <paramref name="plain"/>, the label that was there, is shown
    /// instead for the pointer; without one the keyboard's row stands for the pointer too.
    /// </summary>
    public static InputPrompt Add(GameEngine engine, SceneObject parent, string name, Vector2 size, Vector2 pos, Vector2? anchor, float height, float fontSize, Color color,
        SceneObject? plain, Step[] steps, bool bold = false, SceneObject[]? extras = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        // The prompt stays up on its holder while it hides its row for the pointer.
        var holder = Place<UiElement>(engine, name, parent, size, pos, anchor).SceneObject;
        var row = Place<UiElement>(engine, "Row", holder, size, Vector2.Zero).SceneObject;
        var parts = new InputPrompt.Part[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var glyph = Image(engine, "Glyph" + i, row, PromptArt.KeyCap, Color.White, new Vector2(height, height), Vector2.Zero);
            glyph.BorderScale = height / 110f;
            // The key's name stays readable on a small screen (30 canvas units are 12 pixels at 800 tall).
            var letter = Text(engine, "Name", glyph.SceneObject, "", MathF.Max(height * 0.56f, 30f), InputPrompt.KeyInk, new Vector2(height, height), Vector2.Zero);
            var words = steps[i].Words.Length == 0 ? null
                : Text(engine, "Words" + i, row, engine.World.Tr(steps[i].Words), fontSize, color, new Vector2(10f, height), Vector2.Zero, bold: bold, shadow: SoftShadow);
            parts[i] = new InputPrompt.Part { Control = steps[i].Control, Glyph = glyph, GlyphText = letter, Label = words, LabelNeedsGlyph = true };
        }
        return holder.Add(new InputPrompt { plain = plain, row = row, parts = parts, glyphHeight = height, pointerExtras = extras ?? [] });
    }
}
