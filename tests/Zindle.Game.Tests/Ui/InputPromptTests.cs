/*
 * Runs game scenes headless, feeds them key, gamepad and pointer input, and checks which device
 * the on-screen prompts answer to and which glyph names they report. Press and Button send input
 * through the backend and step frames, and prompts are read only once a frame has passed since the
 * last change. Prompt and Named look objects up by name, either in the loaded scene or under a
 * given root. The last device and the bindings carry over from step to step, so the steps inside a
 * test depend on their order.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The prompts of the real game scene following the device the player touched last, and the bindings.</summary>
public sealed class InputPromptTests
{
    [Fact]
    public void ThePromptsFollowTheLastDeviceAndNameTheCurrentBindings()
    {
        using var h = new GameSceneHarness();
        var w = h.World;
        var start = Prompt(w.Engine, "StartPrompt");
        var hop = Prompt(w.Engine, "HopPrompt");
        var tapText = Named(w.Engine, "Label").GetComponent<UiText>()!;
        var finger = Named(w.Engine, "Finger");

        // The pointer: the plain words and the finger, no glyphs.
        (string Step, Action Act, InputDevice Shown, string Start, string HopLeft, string HopRight)[] steps =
        {
            ("nothing yet", () => { }, InputDevice.Pointer, "", "", ""),
            ("a key", () => Press(w, Key.LeftShift), InputDevice.Keyboard, "SPACE", "LEFT", "RIGHT"),
            ("jump rebound to J", () => Assert.True(w.World.ControlBindings.TryBindKey(ControlAction.Jump, 0, Key.J, out _)), InputDevice.Keyboard, "J", "LEFT", "RIGHT"),
            ("a gamepad button", () => { w.Backend.PadConnect(true); Button(w, PadButton.LeftShoulder); }, InputDevice.Gamepad, "A", "D-PAD LEFT", "D-PAD RIGHT"),
            ("its jump rebound to X", () => Assert.True(w.World.ControlBindings.TryBindPad(ControlAction.Jump, PadButton.X, out _)), InputDevice.Gamepad, "X", "D-PAD LEFT", "D-PAD RIGHT"),
            ("the mouse moved", () => { w.Backend.PointerMove(new Vector2(200, 300)); w.Frames(1); w.Backend.PointerMove(new Vector2(260, 340)); w.Frames(1); }, InputDevice.Pointer, "", "", ""),
            ("a key again", () => Press(w, Key.RightShift), InputDevice.Keyboard, "J", "LEFT", "RIGHT"),
        };
        // The rows share one game and build on each other: jump stays bound to J after the third
        // row, so the last row expects J, not SPACE, although gamepad and mouse came in between.
        foreach (var (step, act, shown, jump, left, right) in steps)
        {
            act();
            // The rebinding rows run no frame of their own, and Press leaves its key release
            // unprocessed, so this frame lets the prompts catch up with both.
            w.Frames(1);
            Assert.True(shown == start.ShownFor, $"after {step}: the prompt shows {start.ShownFor}");
            bool pointer = shown == InputDevice.Pointer;
            Assert.Equal(pointer, tapText.SceneObject.ActiveSelf);
            Assert.Equal(pointer, finger.ActiveSelf);
            // The step name stands in both tuples so that a failed comparison says which row it
            // came from.
            Assert.Equal((step, jump), (step, start.GlyphName(0)));
            Assert.Equal((step, left, right), (step, hop.GlyphName(0), hop.GlyphName(1)));
        }
    }

    [Fact]
    public void AWindowsPromptShowsTheKeysForTheMouseAndHidesAGlyphWithNothingBound()
    {
        using var h = new GameSceneHarness();
        var w = h.World;
        var settings = w.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        settings.Open();
        w.Frames(2);
        var hint = Prompt(settings.SceneObject, "HintPrompt");
        // No input has been sent yet, a state in which the main screen's prompts report Pointer;
        // this one falls back to the keyboard, so its glyphs are never empty for a mouse user.
        Assert.Equal(InputDevice.Keyboard, hint.ShownFor);
        Assert.Equal(("LEFT", "RIGHT", "ESC"), (hint.GlyphName(0), hint.GlyphName(1), hint.GlyphName(2)));

        w.Backend.PadConnect(true);
        // The shoulder button makes the gamepad the last device; A or B would also press or go
        // back.
        Button(w, PadButton.LeftShoulder);
        Assert.Equal(("D-PAD LEFT", "D-PAD RIGHT", "B"), (hint.GlyphName(0), hint.GlyphName(1), hint.GlyphName(2)));

        // Back without a gamepad button: its glyph and its word go, the others stay.
        Assert.True(w.World.ControlBindings.TryClear(ControlAction.Back, ControlBindings.KEY_SLOTS, out _));
        // The slot index KEY_SLOTS, the first after the key slots, addresses the gamepad's button.
        w.Frames(1);
        Assert.Equal("", hint.GlyphName(2));
        Assert.False(Named(hint.SceneObject, "Words2").ActiveSelf);
        Assert.Equal("D-PAD RIGHT", hint.GlyphName(1));
    }

    [Fact]
    public void ALessonSaysTheGamepadsButtonsAndItsAStepsOnWithoutJumping()
    {
        // LessonsDone is not called here, so the tutorial has a lesson to show once the scene has
        // run.
        using var w = new Support.HeadlessGame();
        w.Load(e => Zindle.Game.Scenes.GameSceneBuilder.Build(e, addWorld: false), withBus: false);
        w.Frames(2);
        var tutorial = w.Engine.FindFirst<Zindle.Game.Run.TutorialController>()!;
        var lesson = tutorial.ShownLesson!;
        Assert.NotNull(lesson);
        // Looked up anew on each call, because CurrentStep is another object once the lesson has
        // moved on.
        UiText Body() => Named(lesson.CurrentStep!, "Text").GetComponent<UiText>()!;
        Assert.StartsWith("Tap, or press Space", Body().Text, StringComparison.Ordinal);

        w.Backend.PadConnect(true);
        Button(w, PadButton.LeftShoulder);
        Assert.Equal("Press A to jump\nup to the next platform.", Body().Text);
        Assert.Equal("A", Prompt(lesson.CurrentStep!, "HintPrompt").GlyphName(0));

        // A steps on; held and let go it starts no run under the lesson.
        Button(w, PadButton.A);
        Assert.Equal(1, lesson.curStep);
        Assert.Equal("Press D-PAD LEFT or D-PAD RIGHT, or push\nthe stick, to hop sideways.", Body().Text);
        // Going back to a key in the middle of a step must reword that same step, not only the
        // next one.
        Press(w, Key.LeftShift);
        w.Frames(1);
        Assert.Equal("Press LEFT or RIGHT\nto hop sideways.", Body().Text);
        Assert.False(w.World.ProgramRuns.GameStarted);

        // B skips what is left.
        Button(w, PadButton.B);
        // This holds both when no lesson is left and when a different one has taken its place.
        Assert.NotSame(lesson, tutorial.ShownLesson);
        Assert.False(w.World.ProgramRuns.GameStarted);
    }

    /// <summary>
    /// The key is down for one frame, but its release waits for the next one, so callers run a
    /// further frame themselves.
    /// </summary>
    private static void Press(Support.HeadlessGame w, Key k)
    {
        w.Backend.KeyDown(k);
        w.Frames(1);
        w.Backend.KeyUp(k);
    }

    /// <summary>
    /// Press and release get a frame each, so anything that acts on letting go has also happened by
    /// the time this returns.
    /// </summary>
    private static void Button(Support.HeadlessGame w, PadButton b)
    {
        w.Backend.PadDown(b);
        w.Frames(1);
        w.Backend.PadUp(b);
        w.Frames(1);
    }

    private static InputPrompt Prompt(GameEngine engine, string name) => Named(engine, name).GetComponent<InputPrompt>()!;

    private static InputPrompt Prompt(SceneObject root, string name) => Named(root, name).GetComponent<InputPrompt>()!;

    /// <summary>
    /// Tries the scene's roots in order and throws when none holds the name, so a renamed object
    /// fails with its name and not as a null further on.
    /// </summary>
    private static SceneObject Named(GameEngine engine, string name)
    {
        var scene = engine.Scenes.GetLoaded(0);
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = Find(scene.GetRoot(i), name);
            if (found != null) return found;
        }
        throw new InvalidOperationException("no object " + name);
    }

    private static SceneObject Named(SceneObject root, string name) => Find(root, name) ?? throw new InvalidOperationException("no object " + name);

    /// <summary>
    /// Depth first, parent before children, so the first of several equal names wins. Inactive
    /// objects are found too, which the checks on the hidden finger and words rely on.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = Find(o.Transform.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
