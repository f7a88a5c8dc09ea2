using Zindle.Engine.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.Core;

/// <summary>The shield pickup as its controller sees it: an object to place and two callbacks to set.</summary>
public interface IShieldPickup
{
    /// <summary>The pickup's object, moved and shown by the controller.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Called when the character takes the pickup.</summary>
    void SetListenerActivated(Delegates.Callback? listener);

    /// <summary>Called when the lava reaches the pickup.</summary>
    void SetListenerHide(Delegates.Callback? listener);
}
