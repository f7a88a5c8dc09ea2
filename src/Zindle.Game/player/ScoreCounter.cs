using Zindle.Engine.Core;
using Zindle.Game.Core;

namespace Zindle.Game.Player;

/// <summary>Turns the character's climb into the run's score.</summary>
public sealed class ScoreCounter : Component
{
    public static ScoreCounter? instance;

    public int score;

    /// <summary>The current score, or 0 when the scene has no counter.</summary>
    public static int Score => instance != null && instance.IsAlive ? instance.score : 0;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
