using System.Numerics;

namespace Zindle.Game.Core;

/// <summary>Something the character lands on that answers a new highest landing (a platform's sparks).</summary>
public interface ILandingSurface
{
    void EmitParticles(Vector2 point);
}
