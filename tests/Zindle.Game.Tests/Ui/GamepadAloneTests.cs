using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Services;
using Zindle.Game.Skins;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>
/// Every window of the game scene opened, used and closed with a scripted gamepad and nothing
/// else: the D-pad walks the focus to the button that opens it, A presses, B goes back.
/// </summary>
public sealed class GamepadAloneTests
{
    /// <summary>A window's case: how the gamepad opens it, uses it (and what that must have done) and closes it.</summary>
    internal sealed record Case(string Name, Func<GameSceneHarness, Window> Open, Action<GameSceneHarness, Window> Use, int BackPresses = 1)
    {
        public override string ToString() => Name;
    }

    private static readonly Case[] Cases =
    [
        new("settings", h => OpenFromMain<ButtonSettings, WindowSettings>(h), (h, w) =>
        {
            bool ghost = h.World.World.PlayerOptions.Ghost;
            Press(h, Button(w, "OptionGhost"));
            Assert.NotEqual(ghost, h.World.World.PlayerOptions.Ghost);
        }),
        new("controls, rebinding a gamepad slot", h =>
        {
            var settings = OpenFromMain<ButtonSettings, WindowSettings>(h);
            Press(h, Button(settings, "ControlsButton"));
            return Find<WindowControls>(h);
        }, (h, w) =>
        {
            Press(h, Button(w, "Slot1_2"));
            Assert.True(((WindowControls)w).Capturing);
            Pad(h, PadButton.X);
            Assert.Equal(PadButton.X, h.World.World.ControlBindings.PadOf(ControlAction.HopLeft));
        }, BackPresses: 2),
        new("credits", h =>
        {
            var settings = OpenFromMain<ButtonSettings, WindowSettings>(h);
            Press(h, Button(settings, "CreditsButton"));
            return Find<CreditsWindow>(h);
        }, (h, w) => Walk(h, w), BackPresses: 2),
        new("store, with its tabs", h => OpenFromMain<ButtonOpenWindowStore, WindowStore>(h), (h, w) =>
        {
            var tabs = ((WindowStore)w).tabs!.tabs;
            var other = tabs.First(t => !t.content!.ActiveSelf);
            Press(h, other.GetComponent<UiButton>()!);
            Assert.True(other.content!.ActiveSelf);
        }),
        new("daily tasks", h =>
        {
            var button = Opener<Zindle.Game.Tasks.ButtonDailyTask>(h);
            FocusOn(h, button);
            Pad(h, PadButton.A);
            return Find<WindowStore>(h);
        }, (h, w) => Walk(h, w)),
        new("levels", h => OpenFromMain<ButtonChooseLevel>(h, b => b.windowChooseLevel!), (h, w) => Walk(h, w)),
        new("ranks", h => OpenFromMain<ButtonRank>(h, b => b.windowRank!), (h, w) => Walk(h, w)),
    ];

    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Cases) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AWindowOpensIsUsedAndClosesWithTheGamepadAlone(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        // Past the first level, whose main screen has no store, levels nor ranks yet.
        using var h = new GameSceneHarness(before: w => w.SaveLevel(1));
        h.World.Backend.PadConnect(true);
        h.World.Frames(2);
        var window = c.Open(h);
        Assert.True(window.IsOpen, name + " did not open");
        Assert.Equal(InputDevice.Gamepad, h.World.Engine.Input.LastDevice);
        c.Use(h, window);
        for (int i = 0; i < c.BackPresses; i++) Pad(h, PadButton.B);
        Assert.False(window.IsOpen, name + " did not close on B");
        var top = h.World.World.ModalWindow.Top;
        Assert.True(top is null or MenuFocus, name + ": left open under it: " + top);
        Assert.Equal(0, h.Start.Count);
    }

    // ---- driving the focus with the D-pad -------------------------------------------------------

    private static TWindow OpenFromMain<TButton, TWindow>(GameSceneHarness h) where TButton : Component where TWindow : Window
    {
        FocusOn(h, Opener<TButton>(h));
        Pad(h, PadButton.A);
        return Find<TWindow>(h);
    }

    private static Window OpenFromMain<TButton>(GameSceneHarness h, Func<TButton, Window> window) where TButton : Component
    {
        var opener = h.World.Engine.FindFirst<TButton>()!;
        FocusOn(h, opener.GetComponent<UiButton>()!);
        Pad(h, PadButton.A);
        return window(opener);
    }

    private static UiButton Opener<TButton>(GameSceneHarness h) where TButton : Component =>
        h.World.Engine.FindFirst<TButton>()!.GetComponent<UiButton>()!;

    private static T Find<T>(GameSceneHarness h) where T : Component => h.World.Engine.FindFirst<T>(includeInactive: true)!;

    private static UiButton Button(Window w, string name) => SettingsWindowTests.FindNamed(w.SceneObject, name).GetComponent<UiButton>()!;

    /// <summary>Walks the focus onto <paramref name="target"/> and presses A.</summary>
    private static void Press(GameSceneHarness h, UiButton target)
    {
        FocusOn(h, target);
        Pad(h, PadButton.A);
    }

    /// <summary>Moves the focus with the D-pad only, towards the target's centre, until it has it.</summary>
    internal static void FocusOn(GameSceneHarness h, UiButton target)
    {
        var focus = h.World.Engine.FindFirst<MenuFocus>()!;
        var to = target.GetComponent<UiElement>()!.GetCanvasRect().Center;
        bool crosswise = false;
        for (int i = 0; i < 60; i++)
        {
            var at = focus.Focused;
            if (at == target) return;
            if (at == null)
            {
                Pad(h, PadButton.DpadDown);
                continue;
            }
            var d = to - at.GetComponent<UiElement>()!.GetCanvasRect().Center;
            bool across = MathF.Abs(d.X) > MathF.Abs(d.Y);
            if (crosswise) across = !across;
            Pad(h, across ? (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp));
            // A press that found nothing that way tries the other axis once.
            crosswise = focus.Focused == at && !crosswise;
        }
        Assert.Fail("the D-pad never reached " + target.SceneObject.Name + "; the focus is on " + focus.Focused?.SceneObject.Name);
    }

    /// <summary>The focus moves from button to button inside the window, the ring on each.</summary>
    private static void Walk(GameSceneHarness h, Window w)
    {
        var focus = h.World.Engine.FindFirst<MenuFocus>()!;
        if (focus.Focused == null) Pad(h, PadButton.DpadDown);
        var first = focus.Focused;
        Assert.NotNull(first);
        Assert.True(IsIn(first, w), "the focus is outside the window: " + first.SceneObject.Name);
        Pad(h, PadButton.DpadDown);
        if (focus.Focused == first) Pad(h, PadButton.DpadRight);
        // A window to read (the credits) has one choice, its close button, and the focus is on it.
        if (focus.Focused == first)
        {
            var buttons = new List<UiButton>();
            w.SceneObject.GetComponentsInChildren(buttons);
            // The dim cover behind a window is a button too, a backdrop the focus skips.
            Assert.Single(buttons, b => b.GetComponent<UiElement>()!.GetCanvasRect().W < 900f);
            return;
        }
        Assert.True(IsIn(focus.Focused!, w));
        Assert.True(focus.ring!.SceneObject.ActiveSelf);
    }

    private static bool IsIn(Component c, Window w)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == w.SceneObject) return true;
        }
        return false;
    }

    private static void Pad(GameSceneHarness h, PadButton b) => MenuFocusTests.Pad(h, b);
}
