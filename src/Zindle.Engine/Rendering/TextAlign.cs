/*
 * Selects whether WorldText shifts its line left by none, half or all of its measured width.
 */
namespace Zindle.Engine.Rendering;

public enum TextAlign { Left, Center, Right }
