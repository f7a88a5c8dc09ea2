namespace Zindle.Game.Replays;

/// <summary>Replays a recording's bytes on a game of its own and answers whether it replays exactly (the installer hands one in).</summary>
public interface IReplayCheck
{
    CheckAnswer Check(byte[] recording);
}
