using System.Collections.Immutable;

namespace Zindle.Game.Scenes;

/// <summary>
/// What tells one pickup from another (see <see cref="PickupsBuilder.AddPickup"/>): its name, the
/// side of its trigger and its pictures; its tag, and whether its generator moves it.
/// </summary>
internal sealed record PickupLook(string Name, float HitSize, ImmutableArray<PickupLayer> Layers)
{
    public string? Tag { get; init; }

    /// <summary>The trigger rides a kinematic body, so moving the pickup moves its area with it.</summary>
    public bool Kinematic { get; init; }
}
