namespace Zindle.Game.Online;

/// <summary>A look-up the service steps on the game thread until it is done (a board, a run's standing, a recording).</summary>
public interface IOnlineQuery
{
    /// <summary>One look at its calls; false once it needs no more.</summary>
    bool Step(OnlineService online, double now);
}
