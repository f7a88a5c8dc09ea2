using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>What the check of a recording answered: whether it replays exactly, the end it reached, the track sampled from it.</summary>
public sealed record CheckAnswer(bool Verified, RunEnd End, GhostTrack Track);
