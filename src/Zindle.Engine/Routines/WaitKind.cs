/*
 * Values index the scheduler's six queues; a seventh needs a larger array.
 */
namespace Zindle.Engine.Routines;

internal enum WaitKind : byte { Frame, PhysicsStep, EndOfFrame, GameSeconds, RealSeconds, Load }
