using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>An image: a sprite (or a plain colour without one), tinted, optionally partly filled.</summary>
public class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>0..1: how much of the image shows, along <see cref="Fill"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod Fill { get; set; } = FillMethod.Horizontal;

    /// <summary>Draw the sprite nine-sliced by its border instead of stretched.</summary>
    public bool Sliced { get; set; }

    /// <summary>Canvas units per border pixel when sliced.</summary>
    public float BorderScale { get; set; } = 1f;

    public bool PreserveAspect { get; set; }
}
