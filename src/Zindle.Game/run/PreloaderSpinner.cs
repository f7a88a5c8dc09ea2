using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>A ring of beads whose brightness runs round, in real time (loading ignores the time scale).</summary>
public sealed class PreloaderSpinner : GameComponent, IFrameUpdate
{
    public const float TURN_SECONDS = 0.9f;

    /// <summary>The beads, clockwise; set by the scene.</summary>
    public UiElement[] beads = Array.Empty<UiElement>();

    private float turn;

    public void OnFrame()
    {
        turn = (turn + Engine.Time.UnscaledDeltaTime / TURN_SECONDS) % 1f;
        int n = beads.Length;
        for (int i = 0; i < n; i++)
        {
            // Distance behind the lead bead, 0..1 round the ring: the tail fades.
            float behind = (turn * n - i + n) % n / n;
            beads[i].Alpha = 0.18f + 0.82f * (1f - behind) * (1f - behind);
        }
    }
}
