/*
 * Builds the controls window and the objects that drive the game scene by keys and gamepad. It has
 * two independent entry points: AddGameControls makes the focus ring and the pausers, Build makes
 * the closed window. Build passes FillWindow to AssembleWindow as a callback; FillWindow lays out
 * the rows and text first, then creates the WindowControls component around them, and last
 * connects the clicks to it. Only fixed layout and colours are held here, while behaviour belongs
 * to the components. Y grows downwards, and the slot arrays are flat, indexed by action * SLOTS +
 * slot.
 */
using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Content;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Ui;
using Zindle.Game.Translation;
using static Zindle.Game.Scenes.UiFactory;

namespace Zindle.Game.Scenes;

/// <summary>
/// The keyboard and gamepad controls of the game scene: the controls window (opened from the
/// settings window), the focus that walks the buttons of the screen in front, and the pausers of
/// the pause binding and of a gamepad plugged or pulled during a run.
/// </summary>
public static class ControlsWindowBuilder
{
    /// <summary>Over the settings window it opens from (and replaces while it is open), whichever was built first.</summary>
    public const int SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER + 1;

    /// <summary>Over every window and the mute icon.</summary>
    public const int RING_SORT_ORDER = PauseWindowBuilder.WINDOW_SORT_ORDER + 1000;

    private const float ROW_TOP = -460f;
    /// <summary>
    /// Slot faces are 104 high, so this step leaves 14 units between rows.
    /// </summary>
    private const float ROW_STEP = 118f;
    /// <summary>
    /// Slot centres, to be read with SlotWidth: the faces span -184 to 0, 16 to 200 and 222 to 482,
    /// within the 520 units of half the window's width. AddSlots indexes both arrays by slot, so
    /// they need at least WindowControls.SLOTS entries or building the window throws.
    /// </summary>
    private static readonly ImmutableArray<float> SlotX = [-92f, 108f, 352f];
    private static readonly ImmutableArray<float> SlotWidth = [184f, 184f, 260f];

    private static readonly Color SlotColor = Color.FromHex(0x5B2A86);
    private static readonly Color WaitColor = SplashArt.Ember;
    private static readonly Color Dim = Color.White.WithAlpha(0.7f);

    /// <summary>The focus ring, the pausers, and the engine's back key set from the bindings.</summary>
    public static MenuFocus AddGameControls(GameEngine engine, WindowPause? windowPause, WindowGameOver? gameOver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.World.ControlBindings.ApplyTo(engine.Input);
        var ring = Image(engine, "FocusRing", null, ControlsArt.FocusRing, Color.White, new Vector2(200, 200), Vector2.Zero, anchor: Vector2.Zero);
        ring.Sliced = true;
        ring.SortOrder = RING_SORT_ORDER;
        // Starts hidden. MenuFocus receives the reference below, so the ring has to exist before
        // that component is made.
        ring.SceneObject.SetActive(false);

        var o = engine.CreateObject("KeyboardAndGamepad");
        // Both components share one pause window. The window parameters are nullable and go
        // through as they are, so the components must accept null.
        o.Add(new PauseControls { windowPause = windowPause });
        return o.Add(new MenuFocus { ring = ring, windowPause = windowPause, gameOver = gameOver });
    }

    /// <summary>
    /// The frame is static and has no engine to translate with, so its title is given as a key; the
    /// other captions go through engine.World.Tr while the window is being built.
    /// </summary>
    private static readonly WindowFrame Frame = new("WindowControls", SORT_ORDER, new Vector2(1040, 1640), new Vector2(0, -20), Translations.Key("CONTROLS"), -690)
    {
        Dim = 0.78f,
        TitleWidth = 760f,
    };

    /// <summary>The rebinding slots, action by action, <see cref="WindowControls.SLOTS"/> to an action.</summary>
    private readonly record struct Slots(UiText[] Labels, UiImage[] Faces, UiButton[] Buttons);

