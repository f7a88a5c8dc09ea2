using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// Makes the element on its object clickable: pressed and released over the element is a click.
/// The element (and what lies on it) shrinks a little about its centre while pressed. A button that is not interactable still takes the
/// press (nothing below it gets it) but neither shrinks nor clicks.
/// </summary>
public sealed class UiButton : Component, IPointerClickHandler
{
    /// <summary>How far the pressed button shrinks.</summary>
    public const float PressedScale = 0.95f;

    public bool Interactable { get; set; } = true;

    /// <summary>Listeners of a click; added once at build time.</summary>
    public event Action? Click;

    /// <summary>Fires the click as if the button had been pressed and released.</summary>
    public void SimulateClick()
    {
        if (Interactable) Click?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(in PointerEvent e) => SimulateClick();
}
