using Zindle.Game.Core;

namespace Zindle.Game.Online;

/// <summary>The game's side of its server, as the game's code reaches it: <c>World.Online</c>.</summary>
public static class OnlineOfGame
{
    extension(GameWorld world)
    {
        public OnlineService Online => world.Get<OnlineService>();
    }
}
