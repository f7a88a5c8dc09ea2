namespace Zindle.Game.Progress;

/// <summary>
/// One axis of a stick read as presses: pushing past <see cref="PUSH"/> is one press in that
/// direction, and the next press needs the stick back inside <see cref="REST"/> first (or pushed
/// straight to the other side), so a stick held over, or trembling at the threshold, presses once.
/// </summary>
public struct StickEdge
{
    public const float PUSH = 0.6f;
    public const float REST = 0.35f;

    private sbyte side;

    /// <summary>The axis now; -1 or +1 for a new press that way, else 0.</summary>
    public int Step(float value)
    {
        if (value <= -PUSH && side != -1)
        {
            side = -1;
            return -1;
        }
        if (value >= PUSH && side != 1)
        {
            side = 1;
            return 1;
        }
        if (MathF.Abs(value) < REST) side = 0;
        return 0;
    }

    public void Clear() => side = 0;
}
