namespace Zindle.Engine.Platform;

/// <summary>Usage analytics; the game only ever names its user.</summary>
public interface IUsageAnalytics
{
    void SetUserId(string userId);
}
