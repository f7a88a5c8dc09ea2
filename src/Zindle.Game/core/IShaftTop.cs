using System.Numerics;

namespace Zindle.Game.Core;

/// <summary>Where the shaft will put its next platform, for things placed above the platforms.</summary>
public interface IShaftTop
{
    /// <summary>The next platform's place: one spacing above the highest platform.</summary>
    Vector3 LastPosPlatform { get; }
}
