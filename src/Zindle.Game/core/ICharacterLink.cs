using System.Numerics;

namespace Zindle.Game.Core;

/// <summary>What the shaft reads of the character; the game scene's builder hands it the character.</summary>
public interface ICharacterLink
{
    /// <summary>The character's world position.</summary>
    Vector3 Position { get; }

    /// <summary>True while a shield protects the character.</summary>
    bool ShieldActivated { get; }

    /// <summary>Stops the character and throws it far up: a teleport's push (false) or a spent hit point's (true).</summary>
    void Teleport(bool isGameOver);
}
