using System.Collections.Immutable;
using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// The controls window: each action with its two keys and its gamepad button. Picking a slot waits
/// for the new key (a key slot) or button (the gamepad slot): Escape, or the other kind of input,
/// cancels; Backspace empties the slot. A key or button another action has is refused, and the
/// message says whose it is. RESET brings the defaults back.
/// </summary>
public sealed class WindowControls : Window
{
    public const string TEXT_WAIT_KEY = "PRESS A KEY FOR ";
    public const string TEXT_WAIT_PAD = "PRESS A GAMEPAD BUTTON FOR ";
    public const string TEXT_CANCELLED = "NOTHING CHANGED";
    public const string TEXT_RESET = "DEFAULT CONTROLS BACK";
    public const string TEXT_EMPTY = "-";
    public const string TEXT_WAITING = "...";

    // The actions' names below the text layer are English; these mark them for translation, in
    // the actions' order.
    private static readonly ImmutableArray<string> ActionTexts =
        [Translations.Key("JUMP"), Translations.Key("HOP LEFT"), Translations.Key("HOP RIGHT"), Translations.Key("PAUSE"), Translations.Key("BACK"), Translations.Key("RETRY")];

    /// <summary>An action's name in the player's language.</summary>
    public static string ShownActionName(GameWorld world, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(world);
        string english = (int)action < ActionTexts.Length ? ActionTexts[(int)action] : ControlBindings.ActionName(action);
        return world.Tr(english);
    }

    /// <summary>Slots of one action: the keys, then the gamepad button.</summary>
    public const int SLOTS = ControlBindings.KEY_SLOTS + 1;

    // Scene references: the label of slot s of action a at a * SLOTS + s, its face, the message line.
    public UiText[] slotLabels = Array.Empty<UiText>();
    public UiImage[] slotFaces = Array.Empty<UiImage>();
    public UiText? message;
    public Color slotColor = Color.White;
    public Color waitColor = Color.White;
    public Color refusedColor = Color.White;
    public Color doneColor = Color.White;

    /// <summary>The window this one replaced (the settings), opened again when this one closes.</summary>
    internal Window? openedFrom;

    private Delegates.Callback? onPause;
    private int waitingAction = -1;
    private int waitingSlot;
    private long waitFrom;

    /// <summary>A slot waits for its new key or button: the window takes every key meanwhile.</summary>
    public bool Capturing => waitingAction >= 0;

    /// <summary>The message shown last (a refusal names the action that has the key).</summary>
    public string Message => message?.Text ?? "";

    /// <summary>Starts waiting for the key or button of a slot (wired to the slot's button).</summary>
    public void Pick(ControlAction action, int slot)
    {
        if (!IsOpen) return;
        waitingAction = (int)action;
        waitingSlot = slot;
        // The press that picked the slot (Enter, the gamepad's A) is not its new binding.
        waitFrom = Engine.Time.FrameCount + 1;
        Refresh();
        Say((slot < ControlBindings.KEY_SLOTS ? World.Tr(TEXT_WAIT_KEY) : World.Tr(TEXT_WAIT_PAD)) + ShownActionName(World, action), waitColor);
    }

    /// <summary>Wired to RESET.</summary>
    public void ResetControls()
    {
        StopWaiting();
        World.ControlBindings.Reset();
        Refresh();
        Say(World.Tr(TEXT_RESET), doneColor);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // It opens from the settings window, which a pause closes: so does this one, never left over the pause window.
        onPause = Close;
        Events.AddEventListener(GameEvents.PAUSE_GAME, onPause);
    }

    protected override void OnDestroyed()
    {
        if (onPause != null) Events.RemoveEventListener(GameEvents.PAUSE_GAME, onPause);
        base.OnDestroyed();
    }

    /// <summary>Back to the settings it replaced (which stay shut under a pause or the quit question).</summary>
    protected override void AfterClose()
    {
        var back = openedFrom;
        openedFrom = null;
        if (Exists(back)) back.Open();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StopWaiting();
        Refresh();
        Say("", doneColor);
    }

    public override void OnFrame()
    {
        if (!Capturing)
        {
            base.OnFrame();
            return;
        }
        if (Engine.Time.FrameCount < waitFrom || KeysBelowOthers) return;
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            Cancel();
            return;
        }
        ulong keysDown = input.KeysPressedMask;
        uint padDown = input.PadPressedMask;
        if (keysDown == 0 && padDown == 0) return;
        // This press is spent here whatever it does: it neither closes the window nor moves the focus.
        World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);

        var action = (ControlAction)waitingAction;
        bool keySlot = waitingSlot < ControlBindings.KEY_SLOTS;
        bool ok;
        string text;
        if (input.KeyPressed(Key.Backspace)) ok = World.ControlBindings.TryClear(action, waitingSlot, out text);
        else if (input.KeyPressed(Key.Escape) || (keySlot ? keysDown == 0 : padDown == 0))
        {
            Cancel();
            return;
        }
        else if (keySlot) ok = World.ControlBindings.TryBindKey(action, waitingSlot, (Key)BitOperations.TrailingZeroCount(keysDown), out text);
        else ok = World.ControlBindings.TryBindPad(action, (PadButton)BitOperations.TrailingZeroCount(padDown), out text);

        StopWaiting();
        Refresh();
        Say(text, ok ? doneColor : refusedColor);
    }

    private void Cancel()
    {
        StopWaiting();
        Refresh();
        Say(World.Tr(TEXT_CANCELLED), doneColor);
    }

    private void StopWaiting() => waitingAction = -1;

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.Text = text;
        message.Color = color;
    }

    /// <summary>Every slot's label from the bindings; the waiting slot shows the dots.</summary>
    private void Refresh()
    {
        for (int a = 0; a < (int)ControlAction.Count; a++)
        {
            for (int s = 0; s < SLOTS; s++)
            {
                int i = a * SLOTS + s;
                if (i >= slotLabels.Length) return;
                bool waiting = a == waitingAction && s == waitingSlot;
                slotLabels[i].Text = waiting ? TEXT_WAITING : SlotText((ControlAction)a, s);
                if (i < slotFaces.Length) slotFaces[i].Color = waiting ? waitColor : slotColor;
            }
        }
    }

    public string SlotText(ControlAction action, int slot)
    {
        if (slot < ControlBindings.KEY_SLOTS)
        {
            var k = World.ControlBindings.KeyOf(action, slot);
            return k.HasValue ? ControlBindings.KeyName(k.Value) : TEXT_EMPTY;
        }
        var b = World.ControlBindings.PadOf(action);
        return b.HasValue ? ControlBindings.PadName(b.Value) : TEXT_EMPTY;
    }
}
