namespace Zindle.Engine.Platform;

/// <summary>What a rewarded-video network reports about its video.</summary>
public enum RewardedVideoEvent
{
    /// <summary>A video is loaded and can be shown.</summary>
    Loaded,

    /// <summary>Loading a video failed; nothing is ready.</summary>
    LoadFailed,

    /// <summary>The video began to show.</summary>
    Opened,

    /// <summary>The player watched it to the end: the reward is earned.</summary>
    Earned,

    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>It could not be shown, or broke off while showing.</summary>
    Failed,

    /// <summary>The video is gone from the screen; comes after <see cref="Earned"/> or <see cref="Skipped"/>.</summary>
    Closed,
}