    /// <summary>The controls window, closed.</summary>
    public static Window Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return AssembleWindow(engine, Frame, (root, p) => FillWindow(engine, root, p));
    }

    private static WindowControls FillWindow(GameEngine engine, SceneObject root, SceneObject p)
    {
        AddColumnHeads(engine, p);
        var slots = AddSlots(engine, p);
        // The fixed lines start 128 units below the last row's centre, so they move down as
        // actions are added: six actions would put them at -460 + 6 * 118 + 10 = 258. The reset
        // button does not move with them; its top edge stays at 680 - 70 = 610.
        var message = AddFixedLines(engine, p, ROW_TOP + (int)ControlAction.Count * ROW_STEP + 10f);
        var resetButton = AddResetButton(engine, p);

        var window = root.Add(new WindowControls
        {
            slotLabels = slots.Labels,
            slotFaces = slots.Faces,
            message = message,
            slotColor = SlotColor,
            waitColor = WaitColor,
            refusedColor = Color.FromHex(0xFF8A7A),
            doneColor = SplashArt.Mint,
        });
        // The clicks are connected only now because their handlers call the window component,
        // which itself needs the finished labels and faces.
        for (int a = 0; a < (int)ControlAction.Count; a++)
        {
            for (int s = 0; s < WindowControls.SLOTS; s++)
            {
                var action = (ControlAction)a;
                // A for loop has one variable shared by all its closures, so capturing s directly
                // would make every click pass its final value, SLOTS. The copies made inside the
                // loop body give each button its own pair.
                int slot = s;
                slots.Buttons[a * WindowControls.SLOTS + s].Click += () => window.Pick(action, slot);
            }
        }
        resetButton.Click += window.ResetControls;
        return window;
    }

    /// <summary>Column heads: a key cap over the two key slots, a gamepad over the button slot.</summary>
    private static void AddColumnHeads(GameEngine engine, SceneObject p)
    {
        // Midway between the key slots: (-92 + 108) / 2 = 8. The heads' height of -565 is not
        // derived from ROW_TOP, so moving the rows means moving the heads too.
        float keysMid = (SlotX[0] + SlotX[1]) * 0.5f;
        Image(engine, "KeysHead", p, ControlsArt.KeyCap, Dim, new Vector2(84, 84), new Vector2(keysMid, -565)).PreserveAspect = true;
        Image(engine, "PadHead", p, ControlsArt.Gamepad, Dim, new Vector2(96, 96), new Vector2(SlotX[2], -565)).PreserveAspect = true;
    }

    /// <summary>A row per action: its name and its slots, each a button showing what is bound there.</summary>
    private static Slots AddSlots(GameEngine engine, SceneObject p)
    {
        int actions = (int)ControlAction.Count;
        var labels = new UiText[actions * WindowControls.SLOTS];
        var faces = new UiImage[actions * WindowControls.SLOTS];
        var buttons = new UiButton[actions * WindowControls.SLOTS];
        for (int a = 0; a < actions; a++)
        {
            float y = ROW_TOP + a * ROW_STEP;
            var name = Text(engine, "Action" + a, p, WindowControls.ShownActionName(engine.World, (ControlAction)a), 46, Color.White, new Vector2(290, 90), new Vector2(-345, y));
            name.Align = TextAlign.Left;
            name.AutoShrink = true;
            name.Shadow = SplashArt.Ink.WithAlpha(0.6f);
            for (int s = 0; s < WindowControls.SLOTS; s++)
            {
                // The same index serves all three arrays and the click wiring in FillWindow. With
                // three slots to an action, action 2 and slot 1 give 2 * 3 + 1 = 7.
                int i = a * WindowControls.SLOTS + s;
                var face = Image(engine, "Slot" + a + "_" + s, p, SplashArt.Button, SlotColor, new Vector2(SlotWidth[s], 104), new Vector2(SlotX[s], y));
                face.Sliced = true;
                face.BorderScale = 0.8f;
                // The face is the button's hit area, so it has to take the pointer; the column
                // heads and the ring leave this unset.
                face.RaycastTarget = true;
                // Left empty here: WindowControls gets the labels and is the one to show the
                // bindings. The box is 24 narrower than its slot, 160 in a key slot and 236 in the
                // gamepad slot, and AutoShrink is there for longer names.
                var label = Text(engine, "Label", face.SceneObject, "", 38, Color.White, new Vector2(SlotWidth[s] - 24, 80), new Vector2(0, -6));
                label.AutoShrink = true;
                label.Shadow = SplashArt.Ink.WithAlpha(0.5f);
                labels[i] = label;
                faces[i] = face;
                buttons[i] = face.SceneObject.AddComponent<UiButton>();
            }
        }
        return new Slots(labels, faces, buttons);
    }

    /// <summary>The keys no one rebinds, the window's message line and how to use it, under the rows; returns the message line.</summary>
    private static UiText AddFixedLines(GameEngine engine, SceneObject p, float fixedTop)
    {
        // Offsets below are all counted from fixedTop, so the block keeps its spacing wherever the
        // rows end.
        Text(engine, "AlwaysHead", p, engine.World.Tr("ALWAYS"), 40, SplashArt.Gold, new Vector2(900, 60), new Vector2(0, fixedTop), shadow: SplashArt.Ink.WithAlpha(0.6f));
        Text(engine, "Always1", p, engine.World.Tr("LEFT STICK: HOP     F11: FULLSCREEN     M: MUTE"), 34, Dim, new Vector2(940, 54), new Vector2(0, fixedTop + 62), bold: false).AutoShrink = true;
        Text(engine, "Always2", p, engine.World.Tr("MENUS: ARROWS OR TAB, ENTER  -  D-PAD, A"), 34, Dim, new Vector2(940, 54), new Vector2(0, fixedTop + 114), bold: false).AutoShrink = true;

        // Starts empty and is returned so that WindowControls can write to it; the refused and
        // done colours go to the same component.
        var message = Text(engine, "Message", p, "", 44, Color.White, new Vector2(940, 70), new Vector2(0, fixedTop + 170), shadow: SplashArt.Ink.WithAlpha(0.7f));
        message.AutoShrink = true;
        Text(engine, "Hint", p, engine.World.Tr("PICK A SLOT, PRESS THE NEW KEY OR BUTTON"), 32, Color.White.WithAlpha(0.6f), new Vector2(940, 44), new Vector2(0, fixedTop + 226), bold: false);
        // The keyboard wording and the prompt steps below describe the same two actions, cancel
        // and empty, so a change to one needs the same change in the other.
        var keys = Text(engine, "Hint2", p, "ESC CANCELS  -  BACKSPACE EMPTIES THE SLOT", 32, Color.White.WithAlpha(0.6f), new Vector2(940, 50), new Vector2(0, fixedTop + 280), bold: false);
        PromptFactory.Instead(engine, keys, "HintPrompt", 50, 32, Color.White.WithAlpha(0.75f),
            new PromptFactory.Step(PromptControl.Back, Translations.Key("CANCELS")), new PromptFactory.Step(PromptControl.Clear, Translations.Key("EMPTIES THE SLOT")));
        return message;
    }

    private static UiButton AddResetButton(GameEngine engine, SceneObject p)
    {
        // Placed at a fixed height, apart from the rows. The click is connected in FillWindow,
        // since the window component does not exist yet.
        var reset = Image(engine, "ResetButton", p, SplashArt.Button, SplashArt.Ember, new Vector2(400, 140), new Vector2(0, 680));
        reset.Sliced = true;
        reset.RaycastTarget = true;
        Text(engine, "Label", reset.SceneObject, engine.World.Tr("RESET"), 64, Color.White, new Vector2(380, 110), new Vector2(0, -8), shadow: SplashArt.Ink.WithAlpha(0.5f));
        return reset.SceneObject.AddComponent<UiButton>();
    }
}
