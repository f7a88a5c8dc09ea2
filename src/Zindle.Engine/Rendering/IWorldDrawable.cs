namespace Zindle.Engine.Rendering;

/// <summary>Something the world camera draws: sprites, world text, particles.</summary>
internal interface IWorldDrawable
{
    /// <summary>Higher draws on top.</summary>
    int DrawOrder { get; }

    /// <summary>When it was last enabled; breaks ties between equal orders.</summary>
    long EnableSequence { get; set; }

    void Draw(RenderList list, Camera2D camera, ITextMeasurer text);
}
