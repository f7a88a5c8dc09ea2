using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Core;

namespace Zindle.Game.Services;

/// <summary>
/// A video network of the game's own: its "video" is a full-screen overlay drawn in code, over
/// everything and across scenes, that takes every press and key while it shows and runs on real
/// time (a paused game does not stop it). Loading takes a moment, so readiness really changes.
/// The component sits on an object that stays active; the overlay is its child.
/// </summary>
public abstract class InGameVideoNetwork : GameComponent, IRewardedVideoNetwork, IFrameUpdate
{
    private enum State { Off, Idle, Loading, Ready, Showing }

    /// <summary>The overlay, shown only while the video plays; set by the scene.</summary>
    public SceneObject? screen;

    /// <summary>The overlay's one button (skip, then close); set by the scene.</summary>
    public UiButton? closeButton;

    /// <summary>
    /// Makes the overlay (and sets <see cref="screen"/>, <see cref="closeButton"/> and the pieces a
    /// network plays) the first time the video shows; set by the scene. Most sessions never watch a
    /// video, and building both overlays with the game held up its first frame.
    /// </summary>
    public Action<InGameVideoNetwork>? buildOverlay;

    /// <summary>Real seconds a load takes.</summary>
    public float loadSeconds = 1f;

    private State state = State.Off;
    private double loadDoneAt;
    private double shownAt;
    private Action? closePressed;

    public event Action<RewardedVideoEvent>? Reported;

    public bool IsVideoReady => state == State.Ready;

    public bool IsShowing => state == State.Showing;

    /// <summary>Real seconds since the video began; 0 when none shows.</summary>
    public float Elapsed => state == State.Showing ? (float)(Engine.Time.RealTime - shownAt) : 0f;

    /// <summary>Whether the network asks for its next video itself (at start and after each close).</summary>
    protected virtual bool LoadsOnItsOwn => false;

    public void Initialize()
    {
        if (state == State.Off) state = State.Idle;
        if (LoadsOnItsOwn) LoadVideo();
    }

    public void LoadVideo()
    {
        if (state == State.Off)
        {
            Report(RewardedVideoEvent.LoadFailed);
            return;
        }
        if (state != State.Idle) return;
        state = State.Loading;
        loadDoneAt = Engine.Time.RealTime + loadSeconds;
    }

    public void Show()
    {
        if (state != State.Ready)
        {
            Report(RewardedVideoEvent.Failed);
            return;
        }
        BuildOverlay();
        state = State.Showing;
        shownAt = Engine.Time.RealTime;
        screen?.SetActive(true);
        World.ModalWindow.OverlayShown(this);
        Begin();
        Play(0f);
        Report(RewardedVideoEvent.Opened);
    }

    /// <summary>The overlay's button, or the back key: what it means depends on how far the video is.</summary>
    public void PressClose()
    {
        if (state == State.Showing) ClosePressed(Elapsed);
    }

    public void OnFrame()
    {
        if (state == State.Loading && Engine.Time.RealTime >= loadDoneAt)
        {
            state = State.Ready;
            Report(RewardedVideoEvent.Loaded);
            return;
        }
        if (state != State.Showing) return;
        // This component is made before any scene's, so it sees the key first and no window
        // below closes on the same press.
        if (Engine.Input.BackPressed && World.ModalWindow.BackKeyFrame != Engine.Time.FrameCount)
        {
            World.ModalWindow.UsedBackKey(Engine.Time.FrameCount);
            PressClose();
            if (state != State.Showing) return;
        }
        Play(Elapsed);
    }

    protected override void OnCreated()
    {
        screen?.SetActive(false);
        closePressed = PressClose;
        if (closeButton != null) closeButton.Click += closePressed;
    }

    private void BuildOverlay()
    {
        if (buildOverlay is not { } build) return;
        buildOverlay = null;
        build(this);
        if (closeButton != null) closeButton.Click += closePressed;
    }

    protected override void OnDestroyed()
    {
        if (closeButton != null) closeButton.Click -= closePressed;
        World.ModalWindow.OverlayHidden(this);
    }

    /// <summary>Ends the video: the overlay goes, then its outcome and its close are reported.</summary>
    protected void End(RewardedVideoEvent outcome)
    {
        if (state != State.Showing) return;
        state = State.Idle;
        screen?.SetActive(false);
        World.ModalWindow.OverlayHidden(this);
        Report(outcome);
        if (outcome != RewardedVideoEvent.Failed) Report(RewardedVideoEvent.Closed);
        if (LoadsOnItsOwn) LoadVideo();
    }

    /// <summary>Puts the overlay at its first picture.</summary>
    protected abstract void Begin();

    /// <summary>Shows the picture of <paramref name="seconds"/> into the video; allocates nothing.</summary>
    protected abstract void Play(float seconds);

    /// <summary>The button was pressed <paramref name="seconds"/> into the video.</summary>
    protected abstract void ClosePressed(float seconds);

    private void Report(RewardedVideoEvent e) => Reported?.Invoke(e);
}
