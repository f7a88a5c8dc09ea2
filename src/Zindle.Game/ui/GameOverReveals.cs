using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>The result reveals finished in this game, for whoever waits on the screen from outside (the host's screenshot, the benchmark).</summary>
public sealed class GameOverReveals : IPerGame<GameOverReveals>
{
    public static GameOverReveals Create(GameWorld world) => new();

    public int RevealsFinished { get; private set; }

    internal void Finished() => RevealsFinished++;
}
