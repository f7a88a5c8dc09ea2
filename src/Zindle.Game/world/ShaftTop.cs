using System.Numerics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>The shaft's next platform place, handed to whoever places pickups above it.</summary>
public sealed class ShaftTop : IShaftTop, IPerGame<ShaftTop>
{
    private readonly GameWorld world;

    public ShaftTop(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    public static ShaftTop Create(GameWorld world) => new(world);

    /// <summary>One spacing above the highest platform of the scene's shaft; (0, 1, 0) when the scene has none.</summary>
    public Vector3 LastPosPlatform => world.Current<PlatfromsController>()?.LastPosPlatform ?? new Vector3(0f, 1f, 0f);
}
