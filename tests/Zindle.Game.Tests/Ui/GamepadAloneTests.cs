using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Online;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Services;
using Zindle.Game.Skins;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>
/// Every window of the game scene opened, used and closed with a scripted gamepad and nothing
/// else: the D-pad walks the focus to the button that opens it, A presses, B goes back.
/// </summary>
public sealed class GamepadAloneTests
{
    /// <summary>A window's case: how the gamepad opens it, uses it (and what that must have done) and
    /// closes it (B, or <paramref name="Close"/>); <paramref name="Before"/> sets the game up first.</summary>
    internal sealed record Case(string Name, Func<GameSceneHarness, Shown> Open, Action<GameSceneHarness, Shown> Use, int BackPresses = 1,
        Action<HeadlessGame>? Before = null, Action<GameSceneHarness>? Close = null, int Runs = 0);

    /// <summary>What opened: its root (the focus must stay inside it) and whether it is still open.</summary>
    internal sealed record Shown(SceneObject Root, Func<bool> IsOpen)
    {
        public static implicit operator Shown(Window w) => new(w.SceneObject, () => w.IsOpen);
    }

    private static readonly Case[] Cases =
    [
        new("settings", h => OpenFromMain<ButtonSettings, WindowSettings>(h), (h, w) =>
        {
            bool ghost = h.World.World.PlayerOptions.Ghost;
            Press(h, Button(w.Root, "OptionGhost"));
            Assert.NotEqual(ghost, h.World.World.PlayerOptions.Ghost);
        }),
        new("controls, rebinding a gamepad slot", h =>
        {
            var settings = OpenFromMain<ButtonSettings, WindowSettings>(h);
            Press(h, Button(settings.SceneObject, "ControlsButton"));
            return Find<WindowControls>(h);
        }, (h, w) =>
        {
            Press(h, Button(w.Root, "Slot1_2"));
            Assert.True(Find<WindowControls>(h).Capturing);
            Pad(h, PadButton.X);
            Assert.Equal(PadButton.X, h.World.World.ControlBindings.PadOf(ControlAction.HopLeft));
        }, BackPresses: 2),
        new("credits", h =>
        {
            var settings = OpenFromMain<ButtonSettings, WindowSettings>(h);
            Press(h, Button(settings.SceneObject, "CreditsButton"));
            return Find<CreditsWindow>(h);
        }, (h, w) => Walk(h, w), BackPresses: 2),
        new("store, with its tabs", h => OpenFromMain<ButtonOpenWindowStore, WindowStore>(h), (h, w) =>
        {
            var tabs = Find<WindowStore>(h).tabs!.tabs;
            // Its line under the cards names the gamepad's button, not a tap.
            var footer = SettingsWindowTests.FindNamed(tabs.First(t => t.content!.ActiveSelf).content!, "Hint").GetComponent<UiText>()!;
            Assert.Contains("Press A on one", footer.Text, StringComparison.Ordinal);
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
        new("sign-in question, then achievements", h =>
        {
            FocusOn(h, Opener<ButtonAchievements>(h));
            Pad(h, PadButton.A);
            var dialog = (InGameDialogService)h.World.World.Dialog!;
            Assert.True(dialog.IsOpen, "no sign-in question");
            // A answers yes; signed in, a second A on AWARDS opens the list.
            Pad(h, PadButton.A);
            Assert.False(dialog.IsOpen);
            Assert.True(h.World.World.GameService!.IsSignedIn);
            FocusOn(h, Opener<ButtonAchievements>(h));
            Pad(h, PadButton.A);
            return Find<WindowAchievements>(h);
        }, (h, w) => Walk(h, w), Before: g =>
        {
            var dialog = new InGameDialogService(g.Engine);
            g.World.Dialog = dialog;
            g.World.GameService = new LocalGameService(g.Engine, dialog);
            Zindle.Game.Scenes.AchievementsBuilder.BuildPlatform(g.Engine);
        }),
        new("quit question", h =>
        {
            Pad(h, PadButton.B);
            var dialog = (InGameDialogService)h.World.World.Dialog!;
            return new Shown(dialog.Window!, () => dialog.IsOpen);
        }, (h, w) => Assert.False(h.World.World.ProgramRuns.GameStarted), Before: g => g.World.Dialog = new InGameDialogService(g.Engine)),
        new("rank income", h =>
        {
            // The game opens it by itself when the ranks have earned; it is deaf for its first moments.
            var income = Find<WindowGetRewardRank>(h);
            income.Open(500);
            h.World.RealSeconds(SelfOpening.GUARD_SECONDS + 0.1);
            return income;
        }, (h, w) =>
        {
            ulong coins = h.World.World.Balance.Coins;
            Pad(h, PadButton.A);
            Pad(h, PadButton.A);
            Assert.True(h.World.World.Balance.Coins > coins, "A collected nothing");
        }, BackPresses: 0),
        new("pause", h =>
        {
            StartARun(h);
            Pad(h, PadButton.Start);
            Assert.True(h.World.World.PauseGame.Paused);
            var pause = Find<WindowPause>(h);
            return new Shown(pause.SceneObject, () => h.World.World.PauseGame.Paused);
        }, (h, w) => Walk(h, w), Runs: 1),
        new("boards", h => OpenFromMain<BoardsWindow>(h, "ButtonBoards"), (h, w) =>
        {
            var boards = Find<BoardsWindow>(h);
            Assert.True(boards.Daily);
            Press(h, Button(w.Root, "TabALLTIME"));
            Assert.False(boards.Daily);
        }, Before: Online),
        new("name field, filled from a suggestion", h =>
        {
            var boards = OpenFromMain<BoardsWindow>(h, "ButtonBoards");
            Press(h, Button(boards.SceneObject, "ChangeName"));
            return Find<NameWindow>(h);
        }, (h, w) =>
        {
            var name = Find<NameWindow>(h);
            Press(h, Button(w.Root, "Suggestion1"));
            Assert.Equal(SettingsWindowTests.FindNamed(w.Root, "Suggestion1").GetComponentInChildren<UiText>()!.Text, name.field!.Text);
            Assert.True(PlayerName.IsValid(name.field.Text), name.field.Text);
        }, BackPresses: 2, Before: Online),
        new("result", h =>
        {
            StartARun(h);
            h.World.World.ScoreCounter!.score = 900;
            h.World.World.Events.DispatchEvent(GameEvents.GAME_OVER);
            for (int i = 0; i < 60 * 20 && !h.Panel.Revealed; i++) h.World.Frames(1);
            var panel = h.Panel;
            Assert.True(panel.Revealed);
            return new Shown(panel.SceneObject, () => panel.IsOpen && h.World.World.SceneChange?.NumScene != ScenesList.GAME_SCENE);
        }, (h, w) => Walk(h, w), Runs: 1, Before: g => g.Engine.Scenes.Register(new SceneDefinition(ScenesList.PRELOADER, "Preloader", (_, _) => { })),
            Close: h =>
            {
                // Back to PLAY AGAIN, and A plays again.
                FocusOn(h, h.Panel.ShownRepeatButton!);
                Pad(h, PadButton.A);
            }),
    ];

    /// <summary>A game with its online boards on a scripted server.</summary>
    private static void Online(HeadlessGame g)
    {
        g.World.Online.Connect(new Zindle.Game.Tests.Online.ScriptedWeb());
        g.Engine.Settings.SetString(OnlineService.KEY_PLAYER, Zindle.Game.Tests.Online.ScriptedWeb.PLAYER);
        g.Engine.Settings.SetString(OnlineService.KEY_TOKEN, Zindle.Game.Tests.Online.ScriptedWeb.TOKEN);
    }

    /// <summary>Opens a window from the main screen's button named <paramref name="button"/>.</summary>
    private static T OpenFromMain<T>(GameSceneHarness h, string button) where T : Window
    {
        var scene = h.World.Engine.Scenes.GetLoaded(0);
        SceneObject? found = null;
        for (int i = 0; i < scene.RootCount && found == null; i++) found = TryFind(scene.GetRoot(i), button);
        Assert.True(found != null, "no " + button + " on the main screen");
        FocusOn(h, found.GetComponent<UiButton>()!);
        Pad(h, PadButton.A);
        return Find<T>(h);
    }

    private static SceneObject? TryFind(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var found = TryFind(o.Transform.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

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
        using var h = new GameSceneHarness(before: w =>
        {
            w.SaveLevel(1);
            c.Before?.Invoke(w);
        });
        h.World.Backend.PadConnect(true);
        h.World.Frames(2);
        var window = c.Open(h);
        Assert.True(window.IsOpen(), name + " did not open");
        Assert.Equal(InputDevice.Gamepad, h.World.Engine.Input.LastDevice);
        c.Use(h, window);
        if (c.Close != null) c.Close(h);
        for (int i = 0; i < c.BackPresses; i++) Pad(h, PadButton.B);
        Assert.False(window.IsOpen(), name + " did not close");
        var top = h.World.World.ModalWindow.Top;
        Assert.True(top is null or MenuFocus, name + ": left open under it: " + top);
        // No press meant for a window started a run.
        Assert.Equal(c.Runs, h.Start.Count);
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

    private static UiButton Button(SceneObject root, string name) => SettingsWindowTests.FindNamed(root, name).GetComponent<UiButton>()!;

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
    private static void Walk(GameSceneHarness h, Shown w)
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
            w.Root.GetComponentsInChildren(buttons);
            // The dim cover behind a window is a button too, a backdrop the focus skips.
            Assert.Single(buttons, b => b.GetComponent<UiElement>()!.GetCanvasRect().W < 900f);
            return;
        }
        Assert.True(IsIn(focus.Focused!, w));
        Assert.True(focus.ring!.SceneObject.ActiveSelf);
    }

    private static bool IsIn(Component c, Shown w)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == w.Root) return true;
        }
        return false;
    }

    private static void StartARun(GameSceneHarness h)
    {
        Pad(h, PadButton.A);
        h.World.Frames(3);
        Assert.True(h.World.World.ProgramRuns.GameStarted, "A did not start the run");
    }

    private static void Pad(GameSceneHarness h, PadButton b) => MenuFocusTests.Pad(h, b);
}
