using Zindle.Engine.Core;
using Zindle.Game.Player;
using Zindle.Game.Progress;
using Zindle.Game.Core;

namespace Zindle.Game.Ui;

/// <summary>
/// The run's score against the score that delivers the units. Shown in the tutorial too (its
/// delivery opens level 1), but not on a level that has reached its top rank.
/// </summary>
public sealed class DeliviryProgress : GameComponent
{
    public ProgressbarStrip? progressbar;
    public ScoreCounter? scoreCounter;

    protected override void OnCreated()
    {
        int level = GameLevelData.IndexLevel;
        if (level > 0 && ProgressGameManager.MaxRankComplete(level))
        {
            SceneObject.SetActive(false);
            return;
        }
        DrawProgress();
        scoreCounter?.AddListenerChangeScore(DrawProgress);
    }

    public void DrawProgress() => progressbar?.progress(World.Score, ProgressGameManager.NumScoreForDelivery);
}
