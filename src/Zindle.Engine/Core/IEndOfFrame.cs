namespace Zindle.Engine.Core;

/// <summary>A component that wants a notification after every frame notification (cameras follow here).</summary>
public interface IEndOfFrame
{
    void OnEndOfFrame();
}
