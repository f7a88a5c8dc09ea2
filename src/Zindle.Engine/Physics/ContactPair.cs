namespace Zindle.Engine.Physics;

/// <summary>Two colliders found touching, as the bridge records them (lower id first). Pooled.</summary>
internal sealed class ContactPair
{
    public BoxCollider2D A = null!;
    public BoxCollider2D B = null!;
    public Body2D? BodyA;
    public Body2D? BodyB;
    public bool IsTrigger;
    public int Stamp;
    public long Key;
}
