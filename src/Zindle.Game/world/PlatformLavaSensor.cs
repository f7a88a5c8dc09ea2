using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>
/// Sits on a platform's own lava trigger (under its body, always on) and tells the platform
/// on its root when the lava arrives.
/// </summary>
internal sealed class PlatformLavaSensor : GameComponent, ITriggerHandler
{
    public Platform platform = null!;

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (other.SceneObject.Tag == TagObjects.LAVA) platform.OnLava();
    }

    public void OnTriggerExit(BoxCollider2D other)
    {
    }
}
