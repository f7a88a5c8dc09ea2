using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;
using Zindle.Game.UtilsNameSpace;

namespace Zindle.Game.World;

/// <summary>
/// The shield pickup waiting in the shaft: the character takes it (and it goes away), the lava
/// reaches it (and its controller places it again). Each is reported through its callback.
/// </summary>
public sealed class Shield : GameComponent, ITriggerHandler, IShieldPickup
{
    private Delegates.Callback? listenerHide;
    private Delegates.Callback? listenerActivated;

    public void SetListenerActivated(Delegates.Callback? listener) => listenerActivated = listener;

    public void SetListenerHide(Delegates.Callback? listener) => listenerHide = listener;

    public void OnTriggerEnter(BoxCollider2D other)
    {
        // Both touches can arrive from one physics step: once taken, the lava's touch of the
        // pickup that is gone must not place it again under the running protection.
        if (!SceneObject.ActiveInHierarchy) return;
        string tag = other.SceneObject.Tag;
        if (tag == TagObjects.PLAYER)
        {
            listenerActivated?.Invoke();
            SceneObject.SetActive(false);
        }
        else if (tag == TagObjects.LAVA)
        {
            listenerHide?.Invoke();
        }
    }

    public void OnTriggerExit(BoxCollider2D other)
    {
    }
}
