/*
 * Selects what a DrawCommand draws; a zeroed command is a Sprite.
 */
namespace Zindle.Engine.Rendering;

public enum DrawKind : byte { Sprite, Rect, Text, Ellipse }
