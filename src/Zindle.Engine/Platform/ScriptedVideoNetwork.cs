namespace Zindle.Engine.Platform;

/// <summary>
/// A stand-in for tests: ready when told, records what it was asked, and reports only what the
/// test makes it report. It can be told to throw when started, asked or shown.
/// </summary>
public sealed class ScriptedVideoNetwork : IRewardedVideoNetwork
{
    public bool Ready { get; set; }

    public bool ThrowOnInitialize { get; set; }

    public bool ThrowOnReady { get; set; }

    public bool ThrowOnShow { get; set; }

    public int Initializations { get; private set; }

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public bool IsVideoReady => ThrowOnReady ? throw new InvalidOperationException("scripted readiness failure") : Ready;

    public event Action<RewardedVideoEvent>? Reported;

    public void Initialize()
    {
        if (ThrowOnInitialize) throw new InvalidOperationException("scripted start failure");
        Initializations++;
    }

    public void LoadVideo() => Loads++;

    /// <summary>Counts the show and uses the video up; it stays on screen until the test reports its end.</summary>
    public void Show()
    {
        if (ThrowOnShow) throw new InvalidOperationException("scripted show failure");
        Shows++;
        Ready = false;
    }

    public void Report(RewardedVideoEvent e) => Reported?.Invoke(e);

    /// <summary>The end of a shown video as a network reports it: the outcome, then the close (none after a failure).</summary>
    public void Finish(RewardedVideoEvent outcome)
    {
        Report(outcome);
        if (outcome != RewardedVideoEvent.Failed) Report(RewardedVideoEvent.Closed);
    }
}
