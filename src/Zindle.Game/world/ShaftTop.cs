using System.Numerics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>The shaft's next platform place, handed to whoever places pickups above it.</summary>
public sealed class ShaftTop : IShaftTop
{
    public static readonly ShaftTop Instance = new();

    public Vector3 LastPosPlatform => PlatfromsController.LastPosPlatform;
}
