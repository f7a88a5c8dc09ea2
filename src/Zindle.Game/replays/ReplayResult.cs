using Zindle.Game.Core;

namespace Zindle.Game.Replays;

/// <summary>What a headless replay came to: its end (null when none came within the frame limit), whether an event missed its moment, and the character's track.</summary>
public sealed record ReplayResult(RunEnd? End, bool Diverged, int EventsApplied, GhostTrack Track)
{
    /// <summary>The replay ended as the recording did, to the last bit, with every event applied at its moment.</summary>
    public bool Verifies(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return !Diverged && EventsApplied == recording.EventCount && End != null && End == recording.End;
    }
}
