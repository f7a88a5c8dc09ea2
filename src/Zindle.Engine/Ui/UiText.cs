using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>A text label laid out in its rectangle.</summary>
public class UiText : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A drop shadow behind the text; transparent for none.</summary>
    public Color Shadow { get; set; } = new(0f, 0f, 0f, 0f);
}
