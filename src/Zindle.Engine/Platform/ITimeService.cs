namespace Zindle.Engine.Platform;

/// <summary>
/// The web time service: one GET per call, answered in the background. The game thread polls the
/// request it gets back (a routine can wait on it as on any load) and reads the answer from it.
/// </summary>
public interface ITimeService
{
    TimeRequest Fetch();
}
