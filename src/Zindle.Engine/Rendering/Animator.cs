using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Plays one clip at a time on its object. Named triggers switch to the clip they are bound to;
/// clips advance in game time (or real time when asked) after the frame's end-of-frame work. The
/// frame a clip starts shows its pose at 0; a clip that does not loop holds its last pose, calls
/// its end once, then moves on to its next clip if it names one.
/// </summary>
public sealed class Animator : Component
{
    // A chain of clips that end at once (zero length) cannot hold a frame for ever.
    private const int MaxChainPerFrame = 8;

    private readonly Dictionary<string, AnimationClip> clips = new();
    private readonly Dictionary<string, string> triggers = new();
    private bool fresh;

    /// <summary>
    /// The clip played each time the animator is enabled; named (or its clip added) while the
    /// animator is already enabled and idle, it starts at once.
    /// </summary>
    public string? DefaultClip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            StartDefaultIfIdle();
        }
    }

    private string? defaultClip;

    public float Speed { get; set; } = 1f;

    public bool UseRealTime { get; set; }

    /// <summary>
    /// On disable, pose the object as the default clip starts, so a cut-off animation (a shake)
    /// leaves no offset behind.
    /// </summary>
    public bool ResetOnDisable { get; set; }

    public AnimationClip? Current { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>The current clip does not loop and has reached its end.</summary>
    public bool IsFinished { get; private set; }

    public void AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        if (clip.Name == defaultClip) StartDefaultIfIdle();
    }

    // An animator set up after its object is live (components added to an active object are
    // enabled at once) would otherwise wait for its next enable to play anything.
    private void StartDefaultIfIdle()
    {
        if (defaultClip != null && Current == null && SceneObject != null && IsActiveAndEnabled) Play(defaultClip);
    }

    /// <summary>Makes <paramref name="trigger"/> start the clip named <paramref name="clip"/>.</summary>
    public void AddTrigger(string trigger, string clip) => triggers[trigger] = clip;

    /// <summary>Starts the clip from its beginning (again, if it is already playing). Unknown names do nothing.</summary>
    public void Play(string clip)
    {
        if (!clips.TryGetValue(clip, out var c)) return;
        Current = c;
        ClipTime = 0f;
        IsFinished = false;
        fresh = true;
    }

    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var clip)) Play(clip);
    }

    /// <summary>Leaves the object in its current pose and plays nothing.</summary>
    public void Stop()
    {
        Current = null;
        ClipTime = 0f;
        IsFinished = false;
        fresh = false;
    }

    protected override void OnEnabled()
    {
        if (DefaultClip != null) Play(DefaultClip);
        Engine.Render.Add(this);
    }

    protected override void OnDisabled()
    {
        Engine.Render.Remove(this);
        if (ResetOnDisable && DefaultClip != null && clips.TryGetValue(DefaultClip, out var rest) && SceneObject.IsAlive)
            rest.Sample(SceneObject, 0f);
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        for (int chain = 0; chain < MaxChainPerFrame; chain++)
        {
            var clip = Current;
            if (clip == null || IsFinished) return;
            if (fresh) fresh = false;
            else ClipTime += (UseRealTime ? realDelta : gameDelta) * Speed;

            if (clip.Loop)
            {
                if (clip.Length > 0f && ClipTime >= clip.Length) ClipTime %= clip.Length;
                clip.Sample(SceneObject, ClipTime);
                return;
            }

            // A hair of slack keeps float sums of frame times (30 x 1/60) from missing the end by one frame.
            if (ClipTime + 1e-5f < clip.Length)
            {
                clip.Sample(SceneObject, ClipTime);
                return;
            }

            ClipTime = clip.Length;
            IsFinished = true;
            clip.Sample(SceneObject, clip.Length);
            clip.End?.Invoke(SceneObject);
            // The end handler may have disabled the animator or played a clip of its own.
            if (!IsActiveAndEnabled) return;
            if (fresh) continue;
            if (clip.Next == null || Current != clip || !clips.ContainsKey(clip.Next)) return;
            Play(clip.Next);
        }
    }
}
