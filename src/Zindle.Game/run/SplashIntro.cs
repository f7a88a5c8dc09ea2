using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Run;

/// <summary>
/// The splash's short show: the title pops in over its halo, the underline sweeps across, the
/// jumper hops, then the screen fades to the loading screen's dark and the game is asked for.
/// Driven by the clamped frame time, so a slow first frame never skips the show. Its first frame
/// shows the shaft alone (everything else starts transparent), so that frame needs no glyphs.
/// </summary>
public sealed class SplashIntro : GameComponent, IFrameUpdate
{
    public const float POP_TIME = 0.45f;
    public const float FADE_START = 1.25f;
    public const float DURATION = 1.55f;

    public SplashScreen? splashScreen;
    public UiElement? title;
    public UiElement? glow;
    public UiImage? accent;
    public UiElement? subtitle;
    public UiElement? hopper;
    public UiElement? fade;

    private float elapsed;
    private bool done;
    private bool firstFrameShown;
    private Vector3 hopperHome;

    protected override void OnStarted()
    {
        if (hopper != null) hopperHome = hopper.Transform.LocalPosition;
        Apply(0f);
    }

    public void OnFrame()
    {
        if (done) return;
        // The show's clock starts once its opening picture has been on screen.
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            return;
        }
        elapsed += Engine.Time.FrameDeltaTime;
        Apply(elapsed);
        if (elapsed >= DURATION)
        {
            done = true;
            splashScreen?.GoToGameScreen();
        }
    }

    private void Apply(float t)
    {
        if (title != null)
        {
            float p = Math.Clamp(t / POP_TIME, 0f, 1f);
            float s = 0.35f + 0.65f * BackOut(p);
            title.Transform.LocalScale = new Vector3(s, s, 1f);
            title.Alpha = Math.Clamp(p * 2.5f, 0f, 1f);
        }
        if (glow != null)
        {
            float pulse = 1f + 0.06f * MathF.Sin(t * 6f);
            float g = Math.Clamp(t / POP_TIME, 0f, 1f) * pulse;
            glow.Transform.LocalScale = new Vector3(g, g, 1f);
            glow.Alpha = Math.Clamp(t / POP_TIME, 0f, 1f) * 0.9f;
        }
        if (accent != null) accent.FillAmount = Smooth(Math.Clamp((t - 0.25f) / 0.45f, 0f, 1f));
        if (subtitle != null) subtitle.Alpha = Smooth(Math.Clamp((t - 0.55f) / 0.35f, 0f, 1f));
        if (hopper != null)
        {
            // Hops of 0.5 s: a parabola up, squashed a little at each landing.
            float phase = (t % 0.5f) / 0.5f;
            float lift = 4f * phase * (1f - phase);
            float squash = phase < 0.12f ? 1f - 0.18f * (1f - phase / 0.12f) : 1f;
            hopper.Transform.LocalPosition = hopperHome + new Vector3(0f, -90f * lift, 0f);
            hopper.Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
            hopper.Alpha = Math.Clamp((t - 0.3f) / 0.3f, 0f, 1f);
        }
        if (fade != null) fade.Alpha = Smooth(Math.Clamp((t - FADE_START) / (DURATION - FADE_START), 0f, 1f));
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static float BackOut(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = x - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
