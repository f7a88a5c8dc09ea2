using System.Numerics;
using Zindle.Game.Core;

namespace Zindle.Game.Player;

/// <summary>The loaded scene's character, camera, hit points and score, as the game's other parts read them.</summary>
public static class PlayerOfGame
{
    extension(GameWorld world)
    {
        /// <summary>The scene's character, or null.</summary>
        public Character? Character => world.Current<Character>();

        /// <summary>The character's world position; zero when the scene has none.</summary>
        public Vector3 CharacterPosition => world.Current<Character>()?.Transform.Position ?? Vector3.Zero;

        /// <summary>The scene's game camera, or null.</summary>
        public CameraController? CameraController => world.Current<CameraController>();

        /// <summary>The scene's hit points, or null.</summary>
        public HpController? HpController => world.Current<HpController>();

        /// <summary>The scene's score counter, or null.</summary>
        public ScoreCounter? ScoreCounter => world.Current<ScoreCounter>();

        /// <summary>The current score, or 0 when the scene has no counter.</summary>
        public int Score => world.Current<ScoreCounter>()?.score ?? 0;
    }
}
