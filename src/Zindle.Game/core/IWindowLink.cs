namespace Zindle.Game.Core;

/// <summary>A window the run controller opens without knowing the interface it belongs to (the rank screen).</summary>
public interface IWindowLink
{
    void Open();
}
