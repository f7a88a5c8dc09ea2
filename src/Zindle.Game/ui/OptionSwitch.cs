using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;
using Zindle.Game.Translation;

namespace Zindle.Game.Ui;

/// <summary>
/// One on/off row of the settings window, bound to one of the player's options. The switch says
/// its state three ways: the knob's side, the word ON or OFF, and the track's colour.
/// </summary>
public sealed class OptionSwitch : GameComponent
{
    public const string TEXT_ON = "ON";
    public const string TEXT_OFF = "OFF";

    // Set by the builder: how the option is read and written, and the switch's pieces.
    internal Func<bool> read = static () => false;
    internal Action<bool> write = static _ => { };
    internal UiButton? button;
    internal UiImage? track;
    internal SceneObject? knob;
    internal UiText? label;

    /// <summary>How far the knob and the word sit from the track's middle.</summary>
    internal float knobOffset;
    internal float labelOffset;

    private Action? toggle;
    private Delegates.Callback? onChanged;

    public bool IsOn => read();

    protected override void OnCreated()
    {
        toggle = Toggle;
        if (button != null) button.Click += toggle;
        onChanged = Show;
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnDestroyed()
    {
        if (button != null && toggle != null) button.Click -= toggle;
        if (onChanged != null) Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnEnabled() => Show();

    public void Toggle()
    {
        write(!read());
        Show();
    }

    /// <summary>Draws the saved state (also the colour-blind option's own effect on every switch).</summary>
    public void Show()
    {
        bool on = read();
        if (track != null) track.Color = StatePalette.Of(on ? StateColor.Positive : StateColor.Off, World.PlayerOptions);
        if (knob != null) knob.Transform.LocalPosition = new Vector3(on ? knobOffset : -knobOffset, 0f, 0f);
        if (label != null)
        {
            label.Text = on ? World.Tr(TEXT_ON) : World.Tr(TEXT_OFF);
            var p = label.Transform.LocalPosition;
            label.Transform.LocalPosition = new Vector3(on ? -labelOffset : labelOffset, p.Y, p.Z);
        }
    }
}
