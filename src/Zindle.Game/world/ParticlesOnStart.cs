using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>Start-of-run particles that go away for good once the run has climbed a little.</summary>
public sealed class ParticlesOnStart : GameComponent
{
    public const int SCORE_TO_HIDE = 350;

    private readonly WaitSeconds wait1 = new(1f);

    protected override void OnStarted() => StartRoutine(Check());

    private IEnumerator<Wait> Check()
    {
        while (World.PlayerLink.Score() < SCORE_TO_HIDE) yield return wait1;
        SceneObject.SetActive(false);
    }
}
