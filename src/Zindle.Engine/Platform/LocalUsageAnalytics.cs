namespace Zindle.Engine.Platform;

/// <summary>
/// The desktop's analytics: nothing is collected or sent anywhere. The user id is kept in memory
/// only and never written to the log.
/// </summary>
public sealed class LocalUsageAnalytics : IUsageAnalytics
{
    public string? UserId { get; private set; }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        UserId = userId;
    }
}
