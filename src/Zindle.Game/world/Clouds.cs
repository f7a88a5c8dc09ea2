/*
 * Player-tagged colliders entering or leaving the trigger switch the whole cloud array on or off
 * through one shared method.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>Shows its clouds only while the character is inside its trigger zone.</summary>
public sealed class Clouds : GameComponent, ITriggerHandler
{
    public SceneObject[] clouds = [];

    /// <summary>
    /// Starts hidden, so the clouds wait for the first entry.
    /// </summary>
    protected override void OnCreated() => SetStateClouds(false);

    public void SetStateClouds(bool isEnable)
    {
        // With the default empty array this does nothing.
        foreach (var cloud in clouds) cloud.SetActive(isEnable);
    }

    public void OnTriggerEnter(BoxCollider2D other)
    {
        // Other tags, such as the lava's, change nothing.
        if (other.SceneObject.Tag == TagObjects.PLAYER) SetStateClouds(true);
    }

    public void OnTriggerExit(BoxCollider2D other)
    {
        if (other.SceneObject.Tag == TagObjects.PLAYER) SetStateClouds(false);
    }
}
