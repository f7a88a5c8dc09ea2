namespace Zindle.Engine.Core;

/// <summary>A component that wants a notification before every fixed physics step.</summary>
public interface IPhysicsStep
{
    void OnPhysicsStep();
}
