using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Plays one clip at a time on its object. Named triggers switch to the clip they are bound to;
/// clips advance in game time (or real time when asked) after the frame's routines.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private readonly Dictionary<string, string> triggers = new();

    /// <summary>The clip played when the animator is first enabled.</summary>
    public string? DefaultClip { get; set; }

    public float Speed { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    public AnimationClip? Current { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    /// <summary>Makes <paramref name="trigger"/> start the clip named <paramref name="clip"/>.</summary>
    public void AddTrigger(string trigger, string clip) => triggers[trigger] = clip;

    public void Play(string clip)
    {
        if (!clips.TryGetValue(clip, out var c)) return;
        Current = c;
        ClipTime = 0f;
    }

    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var clip)) Play(clip);
    }
}
