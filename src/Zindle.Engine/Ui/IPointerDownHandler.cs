namespace Zindle.Engine.Ui;

/// <summary>Delivered to the components of the topmost raycast target under the pointer (or its nearest parent that handles it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent e);
}
