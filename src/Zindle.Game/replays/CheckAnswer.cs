using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>What the isolated check of a recording answered: whether it replays exactly, its end, the track sampled from it.</summary>
public sealed record CheckAnswer(bool Verified, RunEnd End, GhostTrack Track)
{
    /// <summary>Reads the plain numbers the check's entry point answers (see the game's ReplayCheck.Run).</summary>
    public static CheckAnswer FromNumbers(int[] n)
    {
        ArgumentNullException.ThrowIfNull(n);
        if (n.Length < 7 || n[0] != 1) return new CheckAnswer(false, default, new GhostTrack([], [], 1));
        int count = (n.Length - 7) / 2;
        var x = new float[count];
        var y = new float[count];
        for (int i = 0; i < count; i++)
        {
            x[i] = BitConverter.Int32BitsToSingle(n[7 + i * 2]);
            y[i] = BitConverter.Int32BitsToSingle(n[8 + i * 2]);
        }
        return new CheckAnswer(true, new RunEnd(n[1], n[2], n[3], n[4], unchecked((uint)n[5])), new GhostTrack(x, y, Math.Max(1, n[6])));
    }
}
