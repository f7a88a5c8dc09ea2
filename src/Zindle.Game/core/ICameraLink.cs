using System.Numerics;

namespace Zindle.Game.Core;

/// <summary>What the shaft reads of the game camera; the game scene's builder hands it the camera.</summary>
public interface ICameraLink
{
    /// <summary>The camera floor: x and y of the highest landing so far, z 0.</summary>
    Vector3 MinPosition { get; }

    /// <summary>World height of the top edge of the view.</summary>
    float UpBorder { get; }
}
