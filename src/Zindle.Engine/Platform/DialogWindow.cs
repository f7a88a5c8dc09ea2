using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Platform;

/// <summary>
/// The dialog's opening: the screen darkens and the panel pops in. Runs on real time, so it plays
/// while the game is paused.
/// </summary>
internal sealed class DialogWindow : Component, IFrameUpdate
{
    private const float Duration = 0.2f;

    private double openedAt;
    private bool animating;
    private long openedFrame;

    public UiImage Dim { get; set; } = null!;

    public Transform Panel { get; set; } = null!;

    public float DimAlpha { get; set; } = 0.62f;

    /// <summary>Told true for Enter (or the gamepad's A) and false for the back key.</summary>
    public Action<bool>? KeyAnswer { get; set; }

    /// <summary>Opens in <paramref name="frame"/>: a key pressed in that frame (the Escape that asked) answers nothing.</summary>
    public void Open(long frame)
    {
        openedFrame = frame;
        openedAt = Engine.Time.RealTime;
        animating = true;
        Apply(0f);
    }

    public void OnFrame()
    {
        if (KeyAnswer != null && Engine.Time.FrameCount != openedFrame)
        {
            var input = Engine.Input;
            if (input.BackPressed) KeyAnswer(false);
            else if (input.AcceptPressed) KeyAnswer(true);
        }
        if (!animating) return;
        float t = (float)((Engine.Time.RealTime - openedAt) / Duration);
        if (t >= 1f)
        {
            animating = false;
            t = 1f;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        Dim.Color = new Color(0f, 0f, 0f, DimAlpha * t);
        // Ease out with a small overshoot.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        float k = 1f + c3 * u * u * u + c1 * u * u;
        float s = 0.8f + 0.2f * k;
        Panel.LocalScale = new Vector3(s, s, 1f);
    }
}
