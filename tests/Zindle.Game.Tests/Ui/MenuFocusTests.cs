using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.Run;
using Zindle.Game.Tests.Scenes;
using Zindle.Game.Tests.Support;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Ui;

/// <summary>The focus of the real game scene walked with scripted keys and a scripted gamepad.</summary>
public sealed class MenuFocusTests
{
    [Fact]
    public void TabAndArrowsWalkTheControlsWindowAndEnterPicksTheSlotThatTakesTheNextKey()
    {
        using var h = new GameSceneHarness();
        var (window, focus) = OpenControls(h);

        // The first key only shows the ring, on the first button in reading order: the close button.
        Press(h, Key.Tab);
        Assert.Equal("Close", focus.Focused!.SceneObject.Name);
        // Tab goes on in reading order: the jump row's first key slot; Shift+Tab comes back.
        Press(h, Key.Tab);
        Assert.Equal("Slot0_0", focus.Focused!.SceneObject.Name);
        h.World.Backend.KeyDown(Key.LeftShift);
        Press(h, Key.Tab);
        h.World.Backend.KeyUp(Key.LeftShift);
        Assert.Equal("Close", focus.Focused!.SceneObject.Name);
        Press(h, Key.Tab);
        // Down walks the column, Right the row.
        Press(h, Key.Down);
        Press(h, Key.Down);
        Assert.Equal("Slot2_0", focus.Focused!.SceneObject.Name);
        Press(h, Key.Right);
        Assert.Equal("Slot2_1", focus.Focused!.SceneObject.Name);
        var ring = h.World.Engine.FindFirst<MenuFocus>()!.ring!;
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.True(ring.GetCanvasRect().Contains(focus.Focused!.GetComponent<UiElement>()!.GetCanvasRect().Center));

        // Enter picks the hop-right row's second key slot; the next key is its new binding, and the
        // arrows meanwhile neither move the focus nor hop.
        Press(h, Key.Enter);
        Assert.True(window.Capturing);
        Press(h, Key.L);
        Assert.False(window.Capturing);
        Assert.Equal(Key.L, h.World.World.ControlBindings.KeyOf(ControlAction.HopRight, 1));
        Assert.Equal("L", Label(window, "Slot2_1"));
        Assert.Equal("Slot2_1", focus.Focused!.SceneObject.Name);
        Assert.Equal(0, h.Start.Count);

        // Escape, focus or not, closes the window.
        Press(h, Key.Escape);
        Assert.False(window.IsOpen);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheGamepadWalksTheControlsWindowAndItsAPressesRefusingAButtonAnotherActionHas()
    {
        using var h = new GameSceneHarness();
        h.World.Backend.PadConnect(true);
        var (window, focus) = OpenControls(h);

        Pad(h, PadButton.DpadDown);
        Assert.Equal("Close", focus.Focused!.SceneObject.Name);
        // Down from the corner lands on the gamepad column, the nearest below it.
        Pad(h, PadButton.DpadDown);
        Assert.Equal("Slot0_2", focus.Focused!.SceneObject.Name);
        Pad(h, PadButton.DpadDown);
        Pad(h, PadButton.DpadLeft);
        Assert.Equal("Slot1_1", focus.Focused!.SceneObject.Name);
        // The stick moves like the D-pad, once per push.
        h.World.Backend.PadStickAt(new System.Numerics.Vector2(0.9f, 0f));
        h.World.Frames(3);
        h.World.Backend.PadStickAt(System.Numerics.Vector2.Zero);
        h.World.Frames(1);
        Assert.Equal("Slot1_2", focus.Focused!.SceneObject.Name);

        // A on hop left's gamepad slot, then B, which is Back's: refused, and the message says so.
        Pad(h, PadButton.A);
        Assert.True(window.Capturing);
        Pad(h, PadButton.B);
        Assert.False(window.Capturing);
        Assert.True(window.IsOpen);
        Assert.Equal("B IS ALREADY BACK", window.Message);
        Assert.Equal(PadButton.DpadLeft, h.World.World.ControlBindings.PadOf(ControlAction.HopLeft));

        // Again with X, which is free; then B, the back button, closes the window.
        Pad(h, PadButton.A);
        Pad(h, PadButton.X);
        Assert.Equal(PadButton.X, h.World.World.ControlBindings.PadOf(ControlAction.HopLeft));
        Assert.Equal("X", Label(window, "Slot1_2"));
        Pad(h, PadButton.B);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void TheMainInterfaceIsEnteredWithTabHoldsTheArrowsAndIsLeftWithTheBackKeyWithoutAskingToQuit()
    {
        using var h = new GameSceneHarness();
        var dialog = new ScriptedDialogService();
        h.World.World.Dialog = dialog;
        var focus = h.World.Engine.FindFirst<MenuFocus>()!;
        float x = h.Character.SceneObject.Transform.Position.X;

        Press(h, Key.Tab);
        Assert.True(focus.MainEntered);
        var first = focus.Focused;
        Assert.NotNull(first);
        // The arrows move the focus now; the character stays where it is and no run starts.
        Press(h, Key.Right);
        Press(h, Key.Up);
        Assert.NotSame(first, focus.Focused);
        Assert.Equal(x, h.Character.SceneObject.Transform.Position.X);
        Assert.Equal(0, h.Start.Count);

        Press(h, Key.Escape);
        Assert.False(focus.MainEntered);
        Assert.Null(focus.Focused);
        Assert.Empty(dialog.Calls);
        // Out of it the back key asks to quit again.
        Press(h, Key.Escape);
        Assert.Single(dialog.Calls);
        dialog.Answer(false);
        h.World.Frames(1);

        // A pause over the entered interface takes the focus, and the back key still continues.
        Press(h, Key.Tab);
        Assert.True(focus.MainEntered);
        h.World.Backend.SetFocus(false);
        h.World.Frames(2);
        h.World.Backend.SetFocus(true);
        h.World.Frames(2);
        Assert.True(h.World.World.PauseGame.Paused);
        Assert.False(focus.MainEntered);
        Assert.Equal("ContinueButton", focus.Focused!.SceneObject.Name);
        Press(h, Key.Escape);
        Assert.False(h.World.World.PauseGame.Paused);
        Assert.Single(dialog.Calls);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)] // the buy and upgrade buttons out beside the shaft, in the bars
    public void TabReachesEveryButtonOfTheMainInterfaceWhateverTheWindowsShape(int width, int height)
    {
        using var w = new HeadlessGame(8);
        w.Backend.RenderSize = new System.Numerics.Vector2(width, height);
        MainScreens.Show(w.Engine, "main");
        var focus = w.Engine.FindFirst<MenuFocus>()!;
        var reached = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            w.Backend.KeyDown(Key.Tab);
            w.Frames(1);
            w.Backend.KeyUp(Key.Tab);
            w.Frames(1);
            if (focus.Focused != null) reached.Add(focus.Focused.SceneObject.Name);
        }
        Assert.Contains("BuyUnit", reached);
        Assert.Contains("UpgradePowerup", reached);
        Assert.Contains("ButtonChooseLevel", reached);
    }

