/*
 * Selects how a Body2D is simulated.
 */
namespace Zindle.Engine.Physics;

/// <summary>
/// Only Dynamic takes impulses and mass; ToAether maps unlisted values to it.
/// </summary>
public enum BodyType { Dynamic, Kinematic, Static }
