using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Core;
using Zindle.Game.Progress;

namespace Zindle.Game.World;

/// <summary>
/// Puts the finish line at the level's delivery score when the scene starts, and sets off its
/// explosion and fireworks when the score counter reports the score reached.
/// </summary>
public sealed class FinishLineController : GameComponent, IFinishLineLink
{
    // Scene references.
    internal SceneObject? finishLine;
    internal SceneObject? explosionFinishLine;
    internal SceneObject? firewroks;
    internal Zindle.Engine.Audio.SoundSource? audioSource;

    /// <summary>How many times the reach effects were set off in this scene.</summary>
    public int Activations { get; private set; }

    protected override void OnCreated()
    {
        finishLine?.SetActive(false);
        explosionFinishLine?.SetActive(false);
        firewroks?.SetActive(false);
    }

    protected override void OnStarted()
    {
        if (finishLine == null) return;
        var p = finishLine.Transform.Position;
        finishLine.Transform.Position = new Vector3(p.X, LineHeights.Of(World.ProgressGameManager.NumScoreForDelivery, World.PlayerLink.CharacterY()), p.Z);
        finishLine.SetActive(true);
    }

    public void ActivateFinishLine()
    {
        Activations++;
        if (explosionFinishLine != null)
        {
            explosionFinishLine.Transform.Position = World.PlayerLink.CharacterPosition();
            explosionFinishLine.SetActive(true);
        }
        firewroks?.SetActive(true);
        if (Exists(audioSource)) audioSource.Play();
        Events.DispatchEvent(GameEvents.CAMERA_SHAKE);
    }
}
