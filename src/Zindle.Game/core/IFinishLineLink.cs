namespace Zindle.Game.Core;

/// <summary>What the score counter reaches of the finish line; the game scene's builder hands it over.</summary>
public interface IFinishLineLink
{
    /// <summary>Plays the line's reach effects; called once per run, at the delivery score.</summary>
    void ActivateFinishLine();
}
