namespace Zindle.Engine.Platform;

/// <summary>
/// A network of rewarded videos. Every report goes through <see cref="Reported"/> on the game
/// thread (a network that works on another thread hands its reports over first). A shown video
/// ends in <see cref="RewardedVideoEvent.Failed"/>, or in <see cref="RewardedVideoEvent.Earned"/>
/// or <see cref="RewardedVideoEvent.Skipped"/> followed by <see cref="RewardedVideoEvent.Closed"/>.
/// </summary>
public interface IRewardedVideoNetwork
{
    /// <summary>Starts the network; may throw when it cannot start.</summary>
    void Initialize();

    /// <summary>Asks for the next video; its answer is <see cref="RewardedVideoEvent.Loaded"/> or <see cref="RewardedVideoEvent.LoadFailed"/>.</summary>
    void LoadVideo();

    /// <summary>A video is loaded and not yet shown.</summary>
    bool IsVideoReady { get; }

    /// <summary>Shows the loaded video; one without a video reports <see cref="RewardedVideoEvent.Failed"/>.</summary>
    void Show();

    event Action<RewardedVideoEvent>? Reported;
}
