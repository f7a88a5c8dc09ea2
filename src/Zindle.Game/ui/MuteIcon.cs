using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// Shows its icon while the sound is muted, where it covers no text: under the pause button over
/// the play, beside the gear (above the result's title) while the result shows, and
/// not at all while a window, a video or the pause covers the screen (their titles and close
/// buttons sit there; the settings say it themselves). Looks once a frame and touches the icon only on a change.
/// </summary>
public sealed class MuteIcon : GameComponent, IFrameUpdate
{
    public SceneObject? icon;

    /// <summary>The icon's holder, moved between its two places.</summary>
    internal UiElement? holder;

    internal Vector2 playPlace;
    internal Vector2 resultPlace;

    private WindowGameOver? result;
    private bool shown;
    private bool onResult;

    protected override void OnStarted()
    {
        result = Engine.FindFirst<WindowGameOver>(includeInactive: true);
        Apply();
    }

    public void OnFrame()
    {
        if (Wanted() != shown || OnResult() != onResult) Apply();
    }

    private bool OnResult() => Exists(result) && result.IsOpen;

    private bool Wanted() => Engine.Audio.Muted && !World.PauseGame.Paused && World.ModalWindow.Top is null or MenuFocus;

    private void Apply()
    {
        shown = Wanted();
        onResult = OnResult();
        if (holder != null) holder.SceneObject.Transform.LocalPosition = new Vector3(onResult ? resultPlace : playPlace, 0f);
        icon?.SetActive(shown);
    }
}
