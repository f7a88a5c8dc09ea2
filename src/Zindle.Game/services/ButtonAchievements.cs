using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// The AWARDS button: asks for the game service's list of achievements, which first signs the
/// player in when needed. Its click is bound to <see cref="Open"/> in the scene.
/// </summary>
public sealed class ButtonAchievements : GameComponent
{
    public void Open() => World.PlatformSession.ShowAchievementsUI();
}
