using System.Numerics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>The shaft's part of a game: its link to the character and the run, and the scene's spawner and lava.</summary>
public static class WorldOfGame
{
    extension(GameWorld world)
    {
        /// <summary>What the shaft reads of the character, the camera and the run.</summary>
        public PlayerLink PlayerLink => world.Get<PlayerLink>();

        /// <summary>Where the scene's shaft puts its next platform.</summary>
        public ShaftTop ShaftTop => world.Get<ShaftTop>();

        /// <summary>The loaded scene's spawner, or null.</summary>
        public PlatfromsController? PlatfromsController => world.Current<PlatfromsController>();

        /// <summary>The loaded scene's lava, or null.</summary>
        public Lava? Lava => world.Current<Lava>();

        /// <summary>The lava's world position (the top of its surface); far below when the scene has no lava.</summary>
        public Vector3 LavaPosition => world.Current<Lava>()?.Transform.Position ?? new Vector3(0f, float.NegativeInfinity, 0f);
    }
}
