namespace Zindle.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key : byte { Space, Up, Down, Left, Right, A, D, W, S, Escape, Enter, F11, M, P, Count }
