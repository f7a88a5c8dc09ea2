using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>
/// How many copies of each sound (by name) the game's <see cref="SoundOnEnable"/> objects count as
/// playing, so that one sound shown by many objects at once is capped.
/// </summary>
public sealed class PlayingSounds : IPerGame<PlayingSounds>
{
    private PlayingSounds()
    {
    }

    public static PlayingSounds Create(GameWorld world) => new();

    public Dictionary<string, int> NumSounds { get; } = new(StringComparer.Ordinal);
}
