using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// Opens the scene's achievements window when the game service is asked to show its list. It
/// sits on an object that stays active, since the closed window itself runs nothing.
/// </summary>
public sealed class AchievementsListLink : GameComponent
{
    internal WindowAchievements? window;

    private IGameService? listening;
    private Action open = null!;

    protected override void OnEnabled()
    {
        open ??= Open;
        listening = World.GameService;
        if (listening != null) listening.AchievementsListRequested += open;
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed() => StopListening();

    private void StopListening()
    {
        if (listening != null) listening.AchievementsListRequested -= open;
        listening = null;
    }

    private void Open()
    {
        if (Exists(window)) window.Open();
    }
}
