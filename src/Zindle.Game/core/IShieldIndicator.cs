namespace Zindle.Game.Core;

/// <summary>The shield's timer on the interface: shown while the shield lasts, its bar the time left.</summary>
public interface IShieldIndicator
{
    void Enable();

    void Disable();

    /// <summary>The time left, 1 full to 0 empty.</summary>
    void Progress(float progress);
}
