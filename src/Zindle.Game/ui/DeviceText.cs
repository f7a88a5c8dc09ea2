using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.Ui;

/// <summary>
/// A label whose words follow the device the player used last: one text for the pointer, one for
/// the keyboard and one for the gamepad, where {Jump}, {HopLeft}, {HopRight} (any action's name)
/// stand for what is bound to it now and {Accept} for the menus' press (Enter, the gamepad's A). It is re-texted only when the device or the bindings change.
/// </summary>
public sealed class DeviceText : GameComponent, IFrameUpdate
{
    // Set by the builder.
    internal UiText? label;
    internal string pointer = "";
    internal string keys = "";
    internal string pad = "";

    private int shownDeviceChanges = -1;
    private int shownBindings = -1;

    protected override void OnEnabled() => Refresh(force: true);

    public void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var input = Engine.Input;
        var bindings = World.ControlBindings;
        if (!force && input.DeviceChanges == shownDeviceChanges && bindings.Changes == shownBindings) return;
        shownDeviceChanges = input.DeviceChanges;
        shownBindings = bindings.Changes;
        if (label == null) return;
        label.Text = input.LastDevice switch
        {
            InputDevice.Keyboard => Fill(keys, World, gamepad: false),
            InputDevice.Gamepad => Fill(pad, World, gamepad: true),
            _ => pointer,
        };
    }

    /// <summary>The text with each action's token replaced by its key (the first bound) or gamepad button.</summary>
    public static string Fill(string text, GameWorld world, bool gamepad)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(world);
        if (!text.Contains('{', StringComparison.Ordinal)) return text;
        var bindings = world.ControlBindings;
        text = text.Replace("{Accept}", gamepad ? WindowControls.ShownPadName(world, PadButton.A) : WindowControls.ShownKeyName(world, Key.Enter), StringComparison.Ordinal);
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
        {
            string token = "{" + a + "}";
            if (!text.Contains(token, StringComparison.Ordinal)) continue;
            text = text.Replace(token, NameOf(world, bindings, a, gamepad), StringComparison.Ordinal);
        }
        return text;
    }

    private static string NameOf(GameWorld world, ControlBindings bindings, ControlAction action, bool gamepad)
    {
        if (gamepad) return bindings.PadOf(action) is PadButton b ? WindowControls.ShownPadName(world, b) : "-";
        var key = bindings.KeyOf(action, 0) ?? bindings.KeyOf(action, 1);
        return key is Key k ? WindowControls.ShownKeyName(world, k) : "-";
    }
}
