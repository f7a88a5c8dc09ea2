using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;
using Zindle.Game.Progress;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Ui;

/// <summary>
/// Tints an image with the colour of its state in the palette the player chose, and again when the
/// choice changes (also while the image is hidden, so it never shows the old colour for a frame).
/// </summary>
public sealed class StateTint : Component
{
    public UiImage? image;
    public StateColor state;

    private Delegates.Callback? onChanged;

    protected override void OnCreated()
    {
        onChanged = Apply;
        EventManager.AddEventListener(PlayerOptions.EVENT_CHANGED, onChanged);
        Apply();
    }

    protected override void OnDestroyed()
    {
        if (onChanged != null) EventManager.RemoveEventListener(PlayerOptions.EVENT_CHANGED, onChanged);
    }

    public void Apply()
    {
        if (image != null && image.IsAlive) image.Color = StatePalette.Of(state);
    }

    /// <summary>Puts a tint on <paramref name="image"/>'s object and colours it at once.</summary>
    public static StateTint On(UiImage image, StateColor state)
    {
        ArgumentNullException.ThrowIfNull(image);
        var tint = image.SceneObject.Add(new StateTint { image = image, state = state });
        tint.Apply();
        return tint;
    }
}
