using Zindle.Engine.Ui;

namespace Zindle.Game.Run;

/// <summary>
/// The screen a run ends on, as the run controller and the bot see it: the controller opens it
/// with the results, the bot presses its repeat button once that shows.
/// </summary>
public interface IGameOverScreen
{
    void Open(int score, ulong reward, bool deliviredSuccess, bool unlockNewLevel, bool isNewRecord);

    bool IsOpen { get; }

    /// <summary>The repeat button, live once the whole result has been shown; null before that.</summary>
    UiButton? ShownRepeatButton { get; }
}
