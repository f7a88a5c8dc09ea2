/*
 * Builds the closed credits window from a list of components. The short Build passes the shipped
 * notices to the longer one, which gives FillWindow to AssembleWindow as a callback. FillWindow
 * writes the version line, spaces the component rows evenly, adds the footer, and only then
 * creates the CreditsWindow component, which receives the list with its labels. The wording of the
 * rows comes from CreditsWindow's own methods, so this code decides only their place and look.
 */
using System.Collections.Immutable;
using System.Globalization;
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

/// <summary>The credits window (opened from the settings window): one row per shipped component.</summary>
public static class CreditsWindowBuilder
{
    /// <summary>Over the settings window it opens from.</summary>
    public const int SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER + 1;

    /// <summary>
    /// The rows have 560 + 470 = 1030 units to share. The lines above and below are placed relative
    /// to these two bounds and move with them.
    /// </summary>
    private const float ROWS_TOP = -470f;
    private const float ROWS_BOTTOM = 560f;
    private const float ROW_WIDTH = 900f;
    private const float MAX_PITCH = 150f;

    private static readonly Color Soft = Color.White.WithAlpha(0.75f);

    private static readonly WindowFrame Frame = new("WindowCredits", SORT_ORDER, new Vector2(1000, 1600), Vector2.Zero, Translations.Key("CREDITS"), -700)
    {
        Dim = 0.78f,
        TitleWidth = 760f,
    };

    /// <summary>The credits window, closed, listing the game's own notices.</summary>
    public static CreditsWindow Build(GameEngine engine) => Build(engine, ThirdPartyNotices.Shipped);

    /// <summary>The credits window, closed, listing <paramref name="components"/>.</summary>
    public static CreditsWindow Build(GameEngine engine, ImmutableArray<ThirdPartyNotices.Component> components)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p, components));
    }

    private static CreditsWindow FillWindow(GameEngine engine, SceneObject root, SceneObject p, ImmutableArray<ThirdPartyNotices.Component> components)
    {
        string madeWith = engine.World.TrFormat(CreditsWindow.TEXT_MADE_WITH, GameVersion.Text);
        Text(engine, "MadeWith", p, madeWith, 44, Soft, new Vector2(880, 60), new Vector2(0, ROWS_TOP - 85f)).AutoShrink = true;

        // The rows share the space between the heading and the footer, at most MAX_PITCH apart.
        int n = Math.Max(1, components.Length);
        // Up to six rows keep the full 150; seven get 1030 / 7, about 147, and ten get 103. An
        // empty list counts as one and simply builds no rows, but a default, uninitialised array
        // throws on Length.
        float pitch = Math.Min(MAX_PITCH, (ROWS_BOTTOM - ROWS_TOP) / n);
        var names = new UiText[components.Length];
        var licences = new UiText[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            // The half step gives the row's centre: at a pitch of 150 the first is at -470 + 75 =
            // -395. A short list therefore fills from the top and leaves its spare room above the
            // footer.
            float y = ROWS_TOP + (i + 0.5f) * pitch;
            var row = Image(engine, "Row" + i.ToString(CultureInfo.InvariantCulture), p, SettingsArt.Segment, Color.White.WithAlpha(0.06f), new Vector2(ROW_WIDTH, pitch - 14f), new Vector2(0, y));
            row.Sliced = true;
            var o = row.SceneObject;
            // The offsets scale with the pitch but the font sizes do not: name and licence are 0.4
            // of a pitch apart, 60 units at 150 and about 41 at 103.
            names[i] = Line(engine, "Name", o, CreditsWindow.NameLine(c), 42, Color.White, -pitch * 0.18f, bold: true);
            licences[i] = Line(engine, "Licence", o, CreditsWindow.LicenceLine(engine.World, c), 31, Soft, pitch * 0.22f, bold: false);
        }
        Text(engine, "FullTexts", p, engine.World.Tr(CreditsWindow.TEXT_FULL_TEXTS), 30, Soft, new Vector2(880, 46), new Vector2(0, ROWS_BOTTOM + 70f), bold: false).AutoShrink = true;
        var hint = Text(engine, "Hint", p, "ESC: CLOSE", 34, Color.White.WithAlpha(0.6f), new Vector2(880, 52), new Vector2(0, ROWS_BOTTOM + 150f), bold: false);
        // Gives the close hint in prompt form, so its wording has to stay in step with the plain
        // line above.
        PromptFactory.Instead(engine, hint, "HintPrompt", 54, 34, Color.White.WithAlpha(0.75f), new PromptFactory.Step(PromptControl.Back, Translations.Key("CLOSE")));
        // Added last, once the labels exist. Index i means the same component in all three
        // collections, so their order must stay matched.
        return root.Add(new CreditsWindow { components = components, names = names, licences = licences });
    }

    private static UiText Line(GameEngine engine, string name, SceneObject row, string text, float size, Color color, float y, bool bold)
    {
        // The box is 60 narrower than the row, leaving 30 on either side, and AutoShrink is set
        // for text too long for it. Only bold lines get the shadow.
        var label = Text(engine, name, row, text, size, color, new Vector2(ROW_WIDTH - 60f, size * 1.3f), new Vector2(0, y), bold: bold, shadow: bold ? SoftShadow : default);
        label.Align = TextAlign.Left;
        label.AutoShrink = true;
        return label;
    }
}
