namespace Zindle.Engine.Core;

/// <summary>A component that wants a notification every frame.</summary>
public interface IFrameUpdate
{
    void OnFrame();
}
