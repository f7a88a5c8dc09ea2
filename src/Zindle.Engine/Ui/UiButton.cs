using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// Makes the element on its object clickable: pressed and released over the element is a click.
/// The element shrinks a little while pressed.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Listeners of a click; added once at build time.</summary>
    public event Action? Click;

    /// <summary>Fires the click as if the button had been pressed and released.</summary>
    public void SimulateClick()
    {
        if (Interactable) Click?.Invoke();
    }
}
