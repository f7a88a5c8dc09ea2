using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// A named animation: <see cref="Sample"/> poses the object at a time in seconds from the clip's
/// start; a clip that does not loop calls <see cref="End"/> once when it reaches its length.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<SceneObject, float> sample)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public Action<SceneObject, float> Sample { get; }

    /// <summary>Called with the animated object when a non-looping clip finishes.</summary>
    public Action<SceneObject>? End { get; set; }

    /// <summary>The clip that starts when this one ends (non-looping clips only).</summary>
    public string? Next { get; set; }
}
