using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// Tints an image that tells a state by colour: its own colour in the usual palette, the state's
/// colour from the safe palette while the player has it on, and again when the choice changes
/// (also while the image is hidden, so it never shows the old colour for a frame). The scene's
/// bus must exist before it is put on.
/// </summary>
public sealed class StateTint : GameComponent
{
    public UiImage? image;
    public StateColor state;

    /// <summary>The colour the image was built with, shown in the usual palette.</summary>
    public Color usual;

    private Delegates.Callback? onChanged;

    protected override void OnCreated()
    {
        Listen();
        Apply();
    }

    // A component on an object that has never been active is not created yet; it listens from its
    // build on, so a hidden state is recoloured before it first shows.
    private void Listen()
    {
        if (onChanged != null) return;
        onChanged = Apply;
        Events.AddEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    protected override void OnDestroyed()
    {
        if (onChanged != null) Events.RemoveEventListener(GameEvents.OPTIONS_CHANGED, onChanged);
    }

    public void Apply()
    {
        if (image != null && image.IsAlive) image.Color = World.PlayerOptions.ColorBlind ? StatePalette.Of(state, safe: true) : usual;
    }

    /// <summary>Puts a tint on <paramref name="image"/>'s object, keeping its colour as the usual one, and colours it at once.</summary>
    public static StateTint On(UiImage image, StateColor state)
    {
        ArgumentNullException.ThrowIfNull(image);
        var tint = image.SceneObject.Add(new StateTint { image = image, state = state, usual = image.Color });
        tint.Listen();
        tint.Apply();
        return tint;
    }
}
