namespace Zindle.Engine.Rendering;

/// <summary>Simple: the sprite's own size times the scale. Sliced: nine-slice at <c>Size</c>. Tiled: repeated to fill <c>Size</c>.</summary>
public enum SpriteDrawMode { Simple, Sliced, Tiled }