    [Fact]
    public void EnterOnTheGearOpensSettingsWhoseLeftAndRightStillStepTheVolume()
    {
        using var h = new GameSceneHarness();
        var focus = h.World.Engine.FindFirst<MenuFocus>()!;
        var settings = h.World.Engine.FindFirst<WindowSettings>(includeInactive: true)!;
        Press(h, Key.Tab);
        for (int i = 0; i < 30 && focus.Focused?.GetComponent<ButtonSettings>() == null; i++) Press(h, Key.Tab);
        Assert.NotNull(focus.Focused!.GetComponent<ButtonSettings>());

        Press(h, Key.Enter);
        Assert.True(settings.IsOpen);
        float volume = h.World.World.MasterVolume.LevelVolume;
        Press(h, Key.Down);
        var focused = focus.Focused;
        Press(h, Key.Left);
        Assert.Same(focused, focus.Focused);
        Assert.Equal(volume - 0.1f, h.World.World.MasterVolume.LevelVolume, 4);

        // The controls window over the settings has the arrows; the volume below stays put.
        var controls = h.World.Engine.FindFirst<WindowControls>(includeInactive: true)!;
        controls.Open();
        h.World.Frames(1);
        Assert.Equal("Close", focus.Focused!.SceneObject.Name);
        Press(h, Key.Down);
        Press(h, Key.Left);
        Assert.Equal("Slot0_1", focus.Focused!.SceneObject.Name);
        Assert.Equal(volume - 0.1f, h.World.World.MasterVolume.LevelVolume, 4);
        Press(h, Key.Escape);
        Assert.False(controls.IsOpen);
        Assert.True(settings.IsOpen);

        // A pause closes both, so neither is left over the pause window.
        controls.Open();
        h.World.Backend.SetFocus(false);
        h.World.Frames(2);
        Assert.True(h.World.World.PauseGame.Paused);
        Assert.False(controls.IsOpen);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void APauseWindowTakesTheFocusAndTheGamepadContinuesFromIt()
    {
        using var h = new GameSceneHarness();
        h.World.Backend.PadConnect(true);
        h.Tap();
        h.World.Frames(5);
        Assert.Equal(1, h.Start.Count);

        Pad(h, PadButton.Start);
        Assert.True(h.World.World.PauseGame.Paused);
        var focus = h.World.Engine.FindFirst<MenuFocus>()!;
        Pad(h, PadButton.A);
        Assert.Equal("ContinueButton", focus.Focused!.SceneObject.Name);
        Pad(h, PadButton.A);
        Assert.False(h.World.World.PauseGame.Paused);
    }

    private static (WindowControls Window, MenuFocus Focus) OpenControls(GameSceneHarness h)
    {
        var window = h.World.Engine.FindFirst<WindowControls>(includeInactive: true)!;
        window.Open();
        h.World.Frames(2);
        return (window, h.World.Engine.FindFirst<MenuFocus>()!);
    }

    private static string Label(WindowControls window, string slot) =>
        SettingsWindowTests.FindNamed(window.SceneObject, slot).GetComponentInChildren<UiText>()!.Text;

    internal static void Press(GameSceneHarness h, Key k) => SettingsWindowTests.Press(h, k);

    internal static void Pad(GameSceneHarness h, PadButton b)
    {
        h.World.Backend.PadDown(b);
        h.World.Frames(1);
        h.World.Backend.PadUp(b);
        h.World.Frames(1);
    }
}
