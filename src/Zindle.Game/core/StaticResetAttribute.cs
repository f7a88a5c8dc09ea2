namespace Zindle.Game.Core;

/// <summary>
/// Marks a parameterless static method that puts a class's static state back to its program-start
/// value. <see cref="GameRuntime.ResetAll"/> calls every one of them.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute
{
}
