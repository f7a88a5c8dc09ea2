/*
 * Runs a blade back and forth between two x bounds, in local coordinates, by setting its body's
 * velocity. Creation records the template's local place; SetInitPoints then returns the blade
 * there, stores the bounds and starts it, and until that call the physics steps do nothing.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Core;

namespace Zindle.Game.World;

/// <summary>A spinning blade that runs back and forth along its platform.</summary>
public sealed class Saw : GameComponent, IPhysicsStep
{
    public static readonly Vector2 VELOCITY_RIGHT = new(3.25f, 0f);
    public static readonly Vector2 VELOCITY_LEFT = new(-3.25f, 0f);

    /// <summary>Degrees per second.</summary>
    public const float SPIN = 360f;

    // Set in the template.
    public Body2D rBody = null!;
    public bool moveToRight = true;

    public Vector2 posSaw;
    public Vector2 posSawDefault;
    public float leftX;
    public float rightX;
    public bool pointsInit;

    protected override void OnCreated()
    {
        var p = Transform.LocalPosition;
        posSawDefault = new Vector2(p.X, p.Y);
    }

    public void SetInitPoints(float leftX, float rightX)
    {
        this.leftX = leftX;
        this.rightX = rightX;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(posSawDefault.X, posSawDefault.Y, z);
        rBody.Velocity = moveToRight ? VELOCITY_RIGHT : VELOCITY_LEFT;
        rBody.AngularVelocity = SPIN;
        pointsInit = true;
    }

    public void OnPhysicsStep()
    {
        if (!pointsInit) return;
        float x = Transform.LocalPosition.X;
        // Sets a fixed direction instead of negating the current one: a blade that overshoots
        // leftX -1 to -1.03 gets +3.25 on each step until it is back inside, and cannot flip to
        // and fro at the edge.
        if (x <= leftX) rBody.Velocity = VELOCITY_RIGHT;
        else if (x >= rightX) rBody.Velocity = VELOCITY_LEFT;
    }
}
