/*
 * Forwards each property to a typed Get on the game world, so no service instance is stored here.
 */
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>The services' per-game parts, as the game's code reaches them: <c>World.AdController</c>.</summary>
public static class ServicesOfGame
{
    extension(GameWorld world)
    {
        public AdManager AdManager => world.Get<AdManager>();

        // Set its network before calling Init, which throws on null; until Init, IsReady stays
        // false.
        public SecondaryAdManager SecondaryAdManager => world.Get<SecondaryAdManager>();

        public AdController AdController => world.Get<AdController>();

        public PlatformSession PlatformSession => world.Get<PlatformSession>();

        public ApplicationData ApplicationData => world.Get<ApplicationData>();
    }
}
