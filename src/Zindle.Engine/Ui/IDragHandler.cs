namespace Zindle.Engine.Ui;

/// <summary>Delivered to the components of the topmost raycast target under the pointer (or its nearest parent that handles it).</summary>
public interface IDragHandler
{
    void OnDrag(in PointerEvent e);
}
