using Zindle.Game.Core;

namespace Zindle.Game.Audio;

/// <summary>The sounds of a game: its interface-sound player and the counts of sounds playing.</summary>
public static class AudioOfGame
{
    extension(GameWorld world)
    {
        /// <summary>The game's kept interface-sound player; null until a scene has made one.</summary>
        public GuiAudio? GuiAudio => world.Kept<GuiAudio>();

        public PlayingSounds PlayingSounds => world.Get<PlayingSounds>();
    }
}
